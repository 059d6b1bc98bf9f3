using EightBall.Desktop.App;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Tests.App;

public class PracticeFlowTests
{
    [Fact]
    public void The_first_start_opens_a_practice_match_whose_end_shows_the_winner_and_offers_the_next_match()
    {
        using var runtime = EngineRuntime.StartHeadless();
        MatchServices.Current = new PracticeServices();
        PracticeScenes.Register();
        SceneManager.LoadScene(Game.Game.MenuScene);

        var game = RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>() is { state: Game.Game.State.Aiming } g ? g : null);
        Assert.Equal(PlayMode.Offline, game.playMode);
        Assert.All(game.players, p => Assert.IsType<LocalPlayer>(p));

        game.rule.winner = PlayerId.B;
        game.AbortGame();
        var screen = RunUntil(runtime, () => SceneManager.FindObjectOfType<StartScreen>());
        runtime.Tick(0.02);

        Assert.Equal("player_1".L(), screen.winnerText.Value);
        Assert.Null(SceneManager.FindObjectOfType<Game.Game>());
        screen.practiceButton.OnClick.Invoke();
        RunUntil(runtime, () => SceneManager.FindObjectOfType<Game.Game>());
    }

    private static T RunUntil<T>(EngineRuntime runtime, Func<T?> found) where T : class
    {
        for (var i = 0; i < 500; i++)
        {
            if (found() is { } result)
            {
                return result;
            }
            runtime.Tick(0.02);
        }
        throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} after 10 s");
    }
}
