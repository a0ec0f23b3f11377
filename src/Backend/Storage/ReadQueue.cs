using System.Collections.Concurrent;
using System.Data.Common;
using BlockRise.Backend.Observability;

namespace BlockRise.Backend.Storage;

/// <summary>
/// Runs reads on the read lanes, beside the writers: each lane is a thread with its own read-only connection
/// (on SQLite a reader of the write-ahead log), so a read sees only committed state and never waits for a
/// batch to be written. On a lane a read runs alone, outside any transaction. One that loses its connection runs once more
/// on a fresh one (a read changes nothing); when the database stays away it fails with a <see cref="DbException"/>.
/// Where reads never wait on a network (<see cref="IStoreEngine.ReadsInPlace"/>: SQLite), a read runs on its
/// caller's thread instead, over a read connection taken from a pool of idle ones, and costs no hand-over; it runs
/// in one read transaction, so all of its statements see the same commit.
/// </summary>
internal sealed class ReadQueue : IDisposable
{
    private readonly BlockingCollection<Read> _reads = new();
    private readonly IStoreEngine _engine;
    private readonly Action<string> _log;
    private readonly Thread[] _lanes;
    private readonly ConcurrentBag<StoreSession> _idle = [];
    private volatile bool _disposed;

    /// <summary>Starts the engine's read lanes.</summary>
    public ReadQueue(IStoreEngine engine, Action<string> log)
    {
        _engine = engine;
        _log = log;
        _lanes = new Thread[engine.ReadsInPlace ? 0 : engine.ReaderLanes];
        for (var i = 0; i < _lanes.Length; i++)
        {
            _lanes[i] = new Thread(Serve) { IsBackground = true, Name = $"backend database reader {i + 1}" };
            _lanes[i].Start();
        }
    }

    /// <summary>True on a read lane of this store while it runs a read.</summary>
    public bool OnReader => StoreSession.Current is { Reader: true } session && session.Engine == _engine;

    // Runs a read at once on this thread over an idle read connection (or a new one).
    private Task<T> RunInPlace<T>(Func<T> work)
    {
        var outer = StoreSession.Current;
        _idle.TryTake(out var session);
        try
        {
            for (var attempt = 1; ; attempt++)
            {
                session ??= StoreSession.Open(_engine, reader: true);
                StoreSession.Current = session;
                try
                {
                    return Task.FromResult(InOneTransaction(session, work));
                }
                catch (Exception e) when (session.Broken && attempt == 1)
                {
                    _log($"database connection lost ({e.GetType().Name}: {e.Message}); the read connects again");
                    session.Dispose();
                    session = null;
                }
                finally
                {
                    session?.CheckedPlayer = null;
                }
            }
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
        finally
        {
            StoreSession.Current = outer;
            if (session is not null)
            {
                if (_disposed || session.Broken)
                {
                    session.Dispose();
                }
                else
                {
                    _idle.Add(session);
                }
            }
        }
    }

    // A read in place runs in one read transaction: all its statements see the same commit, and the write-ahead log's
    // read lock (whose shared-memory mutex every connection of the process takes) is taken once, not per statement.
    private static T InOneTransaction<T>(StoreSession session, Func<T> work)
    {
        session.Execute("BEGIN");
        var ended = false;
        try
        {
            var result = work();
            session.Execute("COMMIT");
            ended = true;
            return result;
        }
        finally
        {
            if (!ended)
            {
                try
                {
                    session.Execute("ROLLBACK");
                }
                catch (DbException)
                {
                    // The failure ended the transaction already.
                }
            }
        }
    }

    /// <summary>Queues <paramref name="work"/>; the task ends with its result (or its exception).</summary>
    public Task<T> Run<T>(Func<T> work)
    {
        if (_engine.ReadsInPlace)
        {
            return _disposed
                ? Task.FromException<T>(new ObjectDisposedException(nameof(ReadQueue), "the database is closed"))
                : RunInPlace(work);
        }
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
        _disposed = true;
        while (_idle.TryTake(out var idle))
        {
            idle.Dispose();
        }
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
