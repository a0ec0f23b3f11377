namespace BlockRise.Backend.Configuration;

/// <summary>
/// The operator console: off unless at least one operator is configured. Each operator signs in with a
/// password whose hash (printed by <c>console hash-password</c>) is kept here, never the password itself.
/// </summary>
public sealed record ConsoleConfig
{
    /// <summary>The operators who may sign in; empty switches the console off.</summary>
    public IReadOnlyList<ConsoleOperator> Operators { get; set; } = [];

    /// <summary>Minutes a signed-in session lasts without use.</summary>
    public int SessionMinutes { get; set; } = 30;

    /// <summary>Hours a session lasts at most, however busy; then the operator signs in again.</summary>
    public int SessionHours { get; set; } = 12;

    /// <summary>True when the console is served.</summary>
    public bool Enabled => Operators.Count > 0;
}
