using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>A chat bubble beside a side of the score board.</summary>
public sealed class Tooltip : Component
{
    public int? chatId;

    public static Tooltip Create(Transform? parent)
    {
        var bubble = new SceneObject("Tooltip", parent).AddComponent<Tooltip>();
        bubble.SceneObject.SetActive(false);
        return bubble;
    }

    public void Play(int id, Vector3 position)
    {
        chatId = id;
        Transform.Position = position;
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);
}
