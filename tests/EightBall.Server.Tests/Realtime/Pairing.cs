namespace EightBall.Server.Tests.Realtime;

/// <summary>Players who queue for online matches and the pairs they form.</summary>
public static class Pairing
{
    public const string Ranked = "+properties.region:global +properties.rank:>=0 +properties.rank:<=2147483647";

    public static Task<string> AddRankedAsync(SocketProbe p, double rank = 10, string board = "board_1") =>
        p.Socket.AddMatchmakerAsync(Ranked, 2, 2, new Dictionary<string, string> { ["region"] = "global", ["board"] = board },
            new Dictionary<string, double> { ["rank"] = rank });

    /// <summary>A signed-in player whose trophies unlocked the boards up to board_2, with its socket.</summary>
    public static async Task<SocketProbe> PlayerAsync(TestServer server)
    {
        var session = await server.SignInAsync();
        await server.SetWalletAsync(session, new() { ["maxTrophy"] = 60 });
        return await SocketProbe.ConnectAsync(server.Client, session);
    }

    /// <summary>Two players who found each other and joined; the first one plays seat A.</summary>
    public static async Task<(SocketProbe A, SocketProbe B, string MatchId)> MatchedPairAsync(TestServer server, string boardA = "board_1",
        string boardB = "board_1")
    {
        var first = await PlayerAsync(server);
        var second = await PlayerAsync(server);
        await AddRankedAsync(first, board: boardA);
        await AddRankedAsync(second, board: boardB);
        var noticeA = await first.NextMatchedAsync();
        var noticeB = await second.NextMatchedAsync();
        Assert.Equal(noticeA.Users.Select(u => u.UserId), noticeB.Users.Select(u => u.UserId));
        Assert.Equal(first.Session.UserId, noticeA.Users[0].UserId);
        var match = await first.Socket.JoinMatchAsync(noticeA);
        await second.Socket.JoinMatchAsync(noticeB);
        return (first, second, match.MatchId);
    }
}
