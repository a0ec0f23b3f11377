using Microsoft.Data.Sqlite;

namespace BlockRise.Bench;

/// <summary>
/// SQLite's own pace for grouped durable writes on this machine, the anchor of the SQLite store's write figures: in
/// process, without HTTP, one writer thread takes every unit waiting (at most 128) into one transaction, each unit a
/// savepoint and one prepared INSERT, then commits (write-ahead log, <c>synchronous = FULL</c>, savepoints' journal
/// in memory: the store's own settings) and only then hands each caller its answer, as the store's writer does.
/// </summary>
internal static class SqliteGroupedWriter
{
    private const int MaxBatch = 128;

    /// <summary>Units per second that <paramref name="clients"/> callers, each waiting for its unit's commit, get through.</summary>
    public static async Task<(double Rate, double P99)> RateAsync(int clients, TimeSpan duration)
    {
        var folder = Path.Combine(Path.GetTempPath(), "blockrise-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var writer = new Writer(Path.Combine(folder, "anchor.db"));
        try
        {
            return await BackendScale.LoadAsync(clients, duration, async c =>
            {
                await writer.Insert(c);
                return true;
            });
        }
        finally
        {
            writer.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Writer : IDisposable
    {
        private readonly Queue<(int Player, TaskCompletionSource Done)> _waiting = new();
        private readonly SqliteConnection _connection;
        private readonly Thread _thread;
        private bool _closed;

        public Writer(string path)
        {
            _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            _connection.Open();
            using (var setup = _connection.CreateCommand())
            {
                setup.CommandText = """
                    PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA temp_store = MEMORY;
                    CREATE TABLE anchor (id INTEGER PRIMARY KEY, player INTEGER NOT NULL, amount INTEGER NOT NULL);
                    """;
                setup.ExecuteNonQuery();
            }
            _thread = new Thread(Write) { IsBackground = true, Name = "anchor writer" };
            _thread.Start();
        }

        public Task Insert(int player)
        {
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (_waiting)
            {
                _waiting.Enqueue((player, done));
                Monitor.Pulse(_waiting);
            }
            return done.Task;
        }

        public void Dispose()
        {
            lock (_waiting)
            {
                if (_closed)
                {
                    return;
                }
                _closed = true;
                Monitor.Pulse(_waiting);
            }
            _thread.Join();
            _connection.Dispose();
        }

        private void Write()
        {
            var savepoints = Enumerable.Range(0, MaxBatch).Select(i => Command($"SAVEPOINT unit{i}")).ToArray();
            using var begin = Command("BEGIN");
            using var commit = Command("COMMIT");
            using var insert = Command("INSERT INTO anchor (player, amount) VALUES ($player, 1)");
            var player = insert.Parameters.Add("$player", SqliteType.Integer);
            var batch = new List<(int Player, TaskCompletionSource Done)>(MaxBatch);
            while (true)
            {
                lock (_waiting)
                {
                    while (_waiting.Count == 0 && !_closed)
                    {
                        Monitor.Wait(_waiting);
                    }
                    if (_waiting.Count == 0)
                    {
                        break;
                    }
                    while (_waiting.Count > 0 && batch.Count < MaxBatch)
                    {
                        batch.Add(_waiting.Dequeue());
                    }
                }
                try
                {
                    begin.ExecuteNonQuery();
                    for (var i = 0; i < batch.Count; i++)
                    {
                        savepoints[i].ExecuteNonQuery();
                        player.Value = batch[i].Player;
                        insert.ExecuteNonQuery();
                    }
                    commit.ExecuteNonQuery();
                    batch.ForEach(unit => unit.Done.SetResult());
                }
                catch (SqliteException e)
                {
                    // A failed batch fails its callers, and so the measurement, rather than leaving them waiting.
                    batch.ForEach(unit => unit.Done.SetException(e));
                }
                finally
                {
                    batch.Clear();
                }
            }
            foreach (var savepoint in savepoints)
            {
                savepoint.Dispose();
            }
        }

        private SqliteCommand Command(string sql)
        {
            var command = _connection.CreateCommand();
            command.CommandText = sql;
            return command;
        }
    }
}
