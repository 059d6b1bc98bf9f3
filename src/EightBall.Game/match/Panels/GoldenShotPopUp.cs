using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The lucky-shot overlay handed to the lucky-shot participant.</summary>
public sealed class GoldenShotPopUp : Component
{
    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
