using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// A house ad on screen: the card, a countdown, the close button and the card's own button. The countdown runs on
/// unscaled time, so a paused or slowed match does not stretch it. An interstitial's close button appears when the
/// countdown ends; a rewarded video's is there from the start, and closing before the end forfeits the reward.
/// The card's button reports a click and, once the ad may close, closes it and opens the card's page.
/// </summary>
public sealed class HouseAdView : Component
{
    public HouseAdCard? card;
    public bool rewarded;

    /// <summary>False for a rewarded video that pays nothing where it is shown: its texts then promise nothing.</summary>
    public bool paysReward = true;
    public float seconds;
    public float remaining;

    public Text? countdownText;
    public SceneObject? countdown;
    public Image? countdownRing;
    public Button? closeButton;
    public Button? actionButton;
    public Image? progressFill;
    public Text? progressText;

    /// <summary>Turns slowly on a wheel card.</summary>
    public Transform? spinningArt;

    public Action? clicked;

    /// <summary>Called once when the ad goes: true when it ran to its end.</summary>
    public Action<bool>? closed;

    private int shownSecond = -1;

    public bool Finished => remaining <= 0f;

    public bool CanClose => rewarded || Finished;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (spinningArt is not null)
        {
            spinningArt.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f * Time.UnscaledDeltaTime);
        }
        if (Finished)
        {
            return;
        }
        remaining = Math.Max(0f, remaining - Time.UnscaledDeltaTime);
        Refresh();
    }

    public void Close()
    {
        if (!CanClose || IsDestroyed)
        {
            return;
        }
        SceneObject.Destroy();
        closed?.Invoke(Finished);
    }

    public void Act()
    {
        clicked?.Invoke();
        if (!CanClose || (rewarded && !Finished))
        {
            return;
        }
        var page = card?.page;
        Close();
        if (page is { } mode && Navigator.instance is { } navigator)
        {
            navigator.OpenPage(mode, null);
        }
    }

    private void Refresh()
    {
        var second = (int)MathF.Ceiling(remaining);
        countdown?.SetActive(!Finished);
        closeButton?.SceneObject.SetActive(CanClose);
        countdownRing?.FillAmount = seconds > 0f ? remaining / seconds : 0f;
        progressFill?.FillAmount = seconds > 0f ? 1f - remaining / seconds : 1f;
        if (second == shownSecond)
        {
            return;
        }
        shownSecond = second;
        countdownText?.Value = second.N();
        progressText?.Value = ProgressKey.L();
    }

    private string ProgressKey => (rewarded, paysReward, Finished) switch
    {
        (true, false, _) => "ad_close_now",
        (true, true, true) => "ad_reward_earned",
        (true, true, false) => "ad_reward_watch",
        (false, _, true) => "ad_close_now",
        (false, _, false) => "ad_close_soon",
    };
}
