namespace BlockRise.Tests;

/// <summary>
/// A clock that stands still until a test moves it; its local time zone is UTC. <see cref="Advance"/> is time
/// passing: the date, the monotonic timestamp and the timers move together, and every timer that falls due runs,
/// on the advancing thread, in due order. <see cref="SetDeviceClock"/> is a player setting the device's date:
/// only the date moves. Safe to read and move from any thread.
/// </summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<Timer> _timers = new();
    private DateTimeOffset _now = start;
    private long _ticks;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate)
        {
            return _now;
        }
    }

    public override long GetTimestamp()
    {
        lock (_gate)
        {
            return _ticks;
        }
    }

    /// <summary>Lets <paramref name="step"/> of time pass (a step below zero is refused: time does not run back).</summary>
    public void Advance(TimeSpan step)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(step, TimeSpan.Zero);
        long end;
        lock (_gate)
        {
            end = _ticks + step.Ticks;
        }

        // Each due timer runs at its own moment, with the clock standing there, outside the lock (its callback
        // may read the clock, or start and stop timers).
        while (NextDue(end) is { } timer)
        {
            timer.Fire();
        }

        lock (_gate)
        {
            _now += TimeSpan.FromTicks(end - _ticks);
            _ticks = end;
        }
    }

    public void AdvanceDays(int days) => Advance(TimeSpan.FromDays(days));

    /// <summary>Sets the date by <paramref name="by"/>, forward or back, as a device clock moved by hand: no time passes.</summary>
    public void SetDeviceClock(TimeSpan by)
    {
        lock (_gate)
        {
            _now += by;
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    // The earliest timer due at or before `end`, with the clock moved to its moment; null when none is.
    private Timer? NextDue(long end)
    {
        lock (_gate)
        {
            Timer? next = null;
            foreach (var t in _timers)
            {
                if (t.Due <= end && (next is null || t.Due < next.Due))
                {
                    next = t;
                }
            }

            if (next is null)
            {
                return null;
            }

            if (next.Due > _ticks)
            {
                _now += TimeSpan.FromTicks(next.Due - _ticks);
                _ticks = next.Due;
            }

            // A periodic timer is due again a period on; a one-off one is done.
            if (next.Period > 0)
            {
                next.Due += next.Period;
            }
            else
            {
                _timers.Remove(next);
            }

            return next;
        }
    }

    private sealed class Timer(ManualClock clock, TimerCallback callback, object? state) : ITimer
    {
        public long Due { get; set; }

        public long Period { get; private set; }

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock._gate)
            {
                clock._timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan)
                {
                    return true;
                }

                Due = clock._ticks + Math.Max(0, dueTime.Ticks);
                Period = period == Timeout.InfiniteTimeSpan ? 0 : Math.Max(1, period.Ticks);
                clock._timers.Add(this);
                return true;
            }
        }

        public void Dispose()
        {
            lock (clock._gate)
            {
                clock._timers.Remove(this);
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
