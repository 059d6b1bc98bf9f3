/*
 * Exercises accounts and sessions end to end through the game client: sign-in, expiry and refresh,
 * forged tokens, bans and the bootstrap document. Each test starts its own server, and those fed
 * by TestServer.Databases run once for each database listed there. Time is moved through
 * server.Clock, so expiry needs no real waiting. Bans go through OperatorCommand, which gets the
 * server's own settings and so works on the same database.
 */
using EightBall.Platform;
using EightBall.Server.Hosting;

namespace EightBall.Server.Tests;

public class SessionTests
{
    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Sign_in_creates_the_account_once_with_the_starting_wallet_and_keeps_the_variables(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var first = await server.SignInAsync("device-one");
        // The device id identifies the account: the second sign-in must find the first one's user
        // and report Created as false.
        var again = await server.SignInAsync("device-one");

        Assert.True(first.Created);
        Assert.False(again.Created);
        Assert.Equal(first.UserId, again.UserId);
        var account = await server.Client.GetAccountAsync(again);
        // The test passes no variables itself; these values are the ones the SignInAsync helper
        // sends along.
        Assert.Equal(("12600", "Asia"), (account.timezone, account.location));
        var wallet = await server.WalletAsync(again);
        Assert.Equal(500, wallet["coin"]);
        Assert.Equal((1, 1, 0), (wallet["level"], wallet["cue_1"], wallet["trophy"]));
        Assert.Contains("\"cue\":\"cue_1\"", account.metadata);
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task First_sign_ins_of_one_device_at_once_make_one_account_and_a_changed_variable_is_kept(string database)
    {
        await using var server = await TestServer.StartAsync(database);

        // Sixteen first sign-ins run at once, so several may find no account yet. Just one may
        // report Created, and all must end up with the same user id.
        var crowd = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => server.SignInAsync("device-crowd")));
        // Only the location is sent this time. The variables are merged, not replaced: the
        // location becomes Europe while the timezone from the earlier sign-ins stays.
        var moved = await server.Client.AuthenticateCustomAsync("device-crowd", true, new Dictionary<string, string> { ["location"] = "Europe" });

        Assert.Single(crowd, s => s.Created);
        Assert.Single(crowd.Select(s => s.UserId).Append(moved.UserId).Distinct());
        var account = await server.Client.GetAccountAsync(moved);
        Assert.Equal(("12600", "Europe"), (account.timezone, account.location));
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task Sign_ins_racing_profile_changes_never_revert_an_acknowledged_change(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var me = await server.SignInAsync("device-racing");
        var reverted = new List<int>();

        // A race may not show in a single round, so it is tried 40 times, and the failing rounds
        // are collected so that the failure message lists them.
        for (var round = 0; round < 40; round++)
        {
            var name = "name " + round;
            var update = server.Client.RpcAsync(me, "account_update", $$"""{"display_name":"{{name}}"}""");
            // A sign-in can write to the account too, so one that read the old profile could put
            // it back over the new name. The lambda's explicit Task return type lets the sign-ins
            // and the update share one sequence.
            await Task.WhenAll(Enumerable.Range(0, 3).Select(Task (_) => server.SignInAsync("device-racing")).Append(update));
            Assert.Equal("true", (await update).Payload);
            // Read only after all four calls have finished, so a different name means that an
            // acknowledged change was overwritten, not that it is still under way.
            if ((await server.Client.GetAccountAsync(me)).display_name != name)
            {
                reverted.Add(round);
            }
        }

        Assert.Empty(reverted);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("wrong-key")]
    public async Task Sign_in_without_the_server_key_is_refused_with_401(string? key)
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        // The null row becomes an empty key here, so the two rows cover an empty key and a wrong
        // one.
        using var client = new GameClient(server.Client.Scheme, server.Client.Host, server.Client.Port, key ?? "");

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => client.AuthenticateCustomAsync("device-without-key"));
        Assert.Equal(401, error.StatusCode);
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task An_expired_session_gets_401_and_its_refresh_token_buys_a_new_one(string database)
    {
        await using var server = await TestServer.StartAsync(database, "--EightBall:SessionLifetimeSeconds=60");
        var session = await server.SignInAsync();
        // Shows that the token works before the clock moves, so the 401 below can only come from
        // its age.
        await server.Client.RpcAsync(session, "is_force_bot");

        // One second past the 60-second lifetime set above.
        server.Clock.Advance(TimeSpan.FromSeconds(61));

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => server.Client.RpcAsync(session, "is_force_bot"));
        Assert.Equal(401, error.StatusCode);
        // The refresh token has to outlive the session: it is used after the session itself has
        // expired and must give a session for the same user.
        var renewed = await server.Client.SessionRefreshAsync(session);
        Assert.Equal(session.UserId, renewed.UserId);
        Assert.Equal("false", (await server.Client.RpcAsync(renewed, "is_force_bot")).Payload);
    }

    [Fact]
    public async Task A_forged_token_is_refused()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var victim = await server.SignInAsync();
        var attacker = await server.SignInAsync();
        var parts = attacker.Token.Split('.');
        var forged = new Session
        {
            Token = string.Join('.', parts[0], victim.UserId, parts[2], parts[3]),
            RefreshToken = attacker.RefreshToken, UserId = victim.UserId, Username = "", ExpireTime = attacker.ExpireTime, RefreshExpireTime = 0,
        };

        var error = await Assert.ThrowsAsync<ApiResponseException>(() => server.Client.GetAccountAsync(forged));
        Assert.Equal(401, error.StatusCode);
    }

    [Theory, MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task The_operator_command_bans_with_a_message_on_every_call_and_unbans(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var session = await server.SignInAsync("device-banned");

        // The words after the user id are joined with spaces into the message, here "Cheating
        // detected", which the refused calls must return as their error text.
        Assert.Equal(0, await OperatorCommand.RunAsync(["ban", session.UserId, "Cheating", "detected", .. server.Settings], TextWriter.Null));

        // The ban has to hold for a token issued before it as well as for a new sign-in, so RPC,
        // account, friends and authentication are each tried.
        foreach (var call in new Func<Task>[]
        {
            () => server.Client.RpcAsync(session, "account_get"),
            () => server.Client.GetAccountAsync(session),
            () => server.Client.ListFriendsAsync(session),
            () => server.SignInAsync("device-banned"),
        })
        {
            var error = await Assert.ThrowsAsync<ApiResponseException>(call);
            Assert.Equal((403, "Cheating detected"), (error.StatusCode, error.Message));
        }
        Assert.Equal(0, await OperatorCommand.RunAsync(["unban", session.UserId, .. server.Settings], TextWriter.Null));
        // The old session works again after the unban, so the ban did not use up the token.
        Assert.Equal(session.UserId, (await server.Client.GetAccountAsync(session)).user_id);
        // An unknown user gives exit code 1, so a mistyped id does not look like a successful ban.
        Assert.Equal(1, await OperatorCommand.RunAsync(["ban", "no-such-user", .. server.Settings], TextWriter.Null));
    }

    [Fact]
    public async Task The_bootstrap_document_carries_the_endpoint_key_maintenance_and_versions()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite,
            "--EightBall:Bootstrap:UntilMaintain=1800000000", "--EightBall:Bootstrap:ForceVersion=100100", "--EightBall:Bootstrap:NoticeVersion=100200");
        using var http = new HttpClient();

        // Fetched with a plain HttpClient and no credentials: a client reads the server key from
        // this document, so it cannot be asked for the key first.
        var configs = Records.RecordJson.Read<Records.Configs>(await http.GetStringAsync(new Uri(server.Client.BaseUri, "/configs.ijson")))!;

        Assert.Equal((TestServer.ServerKey, "http", "127.0.0.1", 7350), (configs.serverKey, configs.scheme, configs.host, configs.port));
        Assert.Equal((1800000000, 100100, 100200), (configs.untilMaintain, configs.forceVersion, configs.noticeVersion));
    }
}
