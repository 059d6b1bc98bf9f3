/*
 * Runs the embedded server against a real data folder to check how copies of the program find each
 * other. The first start owns the server and later ones join it through the discovery file, which
 * has to be gone once the owner is disposed and must be ignored when its process is dead.
 */
using System.Runtime.CompilerServices;
using EightBall.Desktop.Hosting;
using EightBall.Game;
using EightBall.Records;

namespace EightBall.Desktop.Tests.Hosting;

public sealed class EmbeddedServerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "eb-embedded-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections can keep the database file open after the server stops, which can
        // make the delete fail, so they are closed first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task A_second_copy_joins_the_running_server_and_a_server_left_behind_is_replaced()
    {
        var content = ContentFile.Find(SourceFolder())!;
        await using (var first = await EmbeddedServer.StartOrJoinAsync(data, content))
        {
            await using var second = await EmbeddedServer.StartOrJoinAsync(data, content);
            // The second copy reports the first one's port, which shows that it started no server
            // of its own.
            Assert.Equal((false, true, first.Port), (first.Joined, second.Joined, second.Port));
            Assert.True(File.Exists(Path.Combine(data, EmbeddedServer.DatabaseFileName)));

            using var http = new HttpClient();
            var configs = RecordJson.Read<Configs>(await http.GetStringAsync($"http://{first.Host}{BootstrapDocument.Path}"))!;
            Assert.Equal(("http", "127.0.0.1", first.Port), (configs.scheme, configs.host, configs.port));
        }
        Assert.False(File.Exists(Path.Combine(data, EmbeddedServer.DiscoveryFileName)));

        // A copy that died leaves its file behind, naming its process, which no longer runs.
        await File.WriteAllTextAsync(Path.Combine(data, EmbeddedServer.DiscoveryFileName), """{"port":1,"pid":2147483647}""");
        // The process id is the largest int, so the file is stale, and joining would have returned
        // its port 1.
        await using var next = await EmbeddedServer.StartOrJoinAsync(data, content);
        Assert.False(next.Joined);
        Assert.NotEqual(1, next.Port);
    }

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
