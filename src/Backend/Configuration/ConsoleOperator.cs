namespace BlockRise.Server.Configuration;

/// <summary>One operator of the console: the name written to the audit log, and the hash of their password.</summary>
public sealed record ConsoleOperator
{
    /// <summary>The operator's sign-in name.</summary>
    public string Name { get; set; } = "";

    /// <summary>"pbkdf2-sha256$ITERATIONS$SALT$HASH" as <c>console hash-password</c> prints it.</summary>
    public string PasswordHash { get; set; } = "";
}
