namespace BlockRise.Backend.Storage;

/// <summary>A signed-in console session: its operator, the fingerprint of the password hash it signed in with, when it began and was last used (UTC ticks).</summary>
internal sealed record ConsoleSession(string IdHash, string Operator, string KeyFingerprint, long CreatedTicks, long SeenTicks);
