/*
 * Makes sure that an exception thrown inside a participant's callback reaches the test as a
 * failure naming its frame, instead of ending unseen in the log.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game.Tests.Match;

public class HarnessTests
{
    [Fact]
    public void AParticipantThatThrowsFailsTheRunAtTheFrameItThrewIn()
    {
        using var match = new MatchHarness(PlayMode.Offline).ToFirstAim();
        var thrownIn = 0;
        match.Local.onShotBegin = _ =>
        {
            // Stored before the throw, so the message must name this very frame.
            thrownIn = Time.FrameCount;
            throw new InvalidOperationException("the cue slipped");
        };
        match.Local.Plan(new Vector3(300, 0, 0));
        match.Opponent.Plan(new Vector3(300, 0, 0));

        var failure = Assert.Throws<LoggedErrorException>(() => match.Frames(2));

        Assert.StartsWith($"An error was logged in frame {thrownIn}: System.InvalidOperationException: the cue slipped", failure.Message);
    }
}
