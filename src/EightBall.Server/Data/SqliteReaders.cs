using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace EightBall.Server.Data;

/// <summary>Reading connections kept open with their prepared statements, lent to one read at a time: the same
/// few reads run on every call (the session check among them), and compiling their text each time cost more than
/// running them. A read sees every commit made before it starts, as on a fresh connection. Connections beyond what
/// the busiest moment needed at once are closed when given back, up to <see cref="MaxIdle"/> are kept.</summary>
public sealed class SqliteReaders(string connectionString) : IDisposable
{
    private static readonly int MaxIdle = Math.Max(4, 2 * Environment.ProcessorCount);
    // Each reading connection keeps its own page cache (2 MiB by default); with dozens of them kept that was several
    // KiB a player on a node holding thousands of sockets. Pages beyond this come from the system's file cache.
    private const int CacheKiB = 512;

    private readonly ConcurrentStack<StatementCachingConnection> _idle = new();
    private volatile bool _disposed;

    public async Task<T> ReadAsync<T>(Func<StatementCachingConnection, Task<T>> work)
    {
        var reader = Rent();
        try
        {
            return await work(reader);
        }
        finally
        {
            GiveBack(reader);
        }
    }

    public void Dispose()
    {
        _disposed = true;
        while (_idle.TryPop(out var reader))
            reader.Dispose();
    }

    private StatementCachingConnection Rent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_idle.TryPop(out var reader))
            return reader;
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using (var limit = connection.CreateCommand())
        {
            limit.CommandText = $"PRAGMA cache_size=-{CacheKiB}";
            limit.ExecuteNonQuery();
        }
        return new StatementCachingConnection(connection, ownsConnection: true);
    }

    private void GiveBack(StatementCachingConnection reader)
    {
        if (_disposed || _idle.Count >= MaxIdle)
        {
            reader.Dispose();
            return;
        }
        _idle.Push(reader);
        // A give-back racing with the disposal must not leave a connection open behind it.
        if (_disposed)
            Dispose();
    }
}
