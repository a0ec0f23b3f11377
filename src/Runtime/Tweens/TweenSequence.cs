namespace BlockRise.Runtime.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline and played as a single tween. Build it before its first
/// frame: <see cref="Append"/> places after everything so far, <see cref="Join"/> with the last appended,
/// <see cref="Insert"/> at a time, <see cref="Prepend"/> before everything. Tweens placed in a sequence
/// belong to it: control the sequence, not them.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Entry> _entries = new();
    private double _lastAppendStart;
    private double _innerTime;

    internal TweenSequence()
        : base(0f)
    {
        // The timeline plays at even speed unless the caller eases the whole sequence.
        Ease = Ease.Linear;
    }

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public TweenSequence Append(Tween tween)
    {
        var start = Duration;
        Place(start, tween);
        _lastAppendStart = start;
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start of the last appended tween, so both run together.</summary>
    public TweenSequence Join(Tween tween)
    {
        Place(_lastAppendStart, tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        Place(Math.Max(0f, time), tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start, moving everything else later by its length.</summary>
    public TweenSequence Prepend(Tween tween)
    {
        Shift(tween.TotalDuration);
        Place(0, tween);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        CheckOpen();
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        CheckOpen();
        Shift(MathF.Max(0f, seconds));
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches <paramref name="time"/>.</summary>
    public TweenSequence InsertCallback(float time, Action callback)
    {
        CheckOpen();
        var step = new CallbackTween(callback);
        step.InSequence = true;
        Insert(Math.Max(0f, time), step);
        return this;
    }

    private protected override void Render(float eased, bool forward) => MoveInner(Math.Clamp(eased, 0f, 1f) * (double)Duration);

    private protected override void OnLoopChanged(int previousLoop, int loop)
    {
        // Finish the pass that just ended so its last steps and callbacks are not skipped.
        var wasForward = LoopType == LoopType.Restart || previousLoop % 2 == 0;
        MoveInner(wasForward ? Duration : 0);
        if (LoopType == LoopType.Restart)
        {
            MoveInner(0);
        }
    }

    private protected override void OnKilled()
    {
        foreach (var e in _entries)
        {
            e.Tween.MarkDead();
        }
    }

    private protected override void OnRestart()
    {
        // Every step plays again as new: start values are read anew when the timeline reaches it.
        foreach (var e in _entries)
        {
            e.Tween.ResetToNew();
            e.Touched = false;
        }

        _innerTime = 0;
    }

    private void MoveInner(double time)
    {
        if (time >= _innerTime)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (time < e.Start || !e.Tween.IsTargetAlive || (e.Touched && e.Tween.IsComplete))
                {
                    continue;
                }

                e.Touched = true;
                e.Tween.GoTo(time - e.Start, forward: true, fireCallbacks: true);
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (!e.Touched || !e.Tween.IsTargetAlive)
                {
                    continue;
                }

                if (time > e.Start)
                {
                    e.Tween.GoTo(time - e.Start, forward: false, fireCallbacks: false);
                }
                else
                {
                    e.Tween.ResetToStart();
                    e.Touched = false;
                }
            }
        }

        _innerTime = time;
    }

    private void Place(double start, Tween tween)
    {
        CheckOpen();
        if (ReferenceEquals(tween, this))
        {
            throw new InvalidOperationException("A sequence cannot contain itself.");
        }

        if (tween is not CallbackTween && (tween.InSequence || tween.Started || tween.Position > 0 || !tween.IsActive))
        {
            throw new InvalidOperationException("Only a new tween that has not run yet can be placed in a sequence.");
        }

        if (double.IsInfinity(tween.TotalDuration))
        {
            throw new InvalidOperationException("A tween that loops forever cannot be placed in a sequence.");
        }

        tween.InSequence = true;
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > start)
        {
            index--;
        }

        _entries.Insert(index, new Entry(start, tween));
        Duration = (float)Math.Max(Duration, start + tween.TotalDuration);
    }

    private void Shift(double by)
    {
        CheckOpen();
        foreach (var e in _entries)
        {
            e.Start += by;
        }

        _lastAppendStart += by;
        Duration += (float)by;
    }

    private void CheckOpen()
    {
        if (Started || Position > 0)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        }
    }

    private sealed class Entry(double start, Tween tween)
    {
        public double Start { get; set; } = start;
        public Tween Tween { get; } = tween;
        public bool Touched { get; set; }
    }
}
