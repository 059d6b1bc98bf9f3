/*
 * Checks how ServerConnection uses a sign-in made before Connect is called. SignInAhead runs on a
 * configuration document of its own and reports whether it got an answer, and Connect then either
 * takes that answer over or goes to the server itself. Device.Events records the outcome as text,
 * which the tests compare whole, so an extra event fails them as well. The second test follows the
 * life of one such answer, which serves a single Connect and is not fetched while a session is
 * live.
 */
using EightBall.Engine;
using EightBall.Records;
using EightBall.Server.Tests;

namespace EightBall.Game.Tests.Server;

public class SignInAheadTests
{
    /// <summary>The sign-in is made ahead on a bootstrap document, then the server moves to another port (keeping its
    /// database), so that Connect can only succeed on the answers it was handed.</summary>
    [Theory]
    [InlineData("same", true, "connect True")]
    [InlineData("other zone", true, "disconnect")]
    [InlineData("unreachable", false, "connect True")]
    [InlineData("maintenance", false, "maintenance 60")]
    public async Task Connect_takes_over_a_sign_in_made_ahead_only_for_the_same_server_and_device(string bootstrap, bool answered, string events)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = new Device(server);
        var connection = device.Connection;
        // A separate object, so that a case can alter the document of the early sign-in and leave
        // the one Connect uses as it was.
        var ahead = Copy(connection.configs);
        switch (bootstrap)
        {
            case "other zone":
                // The early sign-in still gets its answer, but for another time zone. Connect does
                // not use it, asks the old port itself and ends in a disconnect.
                ahead.timezone = "0";
                break;
            case "unreachable":
                // Nothing listens there, so SignInAhead returns false. The server stays where it
                // is, and Connect signs in the ordinary way.
                ahead.port = FreePort();
                break;
            case "maintenance":
                // Both documents carry the maintenance end, so the early sign-in is not answered
                // and Connect reports the 60 seconds that are left.
                ahead.untilMaintain = connection.configs.untilMaintain = (int)server.Clock.GetUtcNow().ToUnixTimeSeconds() + 60;
                break;
        }

        Assert.Equal(answered, device.Run(() => connection.SignInAhead(ahead)));
        if (answered)
        {
            await server.RestartAsync();
        }
        device.Run(connection.Connect);

        Assert.Equal([events], device.Events);
        if (events == "connect True")
        {
            Assert.Equal(connection.session!.UserId, connection.account!.user_id);
            Assert.Equal(connection.account.user_id, RecordJson.Read<Account>(Preferences.GetString(PrefKeys.account))!.user_id);
            Assert.NotNull(connection.remoteConfigs!.boards!.items!["board_0"]);
            Assert.NotEqual("", Preferences.GetString(PrefKeys.remoteConfigs));
            Assert.NotNull(connection.currentTower);
        }
    }

    [Fact]
    public async Task A_sign_in_made_ahead_is_taken_once_and_none_is_made_over_a_live_session()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = new Device(server);
        var connection = device.Connection;
        Assert.True(device.Run(() => connection.SignInAhead(Copy(connection.configs))));
        device.Run(connection.Connect);
        var first = connection.session!;

        // The first session is still live, so no request is made ahead and the answer is false.
        Assert.False(device.Run(() => connection.SignInAhead(Copy(connection.configs))));
        // Without a session Connect has to sign in again instead of keeping the one it has.
        connection.session = null;
        device.Run(connection.Connect);

        Assert.Equal(["connect True", "connect True"], device.Events);
        // Signed in afresh, not on the first answers again.
        Assert.NotSame(first, connection.session);
        Assert.Equal(first.UserId, connection.session!.UserId);
    }

    /// <summary>
    /// Writing to JSON and reading it back gives an independent object with the same serialized
    /// values.
    /// </summary>
    private static Configs Copy(Configs configs) => RecordJson.Read<Configs>(RecordJson.Write(configs))!;

    /// <summary>
    /// Port 0 lets the system pick an unused port. The listener is stopped before returning, so a
    /// connection to that port finds nobody.
    /// </summary>
    private static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
