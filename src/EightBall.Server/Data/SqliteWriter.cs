using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace EightBall.Server.Data;

/// <summary>SQLite takes one writer at a time, so every write runs on one thread with one connection.
/// Jobs that queue up while a transaction runs share the next commit ("group commit"); each job gets its
/// own savepoint, so a job that throws leaves no trace and does not disturb the others, and no job
/// reports success before the commit that holds it. A job must not start another write and wait for it.</summary>
public sealed class SqliteWriter : IAsyncDisposable
{
    private const int MaxJobsPerCommit = 64;

    private readonly Channel<IJob> _jobs = Channel.CreateUnbounded<IJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread _thread;
    private readonly string _connectionString;

    public SqliteWriter(string connectionString)
    {
        _connectionString = connectionString;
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
        return job.Result;
    }

    public async ValueTask DisposeAsync()
    {
        _jobs.Writer.TryComplete();
        await Task.Run(_thread.Join);
    }

    private void Run()
    {
        using var connection = new SqliteConnection(_connectionString);
        connection.Open();
        Execute(connection, null, "PRAGMA synchronous=NORMAL");
        var committed = new List<IJob>(MaxJobsPerCommit);
        while (_jobs.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            using var transaction = connection.BeginTransaction();
            while (committed.Count < MaxJobsPerCommit && _jobs.Reader.TryRead(out var job))
            {
                Execute(connection, transaction, "SAVEPOINT job");
                if (job.Run(connection, transaction))
                {
                    Execute(connection, transaction, "RELEASE job");
                    committed.Add(job);
                }
                else
                {
                    Execute(connection, transaction, "ROLLBACK TO job");
                    Execute(connection, transaction, "RELEASE job");
                }
            }
            try
            {
                transaction.Commit();
                committed.ForEach(j => j.Complete());
            }
            catch (Exception e)
            {
                committed.ForEach(j => j.Fail(e));
            }
            committed.Clear();
        }
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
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

        void Complete();

        void Fail(Exception error);
    }

    private sealed class Job<T>(Func<DbConnection, DbTransaction, Task<T>> work) : IJob
    {
        private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _value;

        public Task<T> Result => _completion.Task;

        public bool Run(DbConnection connection, DbTransaction transaction)
        {
            try
            {
                // SQLite commands complete synchronously, so this runs the whole job on the writer thread.
                _value = work(connection, transaction).GetAwaiter().GetResult();
                return true;
            }
            catch (Exception e)
            {
                _completion.TrySetException(e);
                return false;
            }
        }

        public void Complete() => _completion.TrySetResult(_value!);

        public void Fail(Exception error) => _completion.TrySetException(error);
    }
}
