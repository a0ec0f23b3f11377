using BlockRise.Runtime.Core;
using BlockRise.Runtime.Timing;

namespace BlockRise.Runtime.Tweens;

/// <summary>
/// Advances every live top-level tween once per frame (after routines) and drops those that completed,
/// were killed or lost their target. Stepping reuses one list and allocates nothing.
/// </summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    // Steps run so far, and whether one is running now (restarts during a step wait for the next).
    private int _steps;
    private bool _stepping;

    /// <summary>Tweens held, including ones finished since the last step.</summary>
    public int Count => _tweens.Count;

    public void Add(Tween tween)
    {
        tween.InRunner = true;
        _tweens.Add(tween);
    }

    /// <summary>Takes back a restarted tween: a finished one joins the end of the list, one still held keeps its place.</summary>
    public void Restart(Tween tween)
    {
        tween.RestartedInStep = _stepping ? _steps : 0;
        if (!tween.InRunner)
        {
            Add(tween);
        }
    }

    public void Step(FrameClock clock)
    {
        _steps++;
        _stepping = true;
        try
        {
            StepAll(clock);
        }
        finally
        {
            _stepping = false;
        }

        Compact();
    }

    private void StepAll(FrameClock clock)
    {
        // Tweens added or restarted by callbacks during this step start on the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.InSequence || tween.IsPaused || tween.RestartedInStep == _steps)
            {
                continue;
            }

            if (!tween.IsTargetAlive)
            {
                tween.MarkDead();
                continue;
            }

            var step = tween.IsRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
            try
            {
                tween.GoTo(tween.Position + step, forward: true, fireCallbacks: true);
            }
            catch (Exception e)
            {
                Log.Error($"A tween on {tween.Target?.ToString() ?? "a value"} failed and was removed: {e}");
                tween.MarkDead();
                continue;
            }

            if (tween.IsComplete)
            {
                tween.MarkDead();
            }
        }
    }

    public int KillTarget(object target, bool complete)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && !tween.InSequence && tween.Matches(target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public int RewindTarget(object target)
    {
        var rewound = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && !tween.InSequence && tween.Matches(target))
            {
                tween.Rewind();
                rewound++;
            }
        }

        return rewound;
    }

    public bool HasTarget(object target)
    {
        foreach (var tween in _tweens)
        {
            if (tween.IsActive && !tween.InSequence && tween.Matches(target))
            {
                return true;
            }
        }

        return false;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && !tween.InSequence)
            {
                _tweens[kept++] = tween;
            }
            else
            {
                tween.InRunner = false;
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
