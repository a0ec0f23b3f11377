/*
 * Turns command-line words into one action on the payout store and an exit code. Run separates
 * options from command words, checks the command's shape before touching any database, then opens
 * the store and hands the work to a PayoutDesk. List prints the open payouts, while approve and
 * refuse report the desk's decision. Results go to output and problems to error.
 */
using System.Globalization;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Storage;
using BlockRise.Backend.Time;

namespace BlockRise.Backend.Payouts;

/// <summary>
/// The operator's payout commands of the backend executable, run against the database of a data folder
/// or the PostgreSQL database of <c>--database</c> or BLOCKRISE_DATABASE (also while servers are serving it): <c>payouts list</c>, <c>payouts approve ID</c>, <c>payouts refuse ID</c>.
/// </summary>
internal static class PayoutCommands
{
    public const string Usage = """
        Payout commands (review and payment of withdrawals and ranking payouts):
          payouts list [--data-dir DIR]          payouts in review or payment, oldest first
          payouts approve ID [--data-dir DIR]    pass a payout in review (ID as listed, e.g. w12 or r3)
          payouts refuse ID [--data-dir DIR]     refuse a payout in review; its cash returns to the balance
          (--database CONNECTION works on a PostgreSQL database in place of --data-dir)
        """;

    /// <summary>The environment variable that may carry the PostgreSQL connection string, kept off the command line.</summary>
    public const string DatabaseVariable = "BLOCKRISE_DATABASE";

    /// <summary>Runs one command; returns the process exit code (0 done, 1 refused, 2 bad usage).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, TimeProvider? time = null)
    {
        var dataDir = "backend-data";
        // The variable is only the default: a --database option read below replaces it, and a
        // repeated option keeps its last value.
        var database = Environment.GetEnvironmentVariable(DatabaseVariable);
        var words = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            // An option without a value falls through to the command words, so "list --data-dir"
            // matches no pattern and ends in the usage text.
            if (args[i] == "--data-dir" && i + 1 < args.Count)
            {
                dataDir = args[++i];
            }
            else if (args[i] == "--database" && i + 1 < args.Count)
            {
                database = args[++i];
            }
            else
            {
                words.Add(args[i]);
            }
        }

        var path = Path.Combine(Path.GetFullPath(dataDir), BackendStore.FileName);
        var valid = words switch
        {
            ["list"] => true,
            ["approve" or "refuse", _] => true,
            _ => false,
        };
        if (!valid)
        {
            error.WriteLine(Usage);
            return 2;
        }
        // The file matters only when no connection string is given; a blank one counts as none. A
        // mistyped folder is thus reported before the store is opened.
        if (string.IsNullOrWhiteSpace(database) && !File.Exists(path))
        {
            error.WriteLine($"no backend database at {path}");
            return 1;
        }

        var clock = new ServerClock(time ?? TimeProvider.System);
        BackendStore store;
        try
        {
            store = BackendStore.Open(database, Path.GetFullPath(dataDir), clock.Stamp);
        }
        catch (Exception e) when (e is InvalidDataException or System.Data.Common.DbException)
        {
            error.WriteLine($"the backend database cannot be used: {e.Message}");
            return 1;
        }

        // Takes over disposal once opening has succeeded, so every return below closes the store.
        using var owned = store;
        // Decisions only: the review and payment delays are the running server's business.
        var desk = new PayoutDesk(store, new PayoutConfig { ReviewSeconds = -1 }, clock, output.WriteLine);
        if (words[0] == "list")
        {
            List(desk.Open(), output);
            return 0;
        }

        // Reached only with approve or refuse, whose pattern guarantees a second word.
        if (!PayoutKinds.TryParseId(words[1], out var kind, out var orderId))
        {
            error.WriteLine($"not a payout id: {words[1]} (ids look like w12 or r3)");
            return 2;
        }
        // Approval only moves the payout to approved. Nothing here calls Advance, so a running
        // server starts the payment when it next looks. Refusal returns the cash in the same
        // transaction as the move.
        var decision = words[0] == "approve" ? desk.Approve(kind, orderId) : desk.Refuse(kind, orderId);
        switch (decision)
        {
            // Prints nothing itself, because the desk has already logged the move through output.
            case PayoutDecision.Done:
                return 0;
            case PayoutDecision.NotFound:
                error.WriteLine($"no payout {words[1]}");
                return 1;
            // Only an approval can end here; a held player's payout can still be refused.
            case PayoutDecision.Held:
                error.WriteLine($"payout {words[1]} belongs to a player on hold; release the hold in the console first");
                return 1;
            // Covers NotInReview, for example a second approval of the same id.
            default:
                error.WriteLine($"payout {words[1]} is not in review any more");
                return 1;
        }
    }

    private static void List(IReadOnlyList<PayoutRecord> payouts, TextWriter output)
    {
        if (payouts.Count == 0)
        {
            output.WriteLine("no payouts in review or payment");
            return;
        }
        output.WriteLine("id       player    yuan  status        requested");
        foreach (var p in payouts)
        {
            // Cash is in cents, and the decimal divisor keeps it exact: 1250 prints as 12.50. The
            // column widths match the header text above, so change both together.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{PayoutKinds.Id(p.Kind, p.OrderId),-8} {p.PlayerId,6} {p.Cash / 100m,7:F2}  {PayoutTexts.Of(p.Status),-8}  {p.InsertTime}"));
        }
    }
}
