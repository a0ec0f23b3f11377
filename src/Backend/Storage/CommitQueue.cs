using System.Data.Common;
using BlockRise.Backend.Observability;

namespace BlockRise.Backend.Storage;

/// <summary>
/// Runs every unit of work on the writer lanes, with group commit: each lane is a thread with its own connection,
/// and the units waiting when a lane gets to them share one transaction (and so one flush to disk), each inside
/// its own savepoint, so a unit that throws is undone alone (a batch of one pays no savepoint: the transaction is
/// its savepoint, and the writes its unit deferred go out in the COMMIT's round trip). Before its units, a batch
/// runs the step <see cref="Prelude"/> hands it, in the same transaction. A unit's caller learns its result only
/// after the shared commit, so nothing is acknowledged that a crash could still take back. When another writer got
/// in the way (<see cref="IStoreEngine.MustRetry"/>), the whole batch is undone and run again, so every unit sees the
/// other's committed work; a batch run again has this process's database to itself (the other lanes wait), so lanes
/// of one process never collide twice over the same batch.
/// A lost connection never stops a lane: a batch that lost it before its commit was sent runs once more on a
/// fresh connection; otherwise (and when the database stays away) its units fail with a <see cref="DbException"/>,
/// and the lane's next batch connects again.
/// The lanes take units from one queue in the order they came, but never a unit of a player whose units another
/// lane is writing: one player's units never race each other across the lanes of a process, and any idle lane
/// serves any other player. Where several lanes write, a lane takes no more than its share of the units waiting, so
/// that they are written side by side rather than one lane's batch after another.
/// </summary>
internal sealed class CommitQueue : IDisposable
{
    /// <summary>Most units one transaction carries.</summary>
    public const int MaxBatch = 128;

    /// <summary>Most times one batch is run before its units fail with the conflict.</summary>
    public const int MaxAttempts = 20;

    // A savepoint per unit of a batch, named by its place, so the names and statements are made once.
    private static readonly string[] SavepointNames = [.. Enumerable.Range(0, MaxBatch).Select(i => "unit" + i)];
    private static readonly string[] SavepointStatements = [.. SavepointNames.Select(name => "SAVEPOINT " + name)];

    // The units waiting, and the players whose units a lane is writing; both guarded by _waiting.
    private readonly LinkedList<Job> _waiting = new();
    private readonly HashSet<int> _writing = [];
    private readonly IStoreEngine _engine;
    private readonly Action<string> _log;
    private readonly Thread[] _lanes;
    // Shared by first runs, held alone by runs after a conflict.
    private readonly ReaderWriterLockSlim _reruns = new(LockRecursionPolicy.NoRecursion);
    private bool _closed;

    /// <summary>Starts the engine's writer lanes; faults no unit owns are reported through <paramref name="log"/>.</summary>
    public CommitQueue(IStoreEngine engine, Action<string> log)
    {
        _engine = engine;
        _log = log;
        _lanes = new Thread[engine.WriterLanes];
        for (var i = 0; i < _lanes.Length; i++)
        {
            _lanes[i] = new Thread(Write) { IsBackground = true, Name = $"backend database writer {i + 1}" };
            _lanes[i].Start();
        }
    }

    /// <summary>
    /// Asked before each run of a batch, on the lane's connection outside any transaction (so what it reads
    /// takes no part in the batch's conflicts), for a step to run first inside the transaction; null for none.
    /// An exception fails the batch.
    /// </summary>
    public Func<Action?>? Prelude { get; set; }

    /// <summary>True on a writer lane while it runs a unit: nested work runs in place.</summary>
    public bool OnWriter => StoreSession.Current is { Reader: false } session && session.Engine == _engine;

    /// <summary>
    /// Queues <paramref name="work"/>, a unit for player <paramref name="playerId"/> (0: for none in particular); the
    /// task ends once its transaction is committed (or with its exception).
    /// </summary>
    public Task<T> Run<T>(Func<T> work, int playerId = 0)
    {
        var job = new Job<T>(work, playerId);
        lock (_waiting)
        {
            if (_closed)
            {
                return Task.FromException<T>(new ObjectDisposedException(nameof(CommitQueue), "the database is closed"));
            }
            _waiting.AddLast(job);
            Monitor.Pulse(_waiting);
        }
        BackendMetrics.Queued(1);
        return job.Task;
    }

    /// <summary>Finishes the queued work and stops the lanes.</summary>
    public void Dispose()
    {
        lock (_waiting)
        {
            _closed = true;
            Monitor.PulseAll(_waiting);
        }
        if (!OnWriter)
        {
            foreach (var lane in _lanes)
            {
                lane.Join();
            }
        }
        _reruns.Dispose();
    }

    // Fills batch with the next units a lane may write, waiting until there are some; false once closed and drained.
    private bool Take(List<Job> batch)
    {
        lock (_waiting)
        {
            while (true)
            {
                var share = Math.Min(MaxBatch, (_waiting.Count + _lanes.Length - 1) / _lanes.Length);
                for (var node = _waiting.First; node is not null && batch.Count < share;)
                {
                    var next = node.Next;
                    // Units of a player another lane writes wait for it, and so do that player's later units.
                    if (node.Value.PlayerId == 0 || !_writing.Contains(node.Value.PlayerId))
                    {
                        batch.Add(node.Value);
                        _waiting.Remove(node);
                    }
                    node = next;
                }
                if (batch.Count > 0)
                {
                    foreach (var job in batch)
                    {
                        _writing.Add(job.PlayerId);
                    }
                    _writing.Remove(0);
                    return true;
                }
                if (_closed && _waiting.Count == 0)
                {
                    return false;
                }
                Monitor.Wait(_waiting);
            }
        }
    }

    // The batch is written: its players' waiting units may go to any lane (this one looks at once).
    private void Done(List<Job> batch)
    {
        lock (_waiting)
        {
            foreach (var job in batch)
            {
                _writing.Remove(job.PlayerId);
            }
            if (_closed)
            {
                Monitor.PulseAll(_waiting);
            }
        }
    }

    private void Write()
    {
        var batch = new List<Job>(MaxBatch);
        StoreSession? session = null;
        try
        {
            while (Take(batch))
            {
                BackendMetrics.Queued(-batch.Count);
                try
                {
                    RunBatch(batch, ref session);
                }
                catch (Exception e)
                {
                    // Never let a fault end the lane: its units fail, the next batch starts clean.
                    _log($"database writer fault: {e.GetType().Name}: {e.Message}");
                    Drop(ref session);
                    batch.ForEach(job => job.Fail(e));
                    batch.ForEach(job => job.Complete());
                }
                Done(batch);
                batch.Clear();
            }
        }
        finally
        {
            Drop(ref session);
        }
    }

    private void RunBatch(List<Job> batch, ref StoreSession? session)
    {
        var reconnected = false;
        for (var attempt = 1; ; attempt++)
        {
            if (session is null)
            {
                try
                {
                    session = StoreSession.Open(_engine, reader: false);
                }
                catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException or IOException)
                {
                    batch.ForEach(job => job.Fail(Unavailable(e)));
                    break;
                }
            }
            StoreSession.Current = session;
            var alone = attempt > 1 && _lanes.Length > 1;
            if (alone)
            {
                _reruns.EnterWriteLock();
            }
            else if (_lanes.Length > 1)
            {
                _reruns.EnterReadLock();
            }
            Outcome outcome;
            try
            {
                outcome = TryBatch(batch, session);
            }
            finally
            {
                StoreSession.Current = null;
                if (alone)
                {
                    _reruns.ExitWriteLock();
                }
                else if (_lanes.Length > 1)
                {
                    _reruns.ExitReadLock();
                }
            }
            if (outcome.Kind == OutcomeKind.Lost)
            {
                BackendMetrics.ConnectionLost();
                _log($"database connection lost ({outcome.Error!.GetType().Name}: {outcome.Error.Message}); the next batch connects again");
                Drop(ref session);
                _engine.ForgetIdleConnections();
                // Nothing of the batch reached a commit: it may run once more on a fresh connection.
                if (!outcome.CommitSent && !reconnected)
                {
                    reconnected = true;
                    batch.ForEach(job => job.Reset());
                    continue;
                }
                batch.ForEach(job => job.Fail(Unavailable(outcome.Error)));
                break;
            }
            if (outcome.Kind == OutcomeKind.Settled)
            {
                BackendMetrics.Committed(batch.Count);
                break;
            }
            BackendMetrics.Rerun();
            if (attempt == MaxAttempts)
            {
                batch.ForEach(job => job.Fail(outcome.Error!));
                break;
            }
            batch.ForEach(job => job.Reset());
            if (attempt > 1)
            {
                // Another process got in the way again: a short random pause, growing with the attempts, so the
                // two do not collide again in step.
                Thread.Sleep(Random.Shared.Next(1, 2 + (attempt * 5)));
            }
        }
        batch.ForEach(job => job.Complete());
    }

    // Runs the batch in one transaction: settled (committed, or failed for good), undone by a conflict, or cut
    // off by a lost connection (before or after its commit was sent).
    private Outcome TryBatch(List<Job> batch, StoreSession session)
    {
        Action? first;
        try
        {
            first = Prelude?.Invoke();
        }
        catch (Exception e) when (session.Broken)
        {
            return Outcome.Lost(e, commitSent: false);
        }
        catch (Exception e)
        {
            _log($"database error before a batch: {e.GetType().Name}: {e.Message}");
            batch.ForEach(job => job.Fail(e));
            return Outcome.Settled;
        }
        DbTransaction transaction;
        try
        {
            transaction = session.Transaction = _engine.BeginTransaction(session.Connection);
        }
        catch (Exception e) when (session.Broken)
        {
            return Outcome.Lost(e, commitSent: false);
        }
        catch (Exception e)
        {
            batch.ForEach(job => job.Fail(e));
            return Outcome.Settled;
        }
        try
        {
            try
            {
                first?.Invoke();
            }
            catch (Exception e) when (_engine.MustRetry(e))
            {
                RollBack(transaction);
                return Outcome.Conflict(e);
            }
            catch (Exception e) when (session.Broken)
            {
                return Outcome.Lost(e, commitSent: false);
            }
            catch (Exception e)
            {
                _log($"database error before a batch: {e.GetType().Name}: {e.Message}");
                RollBack(transaction);
                batch.ForEach(job => job.Fail(e));
                return Outcome.Settled;
            }

            var alone = batch.Count == 1;
            for (var i = 0; i < batch.Count; i++)
            {
                var savepoint = SavepointNames[i];
                try
                {
                    session.CheckedPlayer = null;
                    if (!alone)
                    {
                        Save(session, transaction, i);
                    }
                    // A savepoint that served its unit is left in place rather than released: the commit ends it
                    // with the rest, and a release would cost one more round trip per unit on PostgreSQL.
                    session.DeferToCommit = alone;
                    batch[i].Execute();
                }
                catch (Exception e) when (_engine.MustRetry(e))
                {
                    RollBack(transaction);
                    return Outcome.Conflict(e);
                }
                catch (Exception e) when (session.Broken)
                {
                    return Outcome.Lost(e, commitSent: false);
                }
                catch (Exception e)
                {
                    batch[i].Fail(e);
                    if (alone)
                    {
                        // The transaction held this unit alone (and the moves before it, made again next time).
                        RollBack(transaction);
                        return Outcome.Settled;
                    }
                    try
                    {
                        transaction.Rollback(savepoint);
                        transaction.Release(savepoint);
                    }
                    catch (Exception) when (!session.Broken)
                    {
                        // The savepoint is gone with a failed statement; the commit below decides.
                    }
                    catch (Exception lost)
                    {
                        return Outcome.Lost(lost, commitSent: false);
                    }
                }
            }
            if (session.Broken)
            {
                return Outcome.Lost(new StoreUnavailableException("the database connection was lost", null), commitSent: false);
            }
            try
            {
                session.Commit(transaction);
            }
            catch (Exception e) when (_engine.MustRetry(e))
            {
                return Outcome.Conflict(e);
            }
            catch (Exception e) when (session.Broken)
            {
                // Sent but unanswered: it may or may not have committed, so nothing of it is run again.
                return Outcome.Lost(e, commitSent: true);
            }
            catch (Exception e)
            {
                batch.ForEach(job => job.Fail(e));
            }
            return Outcome.Settled;
        }
        finally
        {
            try
            {
                transaction.Dispose();
            }
            catch (Exception e) when (e is DbException or InvalidOperationException or ObjectDisposedException)
            {
                // A transaction of a lost connection is gone already.
            }
            session.Transaction = null;
            session.CheckedPlayer = null;
            session.DeferToCommit = false;
            session.Deferred.Clear();
        }
    }

    // Where the engine keeps commands, the savepoint's statement is compiled once per connection rather than per unit.
    private static void Save(StoreSession session, DbTransaction transaction, int unit)
    {
        if (session.Kept(SavepointStatements[unit]) is not { } command)
        {
            transaction.Save(SavepointNames[unit]);
            return;
        }
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    // Undoes the whole transaction; on a connection that is gone there is nothing left to undo.
    private static void RollBack(DbTransaction transaction)
    {
        try
        {
            transaction.Rollback();
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or ObjectDisposedException)
        {
            // Disposing the transaction undoes it all the same.
        }
    }

    private static void Drop(ref StoreSession? session)
    {
        session?.Dispose();
        session = null;
    }

    private static DbException Unavailable(Exception error) =>
        error as DbException ?? new StoreUnavailableException($"the database connection was lost: {error.Message}", error);

    private enum OutcomeKind
    {
        Settled,
        Conflict,
        Lost,
    }

    private readonly record struct Outcome(OutcomeKind Kind, Exception? Error, bool CommitSent)
    {
        public static Outcome Settled => new(OutcomeKind.Settled, null, false);

        public static Outcome Conflict(Exception error) => new(OutcomeKind.Conflict, error, false);

        public static Outcome Lost(Exception error, bool commitSent) => new(OutcomeKind.Lost, error, commitSent);
    }

    private abstract class Job(int playerId)
    {
        /// <summary>The player the unit works for; 0 for none in particular.</summary>
        public int PlayerId => playerId;

        public abstract void Execute();

        public abstract void Fail(Exception error);

        public abstract void Complete();

        public abstract void Reset();
    }

    private sealed class Job<T>(Func<T> work, int playerId) : Job(playerId)
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private Exception? _error;

        public Task<T> Task => _done.Task;

        public override void Execute() => _result = work();

        public override void Fail(Exception error) => _error ??= error;

        public override void Reset()
        {
            _result = default;
            _error = null;
        }

        public override void Complete()
        {
            if (_error is not null)
            {
                _done.TrySetException(_error);
            }
            else
            {
                _done.TrySetResult(_result!);
            }
        }
    }
}
