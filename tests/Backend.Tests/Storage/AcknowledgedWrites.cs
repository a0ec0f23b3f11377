using System.Diagnostics;
using System.Globalization;
using Npgsql;

namespace BlockRise.Backend.Tests.Storage;

/// <summary>
/// What the durability tests watch while writers rename their players "n1", "n2", …: how many renames were
/// acknowledged, and which one the database holds.
/// </summary>
internal static class AcknowledgedWrites
{
    /// <summary>Waits until the writers together have had another <paramref name="writes"/> writes acknowledged; fails, naming <paramref name="servers"/>, after a minute without.</summary>
    public static async Task ProgressAsync(int[] acknowledged, int writes, string servers)
    {
        var target = acknowledged.Sum() + writes;
        var clock = Stopwatch.StartNew();
        while (acknowledged.Sum() < target)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"{servers} stopped acknowledging writes");
            await Task.Delay(20);
        }
    }

    /// <summary>The number of the player's stored name "nN" (0 before any).</summary>
    public static int StoredNumber(string database, int playerId)
    {
        using var connection = new NpgsqlConnection(database);
        connection.Open();
        using var command = new NpgsqlCommand($"SELECT nickname FROM players WHERE id = {playerId}", connection);
        var name = (string)command.ExecuteScalar()!;
        return name.Length > 1 ? int.Parse(name[1..], CultureInfo.InvariantCulture) : 0;
    }
}
