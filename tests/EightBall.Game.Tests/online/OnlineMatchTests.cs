/*
 * Plays whole online matches between two headless games and a real test server, through
 * PairHarness. A typical test starts the pair, asks for a match, steps until both have joined,
 * disturbs one side and then plays on to the end or to a time-out. Time is game time moved by
 * stepping, so waits are conditions with a limit in game seconds. Much of the evidence is counted
 * log lines, so rewording a log message in the game can break these tests.
 */
namespace EightBall.Game.Tests.Online;

/// <summary>The online tests share the process-wide match hand-off, so they run alone, one after the other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OnlineCollection
{
    public const string Name = "online pair";
}

[Collection(OnlineCollection.Name)]
public class OnlineMatchTests
{
    [Fact]
    public async Task A_ranked_match_is_played_to_a_winner_both_agree_on_and_the_server_books()
    {
        await using var pair = await PairHarness.StartAsync();
        // Taken before the match is asked for, so that the entry fees fall between the two
        // readings.
        var before = (await pair.WalletAsync(pair.A))["coin"] + (await pair.WalletAsync(pair.B))["coin"];

        pair.StartMatch().ToMatched();
        // The two sockets must hold turns 0 and 1, one each; the text lists the network log of
        // both if they do not.
        Assert.True(pair.Both.Select(d => d.Socket.turn).Order().SequenceEqual([0, 1]),
            string.Join("\n", pair.Both.SelectMany(d => d.Log.Where(l => l.Contains("#net")).Select(l => d.Name + ": " + l))));
        pair.ToEnd();

        var winners = pair.Both.Select(d => d.Game!.rule.winner).Distinct().ToList();
        // One distinct value means that both tables agree; the next check rules out that they
        // agree on having no winner.
        Assert.Single(winners);
        Assert.NotNull(winners[0]);
        var shots = pair.Both.Sum(d => d.Lines("Power: "));
        // Summed over both devices, each shot taken must have been received once, so a lost or a
        // repeated shot breaks the equality.
        Assert.Equal(shots, pair.Both.Sum(d => d.Lines("shot data received...")));
        var after = (await pair.WalletAsync(pair.A))["coin"] + (await pair.WalletAsync(pair.B))["coin"];
        // Both players pay 100 and the winner gets 180, so together they end 20 coins lower.
        Assert.True(before - 2 * 100 + 180 == after, string.Join("\n", pair.Both.SelectMany(d => d.Log.TakeLast(12).Select(l => d.Name + ": " + l))) + pair.Server.Log);
    }

    [Fact]
    public async Task Dropped_sockets_reconnect_and_rejoin_and_every_shot_is_played_exactly_once()
    {
        await using var pair = await PairHarness.StartAsync(seed: 11);
        pair.StartMatch().ToMatched();
        pair.RunUntil(() => pair.Both.All(d => d.Game!.rule.shotNumber >= 2), 300, "two shots");

        // The watching device drops while the other aims; the shooter waits until it is back.
        pair.RunUntil(() => pair.Both.All(d => d.Game!.state == Game.State.Aiming), 120, "a turn on both tables");
        // Remote.self is the seat of the opponent as this device sees it, so the device whose
        // remote player is the shooter is the one watching.
        var watcher = pair.Both.First(d => d.Remote.self == d.Game!.rule.shooter);
        var shooter = watcher == pair.A ? pair.B : pair.A;
        // A frozen shooter is not stepped and sends nothing, so no shot can go out while the
        // watcher is disconnected.
        shooter.Frozen = true;
        // The close is started on the watcher's own main thread and not awaited; it completes
        // while the pair is stepped.
        watcher.On(() => _ = watcher.Socket.socket!.CloseAsync());
        pair.RunUntil(() => watcher.Lines("#net Socket Reconnected.") == 1 && watcher.Socket.IsConnected, 30, "the watcher's rejoin");
        pair.Run(0.5);
        shooter.Frozen = false;

        // A shooter drops with its shot unanswered: it sends the shot again, which is answered but not replayed.
        pair.RunUntil(() => pair.Both.Any(Unanswered), 300, "a shot waiting for its acknowledgement");
        var waiting = pair.Both.First(Unanswered);
        waiting.On(() => _ = waiting.Socket.socket!.CloseAsync());
        pair.ToEnd();

        Assert.Equal(1, waiting.Lines("#net Socket Reconnected."));
        Assert.Single(pair.Both.Select(d => d.Game!.rule.winner).Distinct());
        // The shot sent again must not count as a second receipt, so the totals still match after
        // the reconnection.
        Assert.Equal(pair.Both.Sum(d => d.Lines("Power: ")), pair.Both.Sum(d => d.Lines("shot data received...")));
        Assert.Equal(pair.A.Game!.rule.shotNumber, pair.B.Game!.rule.shotNumber);
        Assert.All(pair.Both, d => Assert.Equal(0, d.Lines("ShotAck not received.")));
    }

    [Fact]
    public async Task A_peer_silent_for_16_s_counts_as_lost_and_the_other_side_asks_for_and_gets_the_win()
    {
        await using var pair = await PairHarness.StartAsync(seed: 3);
        pair.StartMatch().ToMatched();
        pair.RunUntil(() => pair.Both.All(d => d.Game!.rule.shotNumber >= 1), 300, "the break");
        // Read once the match is under way, with B's entry already paid, so a win shows as the
        // full 180.
        var coins = (await pair.WalletAsync(pair.B))["coin"];

        pair.A.Frozen = true;
        // A ping A sent just before it froze may still be on its way: the silence counts from the last one B got.
        var socket = pair.B.Socket;
        pair.RunUntil(() => Silence(pair.B, socket) >= 16, 30, "16 s of silence on B");
        Assert.False(pair.B.Remote.peerOnline);
        Assert.True(pair.B.Remote.showNetAlert);
        // It asks at its next turn, or once its own shot has gone unanswered for 15 s.
        pair.RunUntil(() => pair.B.Game!.state == Game.State.Disposed, 200, "the server's decision");

        Assert.InRange(pair.B.Lines("No peer online") + pair.B.Lines("ShotAck not received."), 1, 2);
        // Remote.self is the silent peer's seat, so its toggle is B's own.
        Assert.Equal(pair.B.Remote.self!.Value.GetToggle(), pair.B.Game!.rule.winner);
        Assert.Equal(coins + 180, (await pair.WalletAsync(pair.B))["coin"]);
    }

    [Fact]
    public async Task A_shot_never_acknowledged_ends_the_wait_after_15_s_with_an_end_request_and_play_stops()
    {
        await using var pair = await PairHarness.StartAsync(seed: 4);
        pair.StartMatch().ToMatched();
        var breaker = pair.Both.First(d => d.Socket.turn == 0);
        var deaf = breaker == pair.A ? pair.B : pair.A;
        // The shot still reaches this device's socket, but its remote player no longer hears of
        // it, so no acknowledgement goes back.
        deaf.On(() => deaf.Socket.OnShot -= deaf.Remote.OnShotReceived);

        // Shot numbers start at 0, so an expected number of 0 means that the break has been played
        // and is waiting for its answer.
        pair.RunUntil(() => breaker.Remote.expectedShotAckData.shotNumber == 0, 60, "the break");
        // Stops one second short of the limit to show that the time-out does not come early.
        pair.Run(RemotePlayer.ShotAckSeconds - 1);
        Assert.Equal(0, breaker.Lines("ShotAck not received."));
        pair.RunUntil(() => breaker.Lines("ShotAck not received.") == 1, 30, "the acknowledgement time-out");
        // Leaves ample time for a further shot; the count of one "Power: " line below shows that
        // none was played.
        pair.Run(20);

        Assert.True(breaker.Remote.endRequestSent);
        Assert.Equal(Game.State.Pending, breaker.Game!.state);
        Assert.Equal(1, breaker.Lines("Power: "));
    }

    [Fact]
    public async Task A_friendly_request_waits_for_the_friend_with_the_same_secret_and_never_falls_back()
    {
        await using var pair = await PairHarness.StartAsync(seed: 6);
        pair.A.On(() => OnlineParticipants.StartOnlineMatch(CachedConfigs.OrBuiltIn.boards!.items![PairHarness.Board], 4321));
        // Longer than the 30 s after which a ranked search with deadlines of 10 and 20 s turns to
        // the computer, so a fallback would have had time to show.
        pair.Run(40);

        // The same number as lower and upper bound admits just that secret.
        Assert.Equal(1, pair.A.Lines("The query is: +properties.region:global +properties.secret:>=4321 +properties.secret:<=4321"));
        Assert.Equal(PlayMode.Online, pair.A.Game!.playMode);
        Assert.Null(pair.A.Socket.match);

        pair.B.On(() => OnlineParticipants.StartOnlineMatch(CachedConfigs.OrBuiltIn.boards!.items![PairHarness.Board], 4321));
        pair.ToMatched();
        Assert.Equal(pair.A.Socket.match!.MatchId, pair.B.Socket.match!.MatchId);
        // That line marks a ranked request, and a friendly search must not make one.
        Assert.All(pair.Both, d => Assert.Equal(0, d.Lines("#net Match request")));
    }

    [Fact]
    public async Task Bad_messages_from_the_peer_are_logged_and_dropped_and_the_match_plays_on_to_its_end()
    {
        await using var pair = await PairHarness.StartAsync(seed: 12);
        pair.StartMatch().ToMatched();
        pair.RunUntil(() => pair.Both.All(d => d.Game!.state == Game.State.Aiming), 60, "the break");
        // The device whose remote player is not the shooter has the turn itself; the other one
        // sends the bad messages out of turn.
        var shooter = pair.Both.First(d => d.Remote.self != d.Game!.rule.shooter);
        var peer = shooter == pair.A ? pair.B : pair.A;
        var serializer = new ByteSerializer();
        var off = new SVector(0f, 40f, BallObj.RestZ);
        var torn = new ShotData { shotNumber = 0, rule = new EightRule(), snapshots = [[new ObjectState()], [], []] };
        (MatchSocket.OpCode Op, byte[] Payload)[] messages =
        [
            (MatchSocket.OpCode.Shot, [0x1f, 0x8b, 0x08, 0x00, 0xde, 0xad]),
            (MatchSocket.OpCode.CueDrag, serializer.Write(off)),
            (MatchSocket.OpCode.Shot, serializer.Write(torn)),
            (MatchSocket.OpCode.End, "C"u8.ToArray()),
            ((MatchSocket.OpCode)99, [1, 2, 3]),
        ];
        peer.On(() =>
        {
            foreach (var (op, payload) in messages)
            {
                // Sends straight through the peer's socket, so its own game never sees these
                // messages as its moves.
                _ = peer.Socket.socket!.SendMatchStateAsync(peer.Socket.match!.MatchId, (long)op, payload);
            }
        });
        pair.Run(1);

        // Exactly one, because the second shot decodes and is turned away later, under the
        // "Ignored shot" line.
        Assert.Equal(1, shooter.Lines("#net Dropped a Shot message"));
        Assert.Equal(1, shooter.Lines("#net Ignored shot 0"));
        // The cue drag was well formed, so only being ignored keeps the ball from that position.
        Assert.NotEqual(off.ToVector3(), shooter.Game!.balls[0].Transform.Position);
        pair.ToEnd();
        Assert.Single(pair.Both.Select(d => d.Game!.rule.winner).Distinct());
    }

    [Fact]
    public async Task A_socket_refused_for_an_expired_session_signs_in_again_and_rejoins()
    {
        await using var pair = await PairHarness.StartAsync(seed: 13);
        pair.StartMatch().ToMatched();
        pair.RunUntil(() => pair.Both.All(d => d.Game!.rule.shotNumber >= 1), 300, "the break");
        var first = pair.A.Connection.session!;

        // Moves the clock to one second past the expiry: with 600 s left it advances 601 s. The
        // devices' engine clocks do not move, so no turn runs out.
        pair.Server.Clock.Advance(TimeSpan.FromSeconds(first.ExpireTime - pair.Server.Clock.GetUtcNow().ToUnixTimeSeconds() + 1));
        // The socket is closed only after the session has expired, so that the reconnection meets
        // the refusal.
        pair.A.On(() => _ = pair.A.Socket.socket!.CloseAsync());
        pair.RunUntilInRealTime(() => pair.A.Lines("#net Socket Reconnected.") >= 1 && pair.A.Socket.IsConnected, 60, "the rejoin with a new session");

        // A new token for the same user shows a fresh sign-in to the same account, which lets the
        // device rejoin its match.
        Assert.NotEqual(first.Token, pair.A.Connection.session!.Token);
        Assert.Equal(first.UserId, pair.A.Connection.session.UserId);
        pair.ToEnd();
        Assert.Single(pair.Both.Select(d => d.Game!.rule.winner).Distinct());
    }

    /// <summary>Seconds on <paramref name="d"/>'s clock since its socket last heard a ping from the peer.</summary>
    private static double Silence(OnlineDevice d, MatchSocket socket)
    {
        var silence = 0.0;
        // The static engine time belongs to whichever engine is current, so it has to be read
        // inside On to get this device's clock.
        d.On(() => silence = Engine.Time.RealtimeSinceStartupAsDouble - socket.recvPingTime);
        return silence;
    }

    /// <summary>
    /// True while a shot is out and the last acknowledgement held is for another one: expecting 4
    /// with 3 held is unanswered, with 4 held it is not. A negative expected number means that no
    /// shot is waiting.
    /// </summary>
    private static bool Unanswered(OnlineDevice d) =>
        d.Remote.expectedShotAckData.shotNumber >= 0 && d.Remote.expectedShotAckData.shotNumber != d.Remote.bufferedShotAckData.shotNumber;
}
