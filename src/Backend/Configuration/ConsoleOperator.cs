namespace BlockRise.Backend.Configuration;

/// <summary>One operator of the console: the name written to the audit log, the hash of their password and their role.</summary>
public sealed record ConsoleOperator
{
    /// <summary>The operator's sign-in name.</summary>
    public string Name { get; set; } = "";

    /// <summary>"pbkdf2-sha256$ITERATIONS$SALT$HASH" as <c>console hash-password</c> prints it.</summary>
    public string PasswordHash { get; set; } = "";

    /// <summary>
    /// What the operator may do: <see cref="OperatorRoles.Viewer"/> reads every page; <see cref="OperatorRoles.Approver"/>
    /// also approves and refuses payouts and holds players. Operators configured before roles existed could decide,
    /// so the default is approver.
    /// </summary>
    public string Role { get; set; } = OperatorRoles.Approver;
}
