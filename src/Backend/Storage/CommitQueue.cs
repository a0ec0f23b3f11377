using System.Collections.Concurrent;
using System.Data.Common;

namespace BlockRise.Server.Storage;

/// <summary>
/// Runs every unit of work against the one database connection on a single writer thread, with group commit:
/// the units waiting when the writer gets to them share one transaction (and so one flush to disk), each
/// inside its own savepoint, so a unit that throws is undone alone. A unit's caller learns its result only
/// after the shared commit, so nothing is acknowledged that a crash could still take back. When another writer
/// on a shared database got in the way (<see cref="IStoreEngine.MustRetry"/>), the whole batch is undone and
/// run again, so every unit sees the other's committed work.
/// </summary>
internal sealed class CommitQueue : IDisposable
{
    /// <summary>Most units one transaction carries.</summary>
    public const int MaxBatch = 128;

    /// <summary>Most times one batch is run before its units fail with the conflict.</summary>
    public const int MaxAttempts = 20;

    private readonly BlockingCollection<Job> _jobs = new();
    private readonly IStoreEngine _engine;
    private readonly Thread _writer;

    /// <summary>Starts the writer over the connection of <paramref name="engine"/>.</summary>
    public CommitQueue(IStoreEngine engine)
    {
        _engine = engine;
        _writer = new Thread(Write) { IsBackground = true, Name = "backend database writer" };
        _writer.Start();
    }

    /// <summary>The transaction of the batch being written; null outside the writer thread's work.</summary>
    public DbTransaction? Transaction { get; private set; }

    /// <summary>True on the writer thread while it runs a unit: nested work runs in place.</summary>
    public bool OnWriter => Thread.CurrentThread == _writer;

    /// <summary>Queues <paramref name="work"/>; the task ends once its transaction is committed (or with its exception).</summary>
    public Task<T> Run<T>(Func<T> work)
    {
        var job = new Job<T>(work);
        try
        {
            _jobs.Add(job);
        }
        catch (InvalidOperationException)
        {
            return Task.FromException<T>(new ObjectDisposedException(nameof(CommitQueue), "the database is closed"));
        }
        return job.Task;
    }

    /// <summary>Finishes the queued work and stops the writer.</summary>
    public void Dispose()
    {
        _jobs.CompleteAdding();
        if (!OnWriter)
        {
            _writer.Join();
        }
        _jobs.Dispose();
    }

    private void Write()
    {
        var batch = new List<Job>(MaxBatch);
        foreach (var first in _jobs.GetConsumingEnumerable())
        {
            batch.Add(first);
            while (batch.Count < MaxBatch && _jobs.TryTake(out var next))
            {
                batch.Add(next);
            }
            RunBatch(batch);
            batch.Clear();
        }
    }

    private void RunBatch(List<Job> batch)
    {
        for (var attempt = 1; ; attempt++)
        {
            var conflict = TryBatch(batch);
            if (conflict is null)
            {
                break;
            }
            if (attempt == MaxAttempts)
            {
                batch.ForEach(job => job.Fail(conflict));
                break;
            }
            batch.ForEach(job => job.Reset());
            // A short random pause, growing with the attempts, so two writers do not collide again in step.
            Thread.Sleep(Random.Shared.Next(1, 2 + (attempt * 5)));
        }
        batch.ForEach(job => job.Complete());
    }

    // Runs the batch in one transaction; returns the conflict that undid all of it, or null when it is settled
    // (committed, or failed for good).
    private Exception? TryBatch(List<Job> batch)
    {
        try
        {
            Transaction = _engine.BeginTransaction();
        }
        catch (Exception e)
        {
            batch.ForEach(job => job.Fail(e));
            return null;
        }
        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                var savepoint = "unit" + i;
                try
                {
                    Transaction.Save(savepoint);
                    batch[i].Execute();
                    Transaction.Release(savepoint);
                }
                catch (Exception e) when (_engine.MustRetry(e))
                {
                    try
                    {
                        Transaction.Rollback();
                    }
                    catch (DbException)
                    {
                        // Disposing the transaction below undoes it all the same.
                    }
                    return e;
                }
                catch (Exception e)
                {
                    batch[i].Fail(e);
                    try
                    {
                        Transaction.Rollback(savepoint);
                        Transaction.Release(savepoint);
                    }
                    catch (DbException)
                    {
                        // The savepoint is gone with a failed statement; the commit below decides.
                    }
                }
            }
            try
            {
                Transaction.Commit();
            }
            catch (Exception e) when (_engine.MustRetry(e))
            {
                return e;
            }
            catch (Exception e)
            {
                batch.ForEach(job => job.Fail(e));
            }
            return null;
        }
        finally
        {
            Transaction.Dispose();
            Transaction = null;
        }
    }

    private abstract class Job
    {
        public abstract void Execute();

        public abstract void Fail(Exception error);

        public abstract void Complete();

        public abstract void Reset();
    }

    private sealed class Job<T>(Func<T> work) : Job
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
