/*
 * Checks how SQLite jobs behave when they share a commit, fail, run long or reuse a statement. A
 * job is a delegate given the writer's connection and transaction; the first three tests send
 * theirs through a migrated Database, the later ones drive a SqliteWriter directly on a table they
 * create. Every test works in a fresh temp file, so no rows carry over. Where batching matters,
 * the first job blocks on an event until the next is queued, which keeps the outcome independent
 * of timing.
 */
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
        // Works only if the writer runs jobs off the calling thread: run inline, the first job
        // would wait for a Set that the test never reaches.
        using var release = new ManualResetEventSlim();

        // The first job holds the writer until the others have queued, so they share one commit.
        var blocker = database.WriteAsync(async (c, t) => { release.Wait(); await InsertRow(c, t, "first"); });
        var failing = database.WriteAsync(async (c, t) =>
        {
            // Inserted before the throw, so there is a row for the rollback to remove.
            await InsertRow(c, t, "failing");
            throw new InvalidOperationException("refused");
        });
        var good = database.WriteAsync((c, t) => InsertRow(c, t, "good"));
        release.Set();

        await blocker;
        await good;
        // The caller gets its own job's exception, while the two tasks awaited above complete
        // normally although they were queued around it.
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
        // The time limit turns a writer that died with the broken transaction into a
        // TimeoutException instead of a test that hangs.
        await database.WriteAsync((c, t) => InsertRow(c, t, "after")).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(["after"], await database.ReadAsync(c => c.QueryAsync<string>("SELECT name FROM server_secrets")));
    }

    [Fact]
    public async Task Kept_reading_connections_see_each_later_commit_even_after_a_read_left_rows_unread()
    {
        var file = Path.Combine(Path.GetTempPath(), $"eb-writer-{Guid.NewGuid():N}.db");
        await using var database = new Database(new ServerSettings { ConnectionString = $"Data Source={file}" });
        await Migrator.MigrateAsync(database);
        await database.WriteAsync((c, t) => InsertRow(c, t, "a"));
        await database.WriteAsync((c, t) => InsertRow(c, t, "b"));

        // Reads at once from many connections, each stopping after the first of its rows, then the same text again.
        const string First = "SELECT name FROM server_secrets ORDER BY name";
        await Task.WhenAll(Enumerable.Range(0, 32).Select(_ => Task.Run(() => database.ReadAsync(c => c.QueryFirstAsync<string>(First)))));
        // Committed after the reads above, so a kept connection still holding its old snapshot
        // would miss this row.
        await database.WriteAsync((c, t) => InsertRow(c, t, "c"));
        // Rows a, b and c all satisfy name >= 'a', so a fresh view counts 3 and a stale one 2.
        var counts = await Task.WhenAll(Enumerable.Range(0, 32).Select(_ => Task.Run(() =>
            database.ReadAsync(c => c.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM server_secrets WHERE name >= @from", new { from = "a" })))));

        Assert.All(counts, count => Assert.Equal(3, count));
        // A kept statement must start again from the top: one that resumed after its first row
        // would answer b.
        Assert.Equal("a", await database.ReadAsync(c => c.QueryFirstAsync<string>(First)));
    }

    [Fact]
    public async Task A_commit_that_has_run_its_time_ends_before_the_jobs_queued_behind_it()
    {
        var file = Path.Combine(Path.GetTempPath(), $"eb-writer-{Guid.NewGuid():N}.db");
        var clock = new SteppedClock();
        await using var writer = new SqliteWriter($"Data Source={file}", clock);
        await writer.RunAsync((c, t) => c.ExecuteAsync("CREATE TABLE rows (name TEXT)", transaction: t));
        using var release = new ManualResetEventSlim();

        var first = writer.RunAsync(async (c, t) =>
        {
            release.Wait();
            // No other call moves this clock, so the elapsed time is exactly the limit, and
            // reaching it must be enough to end the batch.
            clock.Advance(SqliteWriter.MaxBatchTime);
            return await c.ExecuteAsync("INSERT INTO rows VALUES ('first')", transaction: t);
        });
        // Runs as the next job and reports whether the first caller already had its answer. That
        // answer waits for the commit, so true means the first commit ended before this job began;
        // in a shared commit it would be false.
        var second = writer.RunAsync((c, t) => Task.FromResult(first.IsCompleted));
        release.Set();

        Assert.True(await second);
    }

    [Fact]
    public async Task Writes_reusing_a_statement_bind_each_call_s_own_values_and_lists()
    {
        var file = Path.Combine(Path.GetTempPath(), $"eb-writer-{Guid.NewGuid():N}.db");
        await using var writer = new SqliteWriter($"Data Source={file}");
        await writer.RunAsync((c, t) => c.ExecuteAsync("CREATE TABLE rows (name TEXT, n INTEGER)", transaction: t));

        // Twenty jobs queued together use one SQL text with different values; n runs from 0 to 19,
        // which gives the total of 190 checked at the end.
        await Task.WhenAll(Enumerable.Range(0, 20).Select(n =>
            writer.RunAsync((c, t) => c.ExecuteAsync("INSERT INTO rows VALUES (@name, @n)", new { name = $"row{n}", n }, t))));
        // Dapper expands a list into one parameter per element, so lists of two, three and two
        // names make two SQL texts. The third query repeats the first one's text with other names:
        // 6 + 7 = 13, where leftover bindings would give 1 + 2 = 3 again.
        var sums = await writer.RunAsync(async (c, t) => new[]
        {
            await c.ExecuteScalarAsync<long>("SELECT SUM(n) FROM rows WHERE name IN @names", new { names = new[] { "row1", "row2" } }, t),
            await c.ExecuteScalarAsync<long>("SELECT SUM(n) FROM rows WHERE name IN @names", new { names = new[] { "row3", "row4", "row5" } }, t),
            await c.ExecuteScalarAsync<long>("SELECT SUM(n) FROM rows WHERE name IN @names", new { names = new[] { "row6", "row7" } }, t),
        });

        Assert.Equal([3L, 12L, 13L], sums);
        Assert.Equal(190L, await writer.RunAsync((c, t) => c.ExecuteScalarAsync<long>("SELECT SUM(n) FROM rows", transaction: t)));
    }

    [Fact]
    public async Task The_log_starts_over_while_writes_keep_coming()
    {
        var file = Path.Combine(Path.GetTempPath(), $"eb-writer-{Guid.NewGuid():N}.db");
        // WAL mode is stored in the database file, so setting it once here also holds for the
        // connection the writer opens later.
        await using (var setup = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file}"))
        {
            await setup.OpenAsync();
            await setup.ExecuteAsync("PRAGMA journal_mode=WAL");
        }
        await using (var writer = new SqliteWriter($"Data Source={file}"))
        {
            await writer.RunAsync((c, t) => c.ExecuteAsync("CREATE TABLE rows (data BLOB)", transaction: t));

            // 750 commits of 32 pages: a log that never started over would hold 24,000 pages.
            for (var i = 0; i < 750; i++)
            {
                // Awaiting each insert before queuing the next keeps them in separate commits. A
                // blob of 131,072 bytes fills 32 pages of 4,096.
                await writer.RunAsync((c, t) => c.ExecuteAsync("INSERT INTO rows VALUES (randomblob(131072))", transaction: t));
            }
            // Measured while the writer is still open, because SQLite normally deletes the log
            // when the last connection closes. The bound is half of the 24,000 pages written.
            Assert.InRange(new FileInfo(file + "-wal").Length, 0, 12_000 * 4096);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    /// <summary>Elapsed time that moves only when a test says so.</summary>
    private sealed class SteppedClock : TimeProvider
    {
        private long _ticks;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so elapsed time comes out as exactly the
        /// span passed to Advance, without rounding.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        /// <summary>
        /// Read and advanced atomically, since the test's jobs and the writer may use the clock
        /// from different threads.
        /// </summary>
        public override long GetTimestamp() => Interlocked.Read(ref _ticks);

        public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
    }

    /// <summary>
    /// Passes the job's transaction on because Microsoft.Data.Sqlite refuses a command without it
    /// while the connection has one open.
    /// </summary>
    private static Task InsertRow(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction t, string name) =>
        c.ExecuteAsync("INSERT INTO server_secrets (name, value) VALUES (@name, '')", new { name }, t);
}
