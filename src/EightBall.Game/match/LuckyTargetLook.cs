using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The lucky shot's target on the cloth: an object tagged "Target" whose children are the four rings,
/// innermost first, each sized to its radius. The rings stay hidden until a lucky shot shows them.</summary>
public static class LuckyTargetLook
{
    /// <summary>Ring colours, innermost first: the golden centre, then red, white and blue.</summary>
    public static readonly Color[] RingColors =
    [
        new(1f, 0.8f, 0.2f, 0.9f), new(0.93f, 0.25f, 0.3f, 0.8f), new(0.95f, 0.95f, 0.95f, 0.7f), new(0.25f, 0.6f, 0.95f, 0.7f),
    ];

    public static SceneObject Build()
    {
        var target = new SceneObject("Target") { Tag = GoldenShotPlayer.TargetTag };
        for (var k = 0; k < GoldenShotPlayer.RingCount; k++)
        {
            var ring = SceneArt.Sprite("Ring" + k, target.Transform, AssetNames.TargetRing(k), SceneArt.TargetOrder);
            ring.Size = new Vector2(2f * GoldenShotPlayer.RingRadius(k));
            ring.Color = RingColors[k];
            ring.SceneObject.SetActive(false);
        }
        return target;
    }
}
