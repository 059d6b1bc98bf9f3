using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace EightBall.Server.Data;

/// <summary>SQLite takes one writer at a time, so every write runs on one thread with one connection.
/// Jobs that queue up while a transaction runs share the next commit ("group commit"); each job gets its
/// own savepoint, so a job that throws leaves no trace and does not disturb the others, and no job
/// reports success before the commit that holds it. A job must not start another write and wait for it.
/// A commit stops taking jobs once it has run for <see cref="MaxBatchTime"/>, so the first job of a busy
/// commit does not wait for every job queued behind it. Jobs run on a <see cref="StatementCachingConnection"/>,
/// and copying the log into the database file is left to the <see cref="SqliteCheckpointer"/>.</summary>
public sealed class SqliteWriter : IAsyncDisposable
{
    private const int MaxJobsPerCommit = 64;

    /// <summary>How long a commit keeps taking queued jobs; a commit that ends sooner costs more per job.</summary>
    public static readonly TimeSpan MaxBatchTime = TimeSpan.FromMilliseconds(5);

    private readonly Channel<IJob> _jobs = Channel.CreateUnbounded<IJob>(new UnboundedChannelOptions { SingleReader = true });
    // The idle writer sleeps on this without spinning first: waiting on the channel's task spun the thread between
    // commits, and that cost about as much CPU as the commits on a busy machine. Never disposed: a job queued just
    // before the close still sets it, and it holds no handle.
    private readonly ManualResetEventSlim _queued = new(false, spinCount: 0);
    private readonly Thread _thread;
    private readonly string _connectionString;
    private readonly TimeProvider _clock;
    private readonly SqliteCheckpointer _checkpointer;

    public SqliteWriter(string connectionString, TimeProvider? clock = null)
    {
        _connectionString = connectionString;
        _clock = clock ?? TimeProvider.System;
        _checkpointer = new SqliteCheckpointer(connectionString);
        _thread = new Thread(Run) { IsBackground = true, Name = "sqlite-writer" };
        _thread.Start();
    }

    public Task<T> RunAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        var job = new Job<T>(work);
        if (!_jobs.Writer.TryWrite(job))
        {
            throw new ObjectDisposedException(nameof(SqliteWriter));
        }
        _queued.Set();
        return job.Result;
    }

    public async ValueTask DisposeAsync()
    {
        _jobs.Writer.TryComplete();
        _queued.Set();
        await Task.Run(_thread.Join);
        _checkpointer.Dispose();
    }

    private void Run()
    {
        using var connection = new SqliteConnection(_connectionString);
        connection.Open();
        Execute(connection, null, "PRAGMA synchronous=NORMAL");
        Execute(connection, null, "PRAGMA wal_autocheckpoint=0");
        // Restarting the log waits this long at most for reads still looking at its older pages.
        Execute(connection, null, "PRAGMA busy_timeout=1000");
        using var statements = new StatementCachingConnection(connection);
        var taken = new List<IJob>(MaxJobsPerCommit);
        while (WaitForJobs())
        {
            try
            {
                CommitBatch(connection, statements, taken);
                taken.ForEach(j => j.Complete());
                _checkpointer.RestartLogWhenLong(connection);
            }
            catch (Exception e)
            {
                // A transaction that cannot start or commit fails the jobs it took, or the next one waiting,
                // so that no caller waits forever on a broken database.
                if (taken.Count == 0 && _jobs.Reader.TryRead(out var next))
                {
                    taken.Add(next);
                }
                taken.ForEach(j => j.Fail(e));
            }
            taken.Clear();
        }
    }

    /// <summary>Sleeps until a job is queued; false once the queue is closed and empty.</summary>
    private bool WaitForJobs()
    {
        while (true)
        {
            // Cleared before looking, so a job queued after the look sets it again and the wait returns.
            _queued.Reset();
            if (_jobs.Reader.TryPeek(out _))
                return true;
            if (_jobs.Reader.Completion.IsCompleted)
                return false;
            _queued.Wait();
        }
    }

    /// <summary>Runs the waiting jobs in one transaction, each under its own savepoint, and commits.</summary>
    private void CommitBatch(SqliteConnection connection, StatementCachingConnection statements, List<IJob> taken)
    {
        var started = _clock.GetTimestamp();
        using var transaction = connection.BeginTransaction();
        while (taken.Count < MaxJobsPerCommit && _clock.GetElapsedTime(started) < MaxBatchTime && _jobs.Reader.TryRead(out var job))
        {
            taken.Add(job);
            Execute(statements, transaction, "SAVEPOINT job");
            if (!job.Run(statements, transaction))
            {
                Execute(statements, transaction, "ROLLBACK TO job");
            }
            Execute(statements, transaction, "RELEASE job");
        }
        transaction.Commit();
        _checkpointer.Request();
    }

    private static void Execute(DbConnection connection, DbTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private interface IJob
    {
        /// <summary>Runs the work; false when it failed (the failure is already handed to the caller).</summary>
        bool Run(DbConnection connection, DbTransaction transaction);

        /// <summary>Hands the result to the caller after the commit; nothing for a job that already failed.</summary>
        void Complete();

        void Fail(Exception error);
    }

    private sealed class Job<T>(Func<DbConnection, DbTransaction, Task<T>> work) : IJob
    {
        private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly AfterCommit _after = new();
        private T? _value;

        public Task<T> Result => _completion.Task;

        public bool Run(DbConnection connection, DbTransaction transaction)
        {
            try
            {
                // SQLite commands complete synchronously, so this runs the whole job on the writer thread.
                _value = _after.CollectAsync(() => work(connection, transaction)).GetAwaiter().GetResult();
                return true;
            }
            catch (Exception e)
            {
                _completion.TrySetException(e);
                return false;
            }
        }

        public void Complete()
        {
            if (_completion.Task.IsCompleted)
            {
                return;
            }
            try
            {
                _after.Run();
            }
            catch (Exception e)
            {
                // Only this job's own later work failed; the others of the commit are not touched by it.
                _completion.TrySetException(e);
                return;
            }
            _completion.TrySetResult(_value!);
        }

        public void Fail(Exception error) => _completion.TrySetException(error);
    }
}
