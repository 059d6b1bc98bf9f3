using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Loads the menu scene, replacing the current one, as soon as it starts.</summary>
public sealed class DontDestroy : Component
{
    protected override void Start() => SceneManager.LoadScene(Game.MenuScene);
}
