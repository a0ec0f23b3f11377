namespace BlockRise.Backend.Configuration;

/// <summary>The roles a console operator can have.</summary>
public static class OperatorRoles
{
    /// <summary>Reads every page of the console, decides nothing.</summary>
    public const string Viewer = "viewer";

    /// <summary>Also approves and refuses payouts, and holds and releases players.</summary>
    public const string Approver = "approver";

    /// <summary>True for a role this server knows.</summary>
    public static bool IsKnown(string role) => role is Viewer or Approver;
}
