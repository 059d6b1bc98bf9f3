/*
 * Taps both sides of a match's score board and checks the profile panel that opens. Fake menu
 * services supply the fetched account and record their calls, which shows whether a tap asked for
 * one. The play mode and the current services are static, so the mode is set before the match is
 * built and cleared at the end.
 */
using EightBall.Engine;
using EightBall.Game.Tests.Match;
using EightBall.Game.Tests.Menus;
using EightBall.Records;

namespace EightBall.Game.Tests.Players;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because they share static
/// state.
/// </summary>
[Collection(nameof(MenusCollection))]
public class BoardSideProfileTests
{
    /// <summary>An online opponent's side shows the account fetched by its id (or, when none comes, the card the match
    /// has); the player's own side and a computer's are shown as the match has them, with no call.</summary>
    [Theory]
    [InlineData(PlayMode.Online, true, "Sara Fetched", "account u2")]
    [InlineData(PlayMode.Online, false, "Sara", "account u2")]
    [InlineData(PlayMode.Computer, true, "Sara", null)]
    public void A_tap_on_a_side_opens_the_profile_of_its_player(PlayMode mode, bool answered, string shown, string? call)
    {
        var services = new FakeMenuServices();
        if (answered)
        {
            var full = FakeMenuServices.NewAccount();
            (full.user_id, full.display_name) = ("u2", "Sara Fetched");
            // Without this entry the fetch for u2 finds no account, and the panel must fall back
            // to the name Sara.
            services.others["u2"] = full;
        }
        GameData.playMode = mode;
        try
        {
            using var match = new MatchHarness(mode);
            MenuServices.Current = services;
            match.Frames(0.1);
            var local = MatchHarness.Scripted(match.Game);
            // The very same account object is shared with the services, as the Assert.Same below
            // requires.
            local.account = services.account!;
            var opponent = MatchHarness.Scripted(match.Game);
            opponent.account = new Account { user_id = "u2", display_name = "Sara" };
            var board = match.Game.scoreBoard;
            board.sides[0].Init(0, local);
            board.sides[1].Init(1, opponent);

            board.sides[1].GetComponent<Button>()!.OnClick.Invoke();
            // The panel opens over the following frames, so time must pass before it is inspected.
            match.Frames(0.5);
            var page = SceneManager.FindObjectOfType<ProfilePanel>()!;
            Assert.True(page.isOpen);
            Assert.False(page.isMe);
            Assert.Equal(shown.Isolate(), page.nameText!.Value);

            board.sides[0].GetComponent<Button>()!.OnClick.Invoke();
            match.Frames(0.5);
            Assert.True(page.isMe);
            Assert.Same(services.account, page.account);
            // Checked after both taps, so the player's own side must not have added a call.
            Assert.Equal(call is null ? [] : [call], services.calls.Where(c => c.StartsWith("account")));
            // Inactive panels are counted too, so the second tap must reuse the first panel.
            Assert.Single(SceneManager.FindObjectsOfType<ProfilePanel>(includeInactive: true));
        }
        finally
        {
            GameData.playMode = null;
        }
    }
}
