using System.Collections.Concurrent;
using System.Data.Common;
using BlockRise.Server.Observability;

namespace BlockRise.Server.Storage;

/// <summary>
/// Runs reads on the read lanes, beside the writers: each lane is a thread with its own read-only connection
/// (on SQLite a reader of the write-ahead log), so a read sees only committed state and never waits for a
/// batch to be written. A read runs alone, outside any transaction. One that loses its connection runs once more
/// on a fresh one (a read changes nothing); when the database stays away it fails with a <see cref="DbException"/>.
/// </summary>
internal sealed class ReadQueue : IDisposable
{
    private readonly BlockingCollection<Read> _reads = new();
    private readonly IStoreEngine _engine;
    private readonly Action<string> _log;
    private readonly Thread[] _lanes;

    /// <summary>Starts the engine's read lanes.</summary>
    public ReadQueue(IStoreEngine engine, Action<string> log)
    {
        _engine = engine;
        _log = log;
        _lanes = new Thread[engine.ReaderLanes];
        for (var i = 0; i < _lanes.Length; i++)
        {
            _lanes[i] = new Thread(Serve) { IsBackground = true, Name = $"backend database reader {i + 1}" };
            _lanes[i].Start();
        }
    }

    /// <summary>True on a read lane of this store while it runs a read.</summary>
    public bool OnReader => StoreSession.Current is { Reader: true } session && session.Engine == _engine;

    /// <summary>Queues <paramref name="work"/>; the task ends with its result (or its exception).</summary>
    public Task<T> Run<T>(Func<T> work)
    {
        var read = new Read<T>(work);
        try
        {
            _reads.Add(read);
        }
        catch (InvalidOperationException)
        {
            return Task.FromException<T>(new ObjectDisposedException(nameof(ReadQueue), "the database is closed"));
        }
        return read.Task;
    }

    /// <summary>Finishes the queued reads and stops the lanes.</summary>
    public void Dispose()
    {
        _reads.CompleteAdding();
        if (!OnReader)
        {
            foreach (var lane in _lanes)
            {
                lane.Join();
            }
        }
        _reads.Dispose();
    }

    private void Serve()
    {
        StoreSession? session = null;
        try
        {
            foreach (var read in _reads.GetConsumingEnumerable())
            {
                for (var attempt = 1; ; attempt++)
                {
                    try
                    {
                        session ??= StoreSession.Open(_engine, reader: true);
                    }
                    catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException or IOException)
                    {
                        read.Fail(e as DbException ?? new StoreUnavailableException($"the database cannot be reached: {e.Message}", e));
                        break;
                    }
                    StoreSession.Current = session;
                    try
                    {
                        read.Execute();
                        break;
                    }
                    catch (Exception e) when (session.Broken)
                    {
                        BackendMetrics.ConnectionLost();
                        _log($"database connection lost ({e.GetType().Name}: {e.Message}); the read connects again");
                        session.Dispose();
                        session = null;
                        _engine.ForgetIdleConnections();
                        if (attempt == 2)
                        {
                            read.Fail(e as DbException ?? new StoreUnavailableException($"the database connection was lost: {e.Message}", e));
                            break;
                        }
                    }
                    catch (Exception e)
                    {
                        read.Fail(e);
                        break;
                    }
                    finally
                    {
                        StoreSession.Current = null;
                        if (session is not null)
                        {
                            session.CheckedPlayer = null;
                        }
                    }
                }
            }
        }
        finally
        {
            session?.Dispose();
        }
    }

    private abstract class Read
    {
        public abstract void Execute();

        public abstract void Fail(Exception error);
    }

    private sealed class Read<T>(Func<T> work) : Read
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task<T> Task => _done.Task;

        public override void Execute() => _done.TrySetResult(work());

        public override void Fail(Exception error) => _done.TrySetException(error);
    }
}
