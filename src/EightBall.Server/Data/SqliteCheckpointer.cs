using Microsoft.Data.Sqlite;

namespace EightBall.Server.Data;

/// <summary>Copies committed pages from the write-ahead log back into the database file on a thread and
/// connection of its own, so the writer's commits only append to the log and never wait for that copy and
/// its flush to disk. A copy never blocks readers or the writer; a commit asks for the next one. While the
/// writer keeps appending, such a copy never reaches the end of the log, so the log cannot start over by
/// itself: the writer calls <see cref="RestartLogWhenLong"/> between its commits.</summary>
public sealed class SqliteCheckpointer : IDisposable
{
    // A log past this many pages slows every page lookup (readers' too), so the writer restarts it.
    private const int RestartLogFrames = 4000;

    private readonly AutoResetEvent _due = new(false);
    private readonly Thread _thread;
    private readonly string _connectionString;
    // SQLite refuses a copy while another one runs, so the writer's restart waits here for the background copy.
    private readonly Lock _copying = new();
    private volatile bool _stopping;
    private volatile int _logFrames;

    public SqliteCheckpointer(string connectionString)
    {
        _connectionString = connectionString;
        _thread = new Thread(Run) { IsBackground = true, Name = "sqlite-checkpointer" };
        _thread.Start();
    }

    /// <summary>Called by the writer between commits: no page is being appended then, so a copy run on its
    /// connection reaches the end of the log (the background copies did most of it), waiting only for reads
    /// still on older pages, and the next transaction writes the log from its start.</summary>
    public void RestartLogWhenLong(SqliteConnection writer)
    {
        if (_logFrames < RestartLogFrames)
        {
            return;
        }
        lock (_copying)
        {
            using var command = writer.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(RESTART)";
            command.ExecuteNonQuery();
            _logFrames = 0;
        }
    }

    /// <summary>Asks for a copy of what the log holds now; calls made while one runs share the next.</summary>
    public void Request() => _due.Set();

    public void Dispose()
    {
        _stopping = true;
        _due.Set();
        _thread.Join();
        _due.Dispose();
    }

    private void Run()
    {
        using var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        while (true)
        {
            _due.WaitOne();
            if (_stopping)
            {
                return;
            }
            try
            {
                lock (_copying)
                {
                    using var result = command.ExecuteReader();
                    if (result.Read())
                    {
                        _logFrames = result.GetInt32(1);
                    }
                }
            }
            catch (SqliteException)
            {
                // A copy that fails only leaves the pages in the log, where readers find them; the next commit asks again.
            }
        }
    }
}
