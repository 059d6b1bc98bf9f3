using Dapper;
using EightBall.Server.Data;

namespace EightBall.Server.Tests;

public class SqliteWriterTests
{
    [Fact]
    public async Task A_failing_write_leaves_no_trace_and_does_not_undo_the_writes_committed_with_it()
    {
        var file = Path.Combine(Path.GetTempPath(), $"eb-writer-{Guid.NewGuid():N}.db");
        await using var database = new Database(new ServerSettings { ConnectionString = $"Data Source={file}" });
        await Migrator.MigrateAsync(database);
        using var release = new ManualResetEventSlim();

        // The first job holds the writer until the others have queued, so they share one commit.
        var blocker = database.WriteAsync(async (c, t) => { release.Wait(); await InsertRow(c, t, "first"); });
        var failing = database.WriteAsync(async (c, t) =>
        {
            await InsertRow(c, t, "failing");
            throw new InvalidOperationException("refused");
        });
        var good = database.WriteAsync((c, t) => InsertRow(c, t, "good"));
        release.Set();

        await blocker;
        await good;
        Assert.Equal("refused", (await Assert.ThrowsAsync<InvalidOperationException>(() => failing)).Message);
        var names = await database.ReadAsync(c => c.QueryAsync<string>("SELECT name FROM server_secrets ORDER BY name"));
        Assert.Equal(["first", "good"], names);
    }

    [Fact]
    public async Task A_transaction_that_breaks_fails_its_callers_and_the_writer_goes_on()
    {
        var file = Path.Combine(Path.GetTempPath(), $"eb-writer-{Guid.NewGuid():N}.db");
        await using var database = new Database(new ServerSettings { ConnectionString = $"Data Source={file}" });
        await Migrator.MigrateAsync(database);

        // Ending the transaction behind the writer's back makes its savepoint release and commit fail.
        await Assert.ThrowsAnyAsync<Exception>(() => database.WriteAsync((c, t) => c.ExecuteAsync("COMMIT", transaction: t)));
        await database.WriteAsync((c, t) => InsertRow(c, t, "after")).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(["after"], await database.ReadAsync(c => c.QueryAsync<string>("SELECT name FROM server_secrets")));
    }

    private static Task InsertRow(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction t, string name) =>
        c.ExecuteAsync("INSERT INTO server_secrets (name, value) VALUES (@name, '')", new { name }, t);
}
