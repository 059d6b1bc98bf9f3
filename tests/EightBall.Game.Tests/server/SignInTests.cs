/*
 * Covers the client's sign-in from the checks before it to the failures after it, with a real test
 * server behind each Device. Connect looks at maintenance and versions first, then signs in, loads
 * the account and configuration and keeps them in the preferences. Later calls renew an expired
 * session themselves and turn a ban or an unreachable host into an event. The tests read these
 * outcomes from Device.Events, in the order they were raised, and move time only through the
 * server's clock.
 */
using EightBall.Engine;
using EightBall.Platform;
using EightBall.Records;
using EightBall.Server.Hosting;
using EightBall.Server.Tests;

namespace EightBall.Game.Tests.Server;

public class SignInTests
{
    /// <summary>
    /// Unix seconds by the server's clock, which the tests can advance, and not by the machine's.
    /// </summary>
    private static long Now(TestServer server) => server.Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// The limits are exact. A maintenance end equal to now lets the player in, while one second
    /// later reports "maintenance 1". A forced version equal to the client's passes. The client's
    /// version is 100104, so one above it gives "update 100105 True" and stops the sign-in, while a
    /// notice five above gives "update 100109 False" and the sign-in goes on.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "connect True")]
    [InlineData(1, 0, 0, "maintenance 1")]
    [InlineData(0, ServerConnection.ClientVersion, 0, "connect True")]
    [InlineData(0, ServerConnection.ClientVersion + 1, ServerConnection.ClientVersion + 5, "update 100105 True")]
    [InlineData(0, ServerConnection.ClientVersion, ServerConnection.ClientVersion + 5, "update 100109 False|connect True")]
    public async Task Maintenance_and_versions_are_checked_before_signing_in(int maintainFromNow, int forceVersion, int noticeVersion, string events)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = new Device(server);
        device.Connection.configs.untilMaintain = (int)Now(server) + maintainFromNow;
        (device.Connection.configs.forceVersion, device.Connection.configs.noticeVersion) = (forceVersion, noticeVersion);

        device.Run(device.Connection.Connect);

        // A row lists its events in order, separated by a bar, so the notice has to come before
        // the connection.
        Assert.Equal(events.Split('|'), device.Events);
        // A session may exist only where the last event is a successful sign-in; maintenance and a
        // forced update must leave none.
        Assert.Equal(events.EndsWith("connect True"), device.Connection.session is not null);
    }

    [Fact]
    public async Task A_sign_in_loads_and_keeps_the_account_and_configuration_and_a_second_connect_makes_no_request()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = new Device(server);

        device.Run(device.Connection.Connect);
        var connection = device.Connection;
        Assert.Equal(["connect True"], device.Events);
        Assert.Equal(connection.session!.UserId, connection.account!.user_id);
        Assert.True(connection.account.GetCoin() > 0);
        Assert.Equal(connection.account.user_id, RecordJson.Read<Account>(Preferences.GetString(PrefKeys.account))!.user_id);
        Assert.NotNull(connection.remoteConfigs!.boards!.items!["board_0"]);
        Assert.NotEqual("", Preferences.GetString(PrefKeys.remoteConfigs));
        Assert.NotNull(connection.currentTower);

        await using var socket = connection.NewSocket();
        Assert.Equal((TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(10)), (socket.KeepAlive, socket.SendTimeout));
        await socket.ConnectAsync(connection.session, appearOnline: true, TimeSpan.FromSeconds(10));
        Assert.True(socket.IsConnected);

        // Nothing can answer now; a request would be a disconnection.
        connection.client = new GameClient("http", "127.0.0.1", 1, "key");
        device.Run(connection.Connect);
        // The second Connect finds the live session and reports "connect False", where a new
        // sign-in reports "connect True".
        Assert.Equal(["connect True", "connect False"], device.Events);
    }

    [Fact]
    public async Task An_expired_session_is_renewed_before_the_next_call_which_goes_out_with_the_new_session()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = new Device(server);
        device.Run(device.Connection.Connect);
        var first = device.Connection.session!;

        // Advances by the time the session has left plus one second: with 100 seconds to go the
        // clock moves 101, just past the expiry.
        server.Clock.Advance(TimeSpan.FromSeconds(first.ExpireTime - Now(server) + 1));
        var account = device.Run(() => device.Connection.GetAccount());

        Assert.NotNull(account);
        Assert.NotEqual(first.Token, device.Connection.session!.Token);
        Assert.Equal(first.UserId, device.Connection.session.UserId);
        // The second "connect True" comes from the renewal inside GetAccount, as the test calls
        // Connect only once.
        Assert.Equal(["connect True", "connect True"], device.Events);
    }

    [Fact]
    public async Task A_ban_raises_OnBan_with_the_message_a_server_fault_raises_nothing_and_an_unreachable_host_disconnects()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var device = new Device(server);
        device.Run(device.Connection.Connect);
        // Drops the event of the sign-in, so that each check below sees only what its own call
        // raised.
        device.Events.Clear();

        var database = server.Get<EightBall.Server.Data.Database>();
        // Without this table the request behind GetMessages fails inside the server. The client
        // gets null but raises no event, since the host did answer.
        await database.WriteAsync((c, t) => Dapper.SqlMapper.ExecuteAsync(c, "DROP TABLE friends", transaction: t));
        Assert.Null(device.Run(device.Connection.GetMessages));
        Assert.Empty(device.Events);

        // The server's own settings make the command act on the data of this running server. The
        // words after the user id come back to the player in the ban event, at the next call.
        Assert.Equal(0, await OperatorCommand.RunAsync(["ban", device.Connection.session!.UserId, "No", "cheating", .. server.Settings], TextWriter.Null));
        Assert.Null(device.Run(() => device.Connection.GetAccount()));
        Assert.Equal(["ban No cheating"], device.Events);

        device.Events.Clear();
        // This client points at a port where nobody listens, so the call returns null and counts
        // as a lost connection, unlike the server fault above.
        device.Connection.client = new GameClient("http", "127.0.0.1", FreePort(), "key");
        Assert.Null(device.Run(() => device.Connection.RPC("account_get", "")));
        Assert.Equal(["disconnect"], device.Events);
    }

    [Fact]
    public async Task Two_profiles_are_two_players_and_each_keeps_its_own_identity()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        using var a = new Device(server);
        a.Run(a.Connection.Connect);
        using var b = new Device(server);
        b.Run(b.Connection.Connect);

        Assert.NotEqual(a.Connection.account!.user_id, b.Connection.account!.user_id);
        // The preferences belong to the current runtime, so A's must be made current before its
        // identity is read; B's was the last in use.
        a.Runtime.MakeCurrent();
        var idOfA = Preferences.GetString(DeviceIdentity.PrefKey);
        Assert.Equal(a.Connection.uniqueId, idOfA);
        // Forces a new sign-in, which must lead back to A's own account and not to B's.
        a.Connection.session = null;
        a.Run(a.Connection.Connect);
        Assert.Equal(a.Connection.account!.user_id, a.Connection.session!.UserId);
        Assert.NotEqual(b.Connection.account.user_id, a.Connection.account.user_id);
    }

    /// <summary>
    /// The system picks an unused port for port 0, and stopping the listener leaves it unanswered.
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
