namespace BlockRise.Server.Operators;

/// <summary>
/// Bounds password guessing at the console: after <see cref="MaxFailures"/> failed sign-ins within a minute,
/// every sign-in is refused until the minute is over.
/// </summary>
internal sealed class SignInLimiter(TimeProvider? time = null)
{
    public const int MaxFailures = 10;

    private readonly TimeProvider _time = time ?? TimeProvider.System;
    private readonly Queue<DateTimeOffset> _failures = new();

    /// <summary>True when a sign-in may be tried now.</summary>
    public bool TryAttempt()
    {
        lock (_failures)
        {
            var cutoff = _time.GetUtcNow().AddMinutes(-1);
            while (_failures.Count > 0 && _failures.Peek() < cutoff)
            {
                _failures.Dequeue();
            }
            return _failures.Count < MaxFailures;
        }
    }

    /// <summary>Records a failed sign-in.</summary>
    public void Failed()
    {
        lock (_failures)
        {
            _failures.Enqueue(_time.GetUtcNow());
        }
    }
}
