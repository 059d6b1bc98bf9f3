using System.Data;
using System.Data.Common;
using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace EightBall.Server.Data;

/// <summary>A connection as the writer's jobs or a read see it: every SQL text keeps one prepared command, so the
/// same few statements run over and over without being compiled again each time (compiling cost more than
/// running them). Parameters named without their marker, as Dapper names them, are bound by the
/// name the text uses, which spares the lookups under every marker. One user at a time, one command at a time:
/// the writer thread, or the read it is lent to (<see cref="SqliteReaders"/>).</summary>
public sealed class StatementCachingConnection(SqliteConnection connection, bool ownsConnection = false) : DbConnection
{
    // Texts built from a list's length vary; past this many the rest run uncached.
    private const int MaxCached = 256;

    private readonly SqliteConnection _connection = connection;
    private readonly Dictionary<string, Statement> _prepared = new(StringComparer.Ordinal);
    // Commands that collect a call's text and parameters, reused: disposing one per call contended on a lock.
    private readonly Stack<SqliteCommand> _collectors = new();

    [AllowNull]
    public override string ConnectionString
    {
        get => _connection.ConnectionString;
        set => throw new NotSupportedException();
    }

    public override string Database => _connection.Database;

    public override string DataSource => _connection.DataSource;

    public override string ServerVersion => _connection.ServerVersion;

    public override ConnectionState State => _connection.State;

    public override void ChangeDatabase(string databaseName) => _connection.ChangeDatabase(databaseName);

    public override void Open() => _connection.Open();

    public override void Close() => throw new NotSupportedException("This connection stays open while it is kept.");

    protected override DbTransaction BeginDbTransaction(IsolationLevel isolationLevel) =>
        throw new NotSupportedException("Writes run inside the writer's transaction.");

    protected override DbCommand CreateDbCommand() => new CachedCommand(this);

    /// <summary>The statement for <paramref name="sql"/>, prepared on first use and kept; null when the cache is full.</summary>
    private Statement? Prepared(string sql)
    {
        if (!_prepared.TryGetValue(sql, out var statement) && _prepared.Count < MaxCached)
        {
            var command = _connection.CreateCommand();
            command.CommandText = sql;
            statement = new Statement(command);
            _prepared[sql] = statement;
        }
        return statement;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            foreach (var statement in _prepared.Values)
            {
                statement.Command.Dispose();
            }
            _prepared.Clear();
            while (_collectors.TryPop(out var collector))
            {
                collector.Dispose();
            }
            if (ownsConnection)
            {
                _connection.Dispose();
            }
        }
        base.Dispose(disposing);
    }

    /// <summary>Collects text and parameters like any command and runs them on the kept command of its text.</summary>
    private sealed class CachedCommand(StatementCachingConnection owner) : DbCommand
    {
        private readonly SqliteCommand _collected = owner._collectors.TryPop(out var reused) ? reused : owner._connection.CreateCommand();
        private bool _returned;

        [AllowNull]
        public override string CommandText
        {
            get => _collected.CommandText;
            set => _collected.CommandText = value;
        }

        public override int CommandTimeout
        {
            get => _collected.CommandTimeout;
            set => _collected.CommandTimeout = value;
        }

        public override CommandType CommandType
        {
            get => _collected.CommandType;
            set => _collected.CommandType = value;
        }

        public override bool DesignTimeVisible { get; set; }

        public override UpdateRowSource UpdatedRowSource { get; set; }

        protected override DbConnection? DbConnection
        {
            get => owner;
            set => throw new NotSupportedException();
        }

        protected override DbParameterCollection DbParameterCollection => _collected.Parameters;

        protected override DbTransaction? DbTransaction
        {
            get => _collected.Transaction;
            set => _collected.Transaction = (SqliteTransaction?)value;
        }

        public override void Cancel() => _collected.Cancel();

        public override void Prepare()
        {
        }

        protected override DbParameter CreateDbParameter() => _collected.CreateParameter();

        protected override DbDataReader ExecuteDbDataReader(CommandBehavior behavior) => Target().ExecuteReader(behavior);

        public override int ExecuteNonQuery() => Target().ExecuteNonQuery();

        public override object? ExecuteScalar() => Target().ExecuteScalar();

        /// <summary>The kept command of this text, handed this call's transaction, timeout and parameters.</summary>
        private SqliteCommand Target()
        {
            if (owner.Prepared(_collected.CommandText) is not { } statement)
            {
                return _collected;
            }
            var target = statement.Command;
            target.Transaction = _collected.Transaction;
            target.CommandTimeout = _collected.CommandTimeout;
            target.Parameters.Clear();
            foreach (SqliteParameter parameter in _collected.Parameters)
            {
                parameter.ParameterName = statement.BoundName(parameter.ParameterName);
                target.Parameters.Add(parameter);
            }
            return target;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing && !_returned)
            {
                _returned = true;
                _collected.Parameters.Clear();
                _collected.Transaction = null;
                _collected.CommandType = CommandType.Text;
                _collected.CommandTimeout = owner._connection.DefaultTimeout;
                owner._collectors.Push(_collected);
            }
            base.Dispose(disposing);
        }
    }

    /// <summary>A kept command and the names its parameters are bound by.</summary>
    private sealed class Statement(SqliteCommand command)
    {
        private readonly Dictionary<string, string> _boundNames = new(StringComparer.Ordinal);

        public SqliteCommand Command { get; } = command;

        /// <summary>"@name" when the text uses that and the parameter came without a marker; otherwise the name as given.</summary>
        public string BoundName(string name)
        {
            if (!_boundNames.TryGetValue(name, out var bound))
            {
                var marked = "@" + name;
                bound = name.Length > 0 && char.IsLetter(name[0])
                    && Regex.IsMatch(Command.CommandText, Regex.Escape(marked) + @"(?![\p{L}\p{N}_])") ? marked : name;
                _boundNames[name] = bound;
            }
            return bound;
        }
    }
}
