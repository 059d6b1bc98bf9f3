using System.Data.Common;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace EightBall.Server.Data;

/// <summary>Opens connections to the configured database and runs work in transactions.
/// On SQLite every write goes through the one <see cref="SqliteWriter"/>; PostgreSQL takes writes in
/// parallel and relies on row locks (<see cref="LockClause"/>).</summary>
public sealed partial class Database : IAsyncDisposable
{
    private readonly NpgsqlDataSource? _postgres;
    private readonly SqliteWriter? _sqliteWriter;
    private readonly SqliteReaders? _sqliteReaders;
    private readonly string _sqliteConnectionString = "";

    public Database(ServerSettings settings)
    {
        IsPostgres = settings.DatabaseProvider.Equals("Postgres", StringComparison.OrdinalIgnoreCase)
            || settings.DatabaseProvider.Equals("PostgreSQL", StringComparison.OrdinalIgnoreCase);
        if (IsPostgres)
        {
            if (!IsSchemaName(settings.DatabaseSchema))
            {
                throw new InvalidOperationException($"Database schema '{settings.DatabaseSchema}' must be a plain identifier.");
            }
            var builder = new NpgsqlConnectionStringBuilder(settings.ConnectionString) { SearchPath = settings.DatabaseSchema };
            // The same few statements run all the time from many requests at once: unless the operator chose
            // otherwise, Npgsql prepares them and sends the commands of many requests over few connections.
            if (builder.MaxAutoPrepare == 0)
            {
                builder.MaxAutoPrepare = 64;
            }
            if (!new DbConnectionStringBuilder { ConnectionString = settings.ConnectionString }.ContainsKey("Multiplexing"))
            {
                builder.Multiplexing = true;
            }
            Schema = settings.DatabaseSchema;
            _postgres = NpgsqlDataSource.Create(builder.ConnectionString);
        }
        else if (!settings.DatabaseProvider.Equals("Sqlite", StringComparison.OrdinalIgnoreCase))
        {
            throw new InvalidOperationException($"Unknown database provider '{settings.DatabaseProvider}' (use Sqlite or Postgres).");
        }
        else
        {
            _sqliteConnectionString = SqliteConnectionString(settings.ConnectionString);
            _sqliteWriter = new SqliteWriter(_sqliteConnectionString);
            _sqliteReaders = new SqliteReaders(_sqliteConnectionString);
        }
    }

    public bool IsPostgres { get; }

    /// <summary>PostgreSQL schema that holds the tables (empty on SQLite).</summary>
    public string Schema { get; } = "";

    /// <summary>Appended to a SELECT that reads a row about to be changed in the same transaction.</summary>
    public string LockClause => IsPostgres ? " FOR UPDATE" : "";

    /// <summary>"column is one of the list parameter", its value made by <see cref="ListOf"/>: PostgreSQL takes the
    /// list as one array parameter, SQLite as one JSON array text. One parameter and one text whatever the list's
    /// length, so the statement stays prepared; a list expanded into a parameter each cost hundreds of objects a query.</summary>
    public string InList(string column, string parameter) =>
        IsPostgres ? $"{column} = ANY({parameter})" : $"{column} IN (SELECT value FROM json_each({parameter}))";

    /// <summary>The value of an <see cref="InList"/> parameter.</summary>
    public object ListOf(IEnumerable<string> values) =>
        IsPostgres ? values.ToArray() : JsonSerializer.Serialize(values as string[] ?? values.ToArray());

    /// <summary>Case-insensitive pattern match operator.</summary>
    public string ILike => IsPostgres ? "ILIKE" : "LIKE";

    public async Task<DbConnection> OpenAsync(CancellationToken cancellationToken = default)
    {
        if (_postgres is not null)
        {
            return await _postgres.OpenConnectionAsync(cancellationToken);
        }
        var connection = new SqliteConnection(_sqliteConnectionString);
        await connection.OpenAsync(cancellationToken);
        return connection;
    }

    public async Task<T> ReadAsync<T>(Func<DbConnection, Task<T>> work)
    {
        if (_sqliteReaders is not null)
        {
            return await _sqliteReaders.ReadAsync(work);
        }
        await using var connection = await OpenAsync();
        return await work(connection);
    }

    /// <summary>Runs <paramref name="work"/> in one transaction, committed when it returns and rolled back when it throws;
    /// what it left with <see cref="AfterCommit.Add"/> runs after the commit.</summary>
    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        if (_sqliteWriter is not null)
        {
            return await _sqliteWriter.RunAsync(work);
        }
        await using var connection = await OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var after = new AfterCommit();
        var result = await after.CollectAsync(() => work(connection, transaction));
        await transaction.CommitAsync();
        after.Run();
        return result;
    }

    public Task WriteAsync(Func<DbConnection, DbTransaction, Task> work) =>
        WriteAsync<bool>(async (c, t) => { await work(c, t); return true; });

    public async ValueTask DisposeAsync()
    {
        if (_postgres is not null)
        {
            await _postgres.DisposeAsync();
        }
        if (_sqliteWriter is not null)
        {
            await _sqliteWriter.DisposeAsync();
        }
        _sqliteReaders?.Dispose();
    }

    /// <summary>A plain identifier, safe to write into statements as the schema's name.</summary>
    public static bool IsSchemaName(string name) => SchemaName().IsMatch(name);

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]{0,62}$")]
    private static partial Regex SchemaName();

    private static string SqliteConnectionString(string configured)
    {
        var builder = new SqliteConnectionStringBuilder(configured) { Pooling = true, DefaultTimeout = 30 };
        if (string.IsNullOrEmpty(builder.DataSource))
        {
            var folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.Create), "EightBall");
            Directory.CreateDirectory(folder);
            builder.DataSource = Path.Combine(folder, "eightball-server.db");
        }
        return builder.ConnectionString;
    }
}
