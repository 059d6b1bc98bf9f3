using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Coins flying from one counter to another along an arc, one after another, while the source counts down from the
/// amount to 0 and the target up from 0 to it (out-sine, one step a frame over the flight).
/// </summary>
public sealed class CoinEffect : Component
{
    public const float CoinInterval = 0.02f;

    public RectTransform? source;
    public RectTransform? target;
    public Text? sourceCounter;
    public Text? targetCounter;
    public int coins = 14;
    public float pathSeconds = 0.8f;

    /// <summary>The amount last flown; the counters end on it.</summary>
    public int amount;

    public void Play(int value)
    {
        amount = value;
        var frames = Math.Max(1, (int)(pathSeconds * 60f));
        Tween.Value(0f, 1f, pathSeconds + coins * CoinInterval, t =>
        {
            var eased = (float)Easing.Evaluate(Ease.OutSine, Math.Round(t * frames) / frames);
            SetCounter(sourceCounter, (int)MathF.Round(value * (1f - eased)));
            SetCounter(targetCounter, (int)MathF.Round(value * eased));
        }, this, SceneObject);
        if (source is null || target is null)
        {
            return;
        }
        for (var i = 0; i < coins; i++)
        {
            Launch(i * CoinInterval);
        }
        Sounds.PlaySound(AudioClips.Coins, 1f);
    }

    private void Launch(float delay)
    {
        var from = source!.Transform.Position;
        var to = target!.Transform.Position;
        var coin = MenuUi.Image("Coin", Transform, new Vector2(64f), Color.White, AssetNames.Coin);
        coin.Transform.Position = from;
        coin.Alpha = 0f;
        var lift = new Vector3(0f, 160f * (GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f), 0f);
        Tween.Value(0f, 1f, pathSeconds, t =>
        {
            // A quadratic arc that rises over the middle of the path.
            var mid = (from + to) / 2f + lift;
            var a = Vector3.Lerp(from, mid, t);
            var b = Vector3.Lerp(mid, to, t);
            coin.Transform.Position = Vector3.Lerp(a, b, t);
            coin.Alpha = t < 0.9f ? 1f : (1f - t) * 10f;
        }, coin, coin.SceneObject).SetDelay(delay).SetEase(Ease.InOutSine).OnComplete(coin.SceneObject.Destroy);
    }

    private static void SetCounter(Text? counter, int value)
    {
        if (counter is not null)
        {
            counter.Value = value.N(true);
        }
    }
}
