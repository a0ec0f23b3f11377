/*
 * Checks what happens when the server or the store opens a database file it did not just make: one
 * it must refuse, or one left by an older schema. Each test has its own folder. Make spoils it in
 * a named way, Fingerprint shows that a refusal changed nothing in it, and Open and Execute build
 * older databases by hand. The upgrade tests set user_version to the version they built, then open
 * the database through the normal code and look at the result. Dispose must undo the permissions
 * and flags Make sets before the folder can be deleted.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using BlockRise.Backend.Storage;
using Microsoft.Data.Sqlite;

namespace BlockRise.Backend.Tests.Storage;

/// <summary>
/// Unix file modes and chattr are used below, and neither works on Windows.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DatabaseFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives every case a folder
    /// of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blockrise-backend-tests", "db-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// True once Make has set the immutable flag; Dispose must then clear it, or nothing in the
    /// folder can be removed.
    /// </summary>
    private bool _immutable;

    public DatabaseFileTests() => Directory.CreateDirectory(_folder);

    private string DatabasePath => Path.Combine(_folder, BackendStore.FileName);

    /// <summary>Database files the server must refuse, each made by one writer.</summary>
    public static TheoryData<string> UnusableDatabases => new()
    {
        "random bytes",
        "a truncated database",
        "a folder",
        "another program's tables",
        "a newer schema",
        "a read-only folder",
        "a data folder that cannot be made",
    };

    [Theory]
    [MemberData(nameof(UnusableDatabases))]
    public async Task UnusableDatabaseIsRefusedWithAClearErrorAndLeftAsItWas(string kind)
    {
        var dataDirectory = Make(kind);
        // Taken after Make has spoiled the folder, so that only changes made by the server show
        // up.
        var before = Fingerprint();

        var error = await Assert.ThrowsAsync<InvalidDataException>(() => BackendServer.StartAsync(new BackendOptions { DataDirectory = dataDirectory }));

        // The message must name the folder, so that an operator knows which one to look at.
        Assert.Contains(dataDirectory, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, Fingerprint());
    }

    [Theory]
    [MemberData(nameof(UnusableDatabases))]
    public async Task StandaloneServerExitsWithCode1AndAMessageForAnUnusableDatabase(string kind)
    {
        var dataDirectory = Make(kind);
        var before = Fingerprint();

        var (exitCode, output) = await RunServerAsync("--urls", "http://127.0.0.1:0", "--data-dir", dataDirectory);

        Assert.Equal(1, exitCode);
        Assert.Contains("backend could not start", output, StringComparison.Ordinal);
        Assert.Contains(dataDirectory, output, StringComparison.Ordinal);
        // The runtime prints this text for an exception nobody caught, so its absence shows that
        // the failure was handled and reported on purpose.
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        Assert.Equal(before, Fingerprint());
    }

    [Fact]
    public async Task DatabaseOfTheFirstVersionIsUpgradedAndKeepsItsBalances()
    {
        // The block closes the connection before the server opens the same file.
        using (var connection = Open())
        {
            // A player as version 1 stored it, with a balance and no ledger. The version number
            // tells the upgrade where to begin.
            Execute(connection, BlockRise.Backend.Storage.Schema.Version1
                + "INSERT INTO players (total_cash, created_at) VALUES (70, 'then'); PRAGMA user_version = 1;");
        }

        await using var server = await BackendServer.StartAsync(new BackendOptions { DataDirectory = _folder });

        using var check = Open();
        using var command = check.CreateCommand();
        command.CommandText = "SELECT total_cash, claimed_cash, (SELECT SUM(amount) FROM ledger), (SELECT source FROM ledger) FROM players";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        // The upgrade must take the balance of 70 as already claimed and explain it with an
        // 'opening' ledger row of the same amount, so that balance and ledger agree from the
        // start.
        Assert.Equal((70L, 70L, 70L, "opening"), (reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetString(3)));
    }

    [Fact]
    public void PayoutsInProgressInADatabaseOfTheSecondVersionStayDueAfterTheUpgrade()
    {
        using (var connection = Open())
        {
            Execute(connection, string.Join(";\n", Schema.Upgrade(1).Concat(Schema.Upgrade(2)).Where(sql => !sql.Contains("@stamp", StringComparison.Ordinal)))
                + """
                ;
                INSERT INTO players (openid, created_at) VALUES ('o1', 'then');
                INSERT INTO withdrawals (player_id, degree, type, cash, status, openid, insert_time) VALUES (1, 1, 'wx', 30, 3, 'o1', '2026-01-05 10:00:00');
                INSERT INTO withdrawals (player_id, degree, type, cash, status, openid, insert_time) VALUES (1, 2, 'wx', 50, 4, 'o1', '2026-01-05 10:00:00');
                INSERT INTO payout_progress (kind, order_id, since_ticks) VALUES ('w', 1, 1), ('w', 2, 1);
                PRAGMA user_version = 2;
                """);
        }

        // Opening the store runs the upgrade.
        using var store = new BackendStore(DatabasePath, "2026-01-05 10:00:00");

        // A null reviewedBy asks for no payouts under review, and the largest paidBy makes every
        // payout being paid due. Order 1 has status 3 and is returned; order 2 has status 4 and is
        // not, although it too has a progress row.
        var due = store.DuePayouts(reviewedBy: null, paidBy: long.MaxValue);
        Assert.Equal([(1, PayoutStatus.Paying)], due.Select(payout => (payout.OrderId, payout.Status)));
    }

    [Fact]
    public void WithdrawalsOfAnOlderDatabaseCountAgainstTheirTierAfterTheUpgradeExceptThoseWhoseCashCameBack()
    {
        using (var connection = Open())
        {
            // Four withdrawals written at version 4, one for each status that matters to the
            // count.
            Execute(connection, string.Join(";\n", Enumerable.Range(1, 4).SelectMany(Schema.Upgrade).Where(sql => !sql.Contains("@stamp", StringComparison.Ordinal)))
                + $"""
                ;
                INSERT INTO players (openid, created_at) VALUES ('o1', 'then');
                INSERT INTO withdrawals (player_id, degree, type, cash, status, openid, insert_time) VALUES
                    (1, 1, 'cash', 30, {PayoutStatus.Paid}, 'o1', 'then'),
                    (1, 1, 'cash', 30, {PayoutStatus.Refused}, 'o1', 'then'),
                    (1, 1, 'cash', 30, {PayoutStatus.UnderReview}, 'o1', 'then'),
                    (1, 2, 'cash', 50, {PayoutStatus.PaymentFailed}, 'o1', 'then');
                PRAGMA user_version = 4;
                """);
        }

        using var store = new BackendStore(DatabasePath, "2026-01-05 10:00:00");

        // Tier 1 has a paid, a refused and an open withdrawal; the refused one gave its cash back,
        // so 2 count. The only one in tier 2 failed, and tier 3 has none, so both give 0.
        Assert.Equal([2, 0, 0], new[] { 1, 2, 3 }.Select(degree => store.WithdrawalCount(1, degree)));
    }

    public static TheoryData<int, int, int> PayoutMoves => new()
    {
        // from, to, the tier's count after one withdrawal moved so
        { PayoutStatus.UnderReview, PayoutStatus.Paying, 1 },
        { PayoutStatus.UnderReview, PayoutStatus.Refused, 0 },
        { PayoutStatus.Paying, PayoutStatus.PaymentFailed, 0 },
        { PayoutStatus.Paying, PayoutStatus.Paid, 1 },
    };

    [Theory]
    [MemberData(nameof(PayoutMoves))]
    public void WithdrawalCountsAgainstItsTierUntilItsCashComesBack(int from, int to, int count)
    {
        using var store = new BackendStore(DatabasePath, "2026-01-05 10:00:00");
        var player = store.CreatePlayer("p", "c", 1, "then", [1, 2, 3], 0);
        // The first withdrawal of a fresh database, so its order id is 1, which the moves below
        // rely on.
        store.Withdraw(player, 1, "cash", 30, "o1", "then", 1);
        // A new withdrawal starts under review. Rows that start from Paying need this extra move
        // first, because a move names the status it leaves.
        if (from != PayoutStatus.UnderReview)
        {
            Assert.True(store.MovePayout(PayoutKind.Withdrawal, 1, PayoutStatus.UnderReview, from, 2));
        }

        var moved = store.MovePayout(PayoutKind.Withdrawal, 1, from, to, 3);

        Assert.True(moved);
        // Tier 2 is read as well, to show that the move changed no other tier's count.
        Assert.Equal((count, 0), (store.WithdrawalCount(player, 1), store.WithdrawalCount(player, 2)));
    }

    [Fact]
    public async Task ScoreOfAnOlderDatabaseIsKeptAsUnverifiedAndOpensNoScoreThreshold()
    {
        const string token = "older-database-token-0123456789";
        using (var connection = Open())
        {
            // Builds the version 3 tables. The player gets a high score of 5000 but no verified
            // points, since that column comes with a later step.
            Execute(connection, string.Join(";\n", Schema.Upgrade(1).Concat(Schema.Upgrade(2)).Concat(Schema.Upgrade(3)).Where(sql => !sql.Contains("@stamp", StringComparison.Ordinal)))
                + """
                ;
                INSERT INTO players (openid, total_cash, claimed_cash, video_num, login_day, max_level, created_at) VALUES ('o1', 100, 100, 10, 5, 5000, 'then');
                INSERT INTO ledger (player_id, amount, source, created_at) VALUES (1, 100, 'opening', 'then');
                PRAGMA user_version = 3;
                """);
            // Only the hash of the token is stored, while the requests below send the token
            // itself. It is inserted separately because the hash needs a parameter.
            using var command = connection.CreateCommand();
            command.CommandText = "INSERT INTO tokens (player_id, hash, created_at) VALUES (1, $hash, 'then')";
            command.Parameters.AddWithValue("$hash", BlockRise.Backend.Features.Credentials.Hash(token));
            command.ExecuteNonQuery();
        }
        // The player meets the tier's other limits with 5 login days, 10 videos and a balance of
        // 100. With Verified on, only the score can stop the withdrawal: 5000 claimed would pass
        // the limit of 1000, 0 verified does not.
        var config = TestConfig.Create() with
        {
            Play = new BlockRise.Backend.Configuration.PlayConfig { Verified = true },
            WithdrawTiers = [new BlockRise.Backend.Configuration.WithdrawTier { Id = 1, Cash = 30, LoginDayLimit = 1, VideoNumLimit = 1, LevelLimit = 1000 }],
        };

        await using var server = await BackendServer.StartAsync(new BackendOptions { DataDirectory = _folder, Config = config });
        using var http = new HttpClient();
        async Task<System.Text.Json.Nodes.JsonObject> Post(string body)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, server.Endpoint) { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json") };
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            using var response = await http.SendAsync(request);
            return System.Text.Json.Nodes.JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
        }

        var data = await Post("""{"action":"getPlayerData","playerid":1}""");
        var withdrawal = await Post("""{"action":"withdraw","playerid":1,"openid":"o1","degree":1,"type":"cash"}""");

        // The old score is still shown to the player, even though it no longer opens a tier.
        Assert.Equal(5000, (int)data["data"]!["maxlevel"]!);
        TestBackend.AssertRefused(withdrawal, "-4");
        using var check = Open();
        using var verified = check.CreateCommand();
        verified.CommandText = "SELECT verified_points, max_level FROM players";
        using var reader = verified.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal((0L, 5000L), (reader.GetInt64(0), reader.GetInt64(1)));
    }

    [Fact]
    public async Task DatabaseRunsInWriteAheadLogMode()
    {
        await using var server = await BackendServer.StartAsync(new BackendOptions { DataDirectory = _folder });

        // A separate connection sees the mode because SQLite records write-ahead logging in the
        // database file itself.
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    public void Dispose()
    {
        // This has to come first: while the flag is set, even the superuser can neither change the
        // modes nor delete the files.
        if (_immutable)
        {
            Run("chattr", "-i", DatabasePath, _folder);
        }
        // The folder itself is put first so that it is writable again before its entries are
        // handled; deleting a file needs write permission on its folder.
        foreach (var entry in Directory.EnumerateFileSystemEntries(_folder, "*", SearchOption.AllDirectories).Prepend(_folder))
        {
            File.SetAttributes(entry, FileAttributes.Normal);
            if (Directory.Exists(entry))
            {
                // A folder needs the execute bit to be entered, so it gets more than the
                // attributes set above.
                File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        Directory.Delete(_folder, recursive: true);
    }

    // Returns the data folder to start the server on.
    private string Make(string kind)
    {
        switch (kind)
        {
            case "random bytes":
                File.WriteAllBytes(DatabasePath, RandomNumberGenerator.GetBytes(8192));
                break;
            case "a truncated database":
                // The block closes the connection before the file is read back, so the bytes are
                // complete.
                using (var connection = Open())
                {
                    Execute(connection, BlockRise.Backend.Storage.Schema.Version1 + "PRAGMA user_version = 1;");
                    // 400 rows with a nickname of 400 characters each, about 160,000 characters,
                    // so the file has many pages to lose.
                    Execute(connection, "INSERT INTO players (nickname, created_at) SELECT hex(randomblob(200)), 'x' FROM (WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 400) SELECT i FROM n)");
                }
                var bytes = File.ReadAllBytes(DatabasePath);
                // Keeps the first third. The header survives and the file still looks like a
                // database, but most of its pages are gone.
                File.WriteAllBytes(DatabasePath, bytes[..(bytes.Length / 3)]);
                break;
            case "a folder":
                Directory.CreateDirectory(DatabasePath);
                break;
            case "another program's tables":
                using (var connection = Open())
                {
                    // The table has a name the server uses but other columns, and user_version is
                    // never set, so the file has to be recognised by its content.
                    Execute(connection, "CREATE TABLE players (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO players VALUES (1, 'x');");
                }
                break;
            case "a newer schema":
                using (var connection = Open())
                {
                    // A version far above those the upgrade tests start from, with a table the
                    // server does not know.
                    Execute(connection, "PRAGMA user_version = 99; CREATE TABLE later (x);");
                }
                break;
            case "a read-only folder":
                using (var connection = Open())
                {
                    Execute(connection, BlockRise.Backend.Storage.Schema.Version1 + "PRAGMA user_version = 1;");
                }
                File.SetUnixFileMode(DatabasePath, UnixFileMode.UserRead);
                // Without write permission on the folder, SQLite cannot create its journal files
                // beside the database.
                File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                // Permission bits do not stop the superuser; the immutable flag does, where the machine allows it
                // (a container may not: there the folder is read-only only for other users, and the row that
                // follows still covers a place the server cannot write).
                if (Environment.IsPrivilegedProcess)
                {
                    _immutable = Run("chattr", "+i", DatabasePath, _folder);
                    if (!_immutable)
                    {
                        // With neither permissions nor the flag to rely on, this row repeats the
                        // next one instead of passing on a folder that can be written.
                        goto case "a data folder that cannot be made";
                    }
                }
                break;
            case "a data folder that cannot be made":
                File.WriteAllText(Path.Combine(_folder, "plain-file"), "not a folder");
                // The path runs through a plain file, so no folder can be created there, whatever
                // rights the process has.
                return Path.Combine(_folder, "plain-file", "backend");
        }
        return _folder;
    }

    /// <summary>
    /// Returns false both when the program is missing and when it exits with an error, so callers
    /// can treat chattr as something that may not work.
    /// </summary>
    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    // Every file of the data folder with its bytes' hash: what "left as it was" means.
    private string Fingerprint() => string.Join("\n", Directory.EnumerateFileSystemEntries(_folder, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(entry => Directory.Exists(entry) ? entry + "/" : entry + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(entry)))));

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled one would
    /// stay open while the test copies, cuts or locks it.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// The text may hold several statements, which run in order, but no parameters are bound.
    /// </summary>
    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Runs the standalone server (the built BlockRise.Backend.dll) and returns its exit code and output.</summary>
    internal static async Task<(int ExitCode, string Output)> RunServerAsync(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BlockRise.Backend.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        // Both streams are read from the start: a process that fills a pipe nobody empties would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // A server that starts when it should have refused would run on for ever. After a minute
        // it is killed, with any child processes, and the exception fails the test.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw;
        }
        // Standard output comes first and standard error after it, so the order in which lines
        // were written across the two is lost.
        return (process.ExitCode, await output + await error);
    }
}
