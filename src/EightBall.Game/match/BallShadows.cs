using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Gives every ball its shadow: a copy of the template as the ball's first child.</summary>
public sealed class BallShadows : Component
{
    public float radius = 3.5f;
    public float softness = 2.5f;
    public float opacity = 0.55f;

    protected override void Awake()
    {
        foreach (var ball in SceneManager.FindObjectsOfType<BallObj>(includeInactive: true))
        {
            if (ball.SceneObject.Tag != Tags.BALL)
            {
                continue;
            }
            var shadow = new SceneObject("Shadow", ball.Transform).AddComponent<DropShadow>();
            shadow.Radius = radius;
            shadow.Softness = softness;
            shadow.Opacity = opacity;
        }
    }
}
