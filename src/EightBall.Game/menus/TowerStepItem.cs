using EightBall.Engine;

namespace EightBall.Game;

/// <summary>One step of the tower: its piece of the bar (filled once climbed), the coin balloon of a prize step and
/// the tick of a reached prize.</summary>
public sealed class TowerStepItem : Component
{
    public enum Align
    {
        left = 0,
        center = 1,
        right = 2,
    }

    public Image? backgroundImage;

    /// <summary>The unclimbed bar under the filling one.</summary>
    public Image? emptyImage;
    public Image? balloonImage;
    public Image? checkedImage;
    public Text? prizeText;

    /// <summary>-1 when the bar runs right to left: its end pieces swap.</summary>
    public float side = 1f;

    public Transform? prize => balloonImage?.Transform;

    public Transform? bar => backgroundImage?.Transform;

    public void Init(string key, int value, bool passed, Align align)
    {
        if (backgroundImage is not null)
        {
            var piece = side > 0f ? (int)align : 2 - (int)align;
            MenuPictures.Apply(nameof(SpritesName.WinStreak.WinStreakProgress), backgroundImage, piece);
            if (emptyImage is not null)
            {
                MenuPictures.Apply(nameof(SpritesName.WinStreak.WinStreakEmpty), emptyImage, piece);
            }
            var scale = backgroundImage.Transform.LocalScale;
            backgroundImage.Transform.LocalScale = scale with { X = passed ? 1f : 0f };
        }
        balloonImage?.SceneObject.SetActive(value > 0);
        Check(passed);
        if (prizeText is not null)
        {
            prizeText.Value = "<sprite name=\"coin\">" + value.N();
        }
        if (align == Align.right && Transform.GetChild(1) is { } connector)
        {
            connector.SceneObject.SetActive(false);
        }
    }

    public void Check(bool check)
    {
        checkedImage?.SceneObject.SetActive(check);
        prizeText?.SceneObject.SetActive(!check);
    }
}
