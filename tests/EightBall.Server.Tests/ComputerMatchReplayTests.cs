/*
 * Tests the judging of a computer match by replaying its shot list. WonComputerMatch supplies an
 * honest winning list for a seed, MatchShots.Write packs it as a client would, and
 * ComputerMatchReplay.Judge plays it again. The honest list is the baseline: the forgery cases
 * alter one thing in it and must lose both the reproduction and the win.
 */
using EightBall.Records;
using EightBall.Server.Matches;

namespace EightBall.Server.Tests;

/// <summary>A computer match's report is replayed from its rack: only honest shots, played no faster than their
/// replays, win.</summary>
public class ComputerMatchReplayTests
{
    /// <summary>
    /// The shots are made for this rack, so the same seed has to reach both WonComputerMatch and
    /// Judge.
    /// </summary>
    private const int Seed = 1234;

    /// <summary>
    /// The cases are the dictionary's keys, so a new entry in Forge becomes a new test without
    /// further wiring.
    /// </summary>
    public static TheoryData<string> Forgeries() => [.. Forge.Keys];

    /// <summary>
    /// The entries edit the list in place and lean on its shape: it needs at least two shots,
    /// pockets in the first one and a nonzero foul in the last, or the edit would change nothing.
    /// </summary>
    private static readonly Dictionary<string, Action<List<MatchShot>>> Forge = new()
    {
        ["a pocket added"] = s => s[0].down = [.. s[0].down!, WonComputerMatch.StillUp(s[0].down!)],
        ["a changed foul"] = s => s[^1].foul = 0,
        ["a changed turn"] = s => s[0].turn = 1 - s[0].turn,
        ["a forged impulse"] = s => s[^1].impulse = [-s[^1].impulse![0], -s[^1].impulse![1], 0],
        ["the cue ball placed without ball in hand"] = s => s[0].cueBall = [-60, 10, -3.5f],
        ["a shot struck before the last replay ended"] = s => s[1].at = s[0].at + 0.5f,
        ["a shot after the match was decided"] = s => s.Add(s[^1]),
    };

    [Fact]
    public void Honest_shots_win_and_take_their_replays_time()
    {
        var shots = WonComputerMatch.Shots(Seed);

        var replay = ComputerMatchReplay.Judge(Seed, 0, 0, MatchShots.Write(shots));

        Assert.Equal((true, true, null), (replay.Reproduced, replay.Won, replay.Problem));
        // The total has to run past the moment of the last strike, because that shot's own replay
        // takes time too.
        Assert.True(replay.PlayedSeconds > shots[^1].at);
        // The same shots are a loss from the other seat, and from another rack they do not reproduce.
        Assert.False(ComputerMatchReplay.Judge(Seed, 0, 1, MatchShots.Write(shots)).Won);
        Assert.False(ComputerMatchReplay.Judge(Seed + 1, 0, 0, MatchShots.Write(shots)).Reproduced);
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_report_does_not_reproduce(string forgery)
    {
        var shots = WonComputerMatch.Shots(Seed);
        Forge[forgery](shots);

        var replay = ComputerMatchReplay.Judge(Seed, 0, 0, MatchShots.Write(shots));

        Assert.Equal((false, false), (replay.Reproduced, replay.Won));
        Assert.NotNull(replay.Problem);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64 at all")]
    [InlineData("H4sIAAAAAAAAA4uOBQApu0wNAgAAAA==")]
    public void A_report_without_readable_shots_is_a_loss(string? shots)
    {
        var replay = ComputerMatchReplay.Judge(Seed, 0, 0, shots);

        Assert.Equal((false, false), (replay.Reproduced, replay.Won));
    }

    [Fact]
    public void A_shot_list_that_inflates_past_its_bound_is_refused()
    {
        // The list is one shot longer than MaxShots, and Read answers null instead of a shortened
        // list.
        var many = Enumerable.Range(0, MatchShots.MaxShots + 1).Select(_ => new MatchShot { timeout = true }).ToList();

        Assert.Null(MatchShots.Read(MatchShots.Write(many)));
    }
}
