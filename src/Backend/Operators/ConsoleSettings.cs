/*
 * Yields a message for each problem found in the console settings, checking operators one by one,
 * then name uniqueness, then session lengths. The checks run only as the caller enumerates the
 * result.
 */
using BlockRise.Backend.Configuration;

namespace BlockRise.Backend.Operators;

/// <summary>Checks the console's part of the configuration.</summary>
internal static class ConsoleSettings
{
    /// <summary>Every fault of <paramref name="config"/>; empty when usable.</summary>
    public static IEnumerable<string> Faults(ConsoleConfig config)
    {
        foreach (var op in config.Operators)
        {
            // Reports one fault per operator at most. The name comes first because the later
            // messages quote it.
            if (string.IsNullOrWhiteSpace(op.Name) || op.Name.Length > 64 || op.Name.Any(char.IsControl))
            {
                yield return "console: each operator needs a name of at most 64 characters without control characters";
            }
            else if (!OperatorPassword.IsWellFormed(op.PasswordHash))
            {
                yield return $"console: operator '{op.Name}' needs a passwordHash as printed by 'console hash-password'";
            }
            else if (!OperatorRoles.IsKnown(op.Role))
            {
                yield return $"console: operator '{op.Name}' needs the role \"{OperatorRoles.Viewer}\" or \"{OperatorRoles.Approver}\"";
            }
        }
        // Ignores case, so "Ann" and "ann" clash.
        if (config.Operators.Select(op => op.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count() != config.Operators.Count)
        {
            yield return "console: operator names must be unique";
        }
        if (config.SessionMinutes is < 1 or > 24 * 60)
        {
            yield return "console: sessionMinutes must be between 1 and 1440";
        }
        // Two hours with 180 minutes fails, since 120 is less than 180; equal lengths pass.
        if (config.SessionHours is < 1 or > 7 * 24 || config.SessionHours * 60 < config.SessionMinutes)
        {
            yield return "console: sessionHours must be between 1 and 168, and no shorter than sessionMinutes";
        }
    }
}
