using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Routines;

namespace BlockRise.Runtime.Tweens;

/// <summary>
/// A running change of a value over time: a property tween, a path or a <see cref="TweenSequence"/>.
/// Tweens start on creation, advance once per frame after routines (game time unless
/// <see cref="TweenOptions.SetRealTime{T}"/>), and are removed when they complete or are killed. A tween
/// whose target object is destroyed is removed quietly, without its callbacks. Start values are read when
/// a tween first runs (after its delay), so tweens chained in a sequence start where the previous one ended.
/// A tween built once can be played again and again with <see cref="Restart"/>, allocating nothing.
/// </summary>
public abstract class Tween
{
    /// <summary>Ease of new tweens unless <see cref="TweenOptions.SetEase{T}"/> says otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Frame steps are floats; summed over a second they can fall a hair short of the duration.
    private const double EndTolerance = 1e-5;

    private int _lastLoop;

    protected Tween(float duration)
    {
        Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
    }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 repeats forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; } = LoopType.Restart;

    public Ease Ease { get; internal set; } = DefaultEase;

    /// <summary>True when the tween advances by real time, unaffected by the time scale.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>What the tween works on (the transform, the coloured thing, or what <see cref="TweenOptions.SetTarget{T}"/> gave); used by the by-target operations.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)Position;

    /// <summary>False once the tween completed or was killed; a finished tween does nothing more.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True while the tween is active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>True once the tween reached its end (its completion callback has run).</summary>
    public bool IsComplete { get; private set; }

    public bool IsPaused { get; private set; }

    internal double Position { get; private set; }

    internal bool Started { get; private set; }

    internal bool InSequence { get; set; }

    /// <summary>True while the tween runner holds the tween (from its start or restart until the compaction after it finished).</summary>
    internal bool InRunner { get; set; }

    /// <summary>Number of the runner's step during which the tween was restarted; that step leaves it alone.</summary>
    internal int RestartedInStep { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    /// <summary>The scene object whose destruction ends the tween, if any.</summary>
    internal EngineObject? LifeObject { get; private set; }

    /// <summary>Total seconds including delay and loops; infinite for endless loops.</summary>
    internal double TotalDuration => Loops < 0 && Duration > 0 ? double.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    internal bool IsTargetAlive => LifeObject is null || !LifeObject.IsDestroyed;

    // ----- factories -----

    /// <summary>Tweens a float from its current value (read when the tween starts) to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Start(new PropertyTween<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Start(new PropertyTween<Vector2>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Start(new PropertyTween<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Start(new PropertyTween<Color>(getter, setter, end, duration, Color.LerpUnclamped));

    /// <summary>Tweens an integer, rounding each step to the nearest whole number.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Start(new PropertyTween<int>(getter, setter, end, duration, static (a, b, t) => (int)MathF.Round(a + (b - a) * t)));

    /// <summary>A new, empty sequence; fill it before the next frame.</summary>
    public static TweenSequence Sequence() => Start(new TweenSequence());

    // ----- by target -----

    /// <summary>Kills every tween of <paramref name="target"/> (completing them first when asked); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => World.Current.Tweens.KillTarget(target, complete);

    /// <summary>Completes every tween of <paramref name="target"/> at once, running their completion callbacks; returns how many.</summary>
    public static int Complete(object target) => World.Current.Tweens.KillTarget(target, complete: true);

    /// <summary>Rewinds every tween of <paramref name="target"/> to its start (delays included) and pauses it; returns how many.</summary>
    public static int Rewind(object target) => World.Current.Tweens.RewindTarget(target);

    /// <summary>True when <paramref name="target"/> has an active tween.</summary>
    public static bool IsTweening(object target) => World.Current.Tweens.HasTarget(target);

    internal static T Start<T>(T tween) where T : Tween
    {
        World.Current.Tweens.Add(tween);
        return tween;
    }

    // ----- control -----

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (CheckTopLevel(nameof(Pause)))
        {
            IsPaused = true;
        }
    }

    /// <summary>Resumes a paused or rewound tween.</summary>
    public void Play()
    {
        if (CheckTopLevel(nameof(Play)))
        {
            IsPaused = false;
        }
    }

    /// <summary>Removes the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || !CheckTopLevel(nameof(Kill)))
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        MarkDead();
    }

    /// <summary>Jumps to the end (the end of the current pass for endless loops), runs the completion callback and removes the tween.</summary>
    public void Complete()
    {
        if (!IsActive || !CheckTopLevel(nameof(Complete)))
        {
            return;
        }

        if (!IsTargetAlive)
        {
            MarkDead();
            return;
        }

        try
        {
            if (double.IsInfinity(TotalDuration))
            {
                EnsureStarted();
                Render(Easing.Evaluate(Ease, 1f), forward: true);
                Finish(fireCallbacks: true);
            }
            else
            {
                GoTo(TotalDuration, forward: true, fireCallbacks: true);
            }
        }
        catch (Exception e)
        {
            Log.Error($"Tween on {Describe()} failed while completing: {e}");
        }

        MarkDead();
    }

    /// <summary>Puts the target back to its start values (before the delay) and pauses; <see cref="Play"/> runs it again.</summary>
    public void Rewind()
    {
        if (!IsActive || !CheckTopLevel(nameof(Rewind)))
        {
            return;
        }

        if (IsTargetAlive)
        {
            ResetToStart();
        }

        IsPaused = true;
    }

    /// <summary>
    /// Plays the tween again from its start as if it were new: its delay first, then start values read anew,
    /// its callbacks again. It works on a running, paused, finished or killed tween, so a motion that repeats
    /// is built once. Restarted during the tween step (from a callback), it first advances on the next frame,
    /// like a tween created there. A tween whose target was destroyed stays finished.
    /// </summary>
    public void Restart()
    {
        if (!CheckTopLevel(nameof(Restart)) || !IsTargetAlive)
        {
            return;
        }

        ResetToNew();
        World.Current.Tweens.Restart(this);
    }

    /// <summary>A wait for a routine: resumes once the tween completed or was killed.</summary>
    public YieldInstruction WaitForCompletion() => new TweenCompletionWait(this);

    // ----- options (through TweenOptions) -----

    internal void SetTargetObject(object? target)
    {
        Target = target;
        LifeObject = target switch
        {
            EngineObject o => o,
            Transform t => t.GameObject,
            _ => null,
        };
    }

    /// <summary>True when by-target operations on <paramref name="target"/> reach this tween: the tween itself, its target, or a game object that owns the target.</summary>
    internal bool Matches(object target)
    {
        if (ReferenceEquals(Target, target) || ReferenceEquals(this, target))
        {
            return true;
        }

        return target is GameObject go && LifeObject switch
        {
            GameObject own => ReferenceEquals(own, go),
            Component c => !c.IsDestroyed && ReferenceEquals(c.GameObject, go),
            _ => false,
        };
    }

    // ----- stepping -----

    /// <summary>Moves play time to <paramref name="position"/> (clamped to the tween's span) and applies it.</summary>
    internal void GoTo(double position, bool forward, bool fireCallbacks)
    {
        var total = TotalDuration;
        position = Math.Clamp(position, 0, total);
        Position = position;
        var atEnd = !double.IsInfinity(total) && position >= total - EndTolerance;
        if (position < Delay && !atEnd)
        {
            if (Started && !forward)
            {
                Render(Easing.Evaluate(Ease, 0f), forward: false);
            }

            IsComplete = false;
            return;
        }

        EnsureStarted();
        float progress;
        int loop;
        if (Duration <= 0f)
        {
            progress = 1f;
            loop = 0;
        }
        else if (atEnd)
        {
            loop = Math.Max(1, Loops) - 1;
            progress = 1f;
        }
        else
        {
            var played = position - Delay;
            loop = (int)Math.Floor(played / Duration);
            progress = (float)((played - loop * (double)Duration) / Duration);
        }

        var backward = LoopType == LoopType.Yoyo && loop % 2 == 1;
        if (backward)
        {
            progress = 1f - progress;
        }

        if (loop != _lastLoop)
        {
            OnLoopChanged(_lastLoop, loop);
            _lastLoop = loop;
        }

        Render(Easing.Evaluate(Ease, progress), forward: forward != backward);
        Invoke(UpdateCallback, "update", fireCallbacks);
        if (atEnd)
        {
            if (!IsComplete)
            {
                Finish(fireCallbacks);
            }
        }
        else
        {
            IsComplete = false;
        }
    }

    /// <summary>Back to play time 0 with the start values shown; callbacks may fire again on the next pass.</summary>
    internal void ResetToStart()
    {
        Position = 0;
        IsComplete = false;
        _lastLoop = 0;
        if (Started)
        {
            Render(Easing.Evaluate(Ease, 0f), forward: false);
        }
    }

    /// <summary>Back to the state of a tween just made: not started, not finished, not paused, alive.</summary>
    internal void ResetToNew()
    {
        Position = 0;
        Started = false;
        IsComplete = false;
        IsPaused = false;
        IsActive = true;
        _lastLoop = 0;
        OnRestart();
    }

    internal void MarkDead()
    {
        IsActive = false;
        OnKilled();
    }

    /// <summary>Reads the start values; called once, when play time first passes the delay.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Shows the eased progress (0 = start values, 1 = end values; back and elastic eases overshoot).</summary>
    private protected abstract void Render(float eased, bool forward);

    /// <summary>Called when a loop boundary was crossed (sequences finish the previous pass first).</summary>
    private protected virtual void OnLoopChanged(int previousLoop, int loop)
    {
    }

    private protected virtual void OnKilled()
    {
    }

    /// <summary>Called when the tween is reset to play again from its start.</summary>
    private protected virtual void OnRestart()
    {
    }

    private protected string Describe() => Target switch
    {
        null => GetType().Name,
        Transform t => $"'{t.GameObject.Name}'",
        EngineObject o => $"'{o.Name}'",
        var other => other.ToString() ?? GetType().Name,
    };

    private void EnsureStarted()
    {
        if (!Started)
        {
            Started = true;
            OnStart();
        }
    }

    private void Finish(bool fireCallbacks)
    {
        IsComplete = true;
        Invoke(CompleteCallback, "completion", fireCallbacks);
    }

    private void Invoke(Action? callback, string what, bool fire)
    {
        if (callback is null || !fire)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"The {what} callback of a tween on {Describe()} failed: {e}");
        }
    }

    private bool CheckTopLevel(string operation)
    {
        if (!InSequence)
        {
            return true;
        }

        Log.Warn($"{operation} ignored on a tween inside a sequence; control the sequence instead.");
        return false;
    }
}
