using EightBall.Engine;

namespace EightBall.Game;

/// <summary>A number that counts to its new value instead of jumping (coins, trophies), in the table's digits.</summary>
public sealed class CountingText : Component
{
    /// <summary>Seconds a change takes to count through.</summary>
    public const float CountSeconds = 0.6f;

    public Text? text;
    public int value;

    private float shown;
    private float from;
    private float elapsed = CountSeconds;

    /// <summary>Counts to <paramref name="target"/>; the first value is shown at once.</summary>
    public void SetValue(int target, bool immediately = false)
    {
        if (immediately || text is null || text.Value.Length == 0)
        {
            value = target;
            shown = target;
            elapsed = CountSeconds;
            Write();
            return;
        }
        from = shown;
        value = target;
        elapsed = 0f;
    }

    protected override void Update()
    {
        if (elapsed >= CountSeconds)
        {
            return;
        }
        elapsed = MathF.Min(CountSeconds, elapsed + Time.DeltaTime);
        var t = (float)Easing.Evaluate(Ease.OutCubic, elapsed / CountSeconds);
        shown = from + (value - from) * t;
        Write();
    }

    private void Write()
    {
        if (text is not null)
        {
            text.Value = ((int)MathF.Round(shown)).N(true);
        }
    }
}
