using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace BlockRise.Server.Storage;

/// <summary>
/// Runs every unit of work against the one database connection on a single writer thread, with group commit:
/// the units waiting when the writer gets to them share one transaction (and so one flush to disk), each
/// inside its own savepoint, so a unit that throws is undone alone. A unit's caller learns its result only
/// after the shared commit, so nothing is acknowledged that a crash could still take back.
/// </summary>
internal sealed class CommitQueue : IDisposable
{
    /// <summary>Most units one transaction carries.</summary>
    public const int MaxBatch = 128;

    private readonly BlockingCollection<Job> _jobs = new();
    private readonly SqliteConnection _connection;
    private readonly Thread _writer;

    /// <summary>Starts the writer over <paramref name="connection"/>.</summary>
    public CommitQueue(SqliteConnection connection)
    {
        _connection = connection;
        _writer = new Thread(Write) { IsBackground = true, Name = "backend database writer" };
        _writer.Start();
    }

    /// <summary>The transaction of the batch being written; null outside the writer thread's work.</summary>
    public SqliteTransaction? Transaction { get; private set; }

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
        try
        {
            Transaction = _connection.BeginTransaction();
        }
        catch (Exception e)
        {
            batch.ForEach(job => job.Fail(e));
            return;
        }
        for (var i = 0; i < batch.Count; i++)
        {
            var savepoint = "unit" + i;
            try
            {
                Transaction.Save(savepoint);
                batch[i].Execute();
                Transaction.Release(savepoint);
            }
            catch (Exception e)
            {
                batch[i].Fail(e);
                try
                {
                    Transaction.Rollback(savepoint);
                    Transaction.Release(savepoint);
                }
                catch (SqliteException)
                {
                    // The savepoint is gone with a failed statement; the commit below decides.
                }
            }
        }
        try
        {
            Transaction.Commit();
        }
        catch (Exception e)
        {
            batch.ForEach(job => job.Fail(e));
        }
        finally
        {
            Transaction.Dispose();
            Transaction = null;
        }
        batch.ForEach(job => job.Complete());
    }

    private abstract class Job
    {
        public abstract void Execute();

        public abstract void Fail(Exception error);

        public abstract void Complete();
    }

    private sealed class Job<T>(Func<T> work) : Job
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private Exception? _error;

        public Task<T> Task => _done.Task;

        public override void Execute() => _result = work();

        public override void Fail(Exception error) => _error ??= error;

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
