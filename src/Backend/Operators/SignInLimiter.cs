namespace BlockRise.Backend.Operators;

/// <summary>
/// Bounds password guessing at the console, per operator name at one client address and per client address.
/// <see cref="TryBegin"/> counts an attempt as failed before its password is checked, in one step under one lock, so
/// a burst sent at once is held to the same count as attempts sent one by one. The first failures of each kind are
/// free; after them every attempt must wait longer than the one before (1 s, 2 s, 4 s … up to <see cref="MaxDelay"/>).
/// A success clears its name's count at that address. Counts are kept per address, so attempts from one address never
/// hold up the operator at another; a count is forgotten after <see cref="Quiet"/> without a failure.
/// </summary>
internal sealed class SignInLimiter(TimeProvider? time = null)
{
    /// <summary>Failures of one name at one address before delays begin.</summary>
    public const int FreePerName = 3;

    /// <summary>Failures at one address, whatever the names, before delays begin.</summary>
    public const int FreePerAddress = 10;

    /// <summary>The longest wait between two attempts.</summary>
    public static readonly TimeSpan MaxDelay = TimeSpan.FromMinutes(15);

    /// <summary>How long a count lasts without a new failure.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMinutes(30);

    // Past this many counts, forgotten ones are swept out on the next attempt.
    private const int SweepAbove = 4096;

    private readonly TimeProvider _time = time ?? TimeProvider.System;
    private readonly Dictionary<string, Count> _counts = new(StringComparer.Ordinal);

    /// <summary>
    /// Counts a sign-in attempt of <paramref name="name"/> from <paramref name="address"/> before its password is
    /// checked. Null when it may go on; else how long to wait before the next attempt, and it is not counted.
    /// </summary>
    public TimeSpan? TryBegin(string name, string address)
    {
        var now = _time.GetUtcNow();
        lock (_counts)
        {
            if (_counts.Count > SweepAbove)
            {
                foreach (var stale in _counts.Where(pair => now - pair.Value.Last > Quiet).Select(pair => pair.Key).ToList())
                {
                    _counts.Remove(stale);
                }
            }
            var pair = Find(NameKey(name, address), now);
            var whole = Find(AddressKey(address), now);
            var wait = Max(pair.NotBefore, whole.NotBefore) - now;
            if (wait > TimeSpan.Zero)
            {
                return wait;
            }
            pair.Fail(now, FreePerName);
            whole.Fail(now, FreePerAddress);
            return null;
        }
    }

    /// <summary>The attempt begun by <see cref="TryBegin"/> had the right password: it was no failure after all.</summary>
    public void Succeeded(string name, string address)
    {
        var now = _time.GetUtcNow();
        lock (_counts)
        {
            _counts.Remove(NameKey(name, address));
            if (_counts.TryGetValue(AddressKey(address), out var whole))
            {
                whole.Refund(now, FreePerAddress);
            }
        }
    }

    private Count Find(string key, DateTimeOffset now)
    {
        if (!_counts.TryGetValue(key, out var count) || now - count.Last > Quiet)
        {
            _counts[key] = count = new Count();
        }
        return count;
    }

    private static string NameKey(string name, string address) => "name\n" + name.ToLowerInvariant() + "\n" + address;

    private static string AddressKey(string address) => "address\n" + address;

    private static DateTimeOffset Max(DateTimeOffset a, DateTimeOffset b) => a > b ? a : b;

    // One counted key: its failures, the last of them, and the moment the next attempt may come.
    private sealed class Count
    {
        public int Failures { get; private set; }

        public DateTimeOffset Last { get; private set; }

        public DateTimeOffset NotBefore { get; private set; }

        public void Fail(DateTimeOffset now, int free)
        {
            Failures++;
            Last = now;
            NotBefore = now + Delay(Failures, free);
        }

        public void Refund(DateTimeOffset now, int free)
        {
            Failures = Math.Max(0, Failures - 1);
            if (Failures <= free)
            {
                NotBefore = now;
            }
        }

        // No wait for the free failures; then 1 s, doubling with each failure, up to the longest wait.
        private static TimeSpan Delay(int failures, int free)
        {
            var over = failures - free;
            return over <= 0 ? TimeSpan.Zero : TimeSpan.FromSeconds(Math.Min(Math.Pow(2, over - 1), MaxDelay.TotalSeconds));
        }
    }
}
