using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>
/// In a watched match nobody is at the table to tap the mentor's tips away, and they would speak to a player
/// who is not playing; the tip is closed in the frame it opens, and the match goes on.
/// </summary>
public sealed class NoMentorWhileWatching : Component
{
    private Game.Game? game;

    protected override void Start() => game = GetComponent<Game.Game>();

    protected override void Update()
    {
        if (game?.playMode == PlayMode.Observing
            && SceneManager.FindObjectOfType<Mentor>() is { } mentor && mentor.SceneObject.ActiveInHierarchy)
        {
            mentor.EndCallback();
        }
    }
}
