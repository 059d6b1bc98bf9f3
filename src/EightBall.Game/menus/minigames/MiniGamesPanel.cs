/*
 * Runs the mini-games page: loads the state of both games, shows uses or countdowns, and starts a
 * game by press or by itself. Open and closing the wheel's panel both start Init, which requests
 * both states at once, waits for them and then calls CheckAndPlayFortunes. Update runs the
 * countdowns and opens the page again when one ends. The flags in MiniGamesChecks are static and
 * outlive the page, which is what limits the automatic starts.
 */
using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The mini-games page over the main page: the wheel's and the lucky shot's free uses or refill countdowns, the
/// wheel's panel, and the lucky shot's start. The first visit in a run opens the wheel by itself, a later one a
/// pending lucky shot, each at most once.
/// </summary>
public sealed class MiniGamesPanel : Page
{
    public SceneObject? loadingTransform;
    public Transform? indexTransform;
    public WheelOfFortune? wheelOfFortune;
    public Text? availableCounterWheelOfFortune;
    public Text? timerTextWheelOfFortune;
    public Text? availableCounterLuckyShot;
    public Text? timerTextLuckyShot;
    public Action? onLoadingFinished;
    public float wheelOfFortuneTimer;
    public float luckyshotTimer;
    public bool isCountingDownWheelOfFortune;
    public bool isCountingDownLuckyShot;
    public FortuneWheelData? wheelOfFortuneData;

    public static bool isFortunesPlayChecked
    {
        // Reads as true only when both games are checked, while setting it writes both flags at
        // once.
        get => MiniGamesChecks.isWheelChecked && MiniGamesChecks.isLuckyShotChecked;
        set => MiniGamesChecks.isWheelChecked = MiniGamesChecks.isLuckyShotChecked = value;
    }

    /// <summary>
    /// The wheel component sits inside its panel, so the object to show or hide is its parent.
    /// </summary>
    private SceneObject? WheelPanel => wheelOfFortune?.Transform.Parent?.SceneObject;

    public override void Open(Data? data)
    {
        base.Open(data);
        if (indexTransform is not null && data?.metadata is Vector3 card)
        {
            indexTransform.Position = indexTransform.Position with { X = card.X };
        }
        StartRoutine(Init());
    }

    public IEnumerator Init()
    {
        loadingTransform?.SetActive(true);
        var wheel = InitWheelOfFortune();
        var luckyShot = InitLuckyShot();
        // Both requests are already running here, so the wait lasts as long as the slower one.
        // IsCompleted is also true for a failed task, so a failure ends the loop too.
        while (!wheel.IsCompleted || !luckyShot.IsCompleted)
        {
            yield return new WaitForSeconds(0.1f);
        }
        loadingTransform?.SetActive(false);
        onLoadingFinished?.Invoke();
        yield return new WaitForSeconds(0.3f);
        CheckAndPlayFortunes();
    }

    public async Task InitWheelOfFortune()
    {
        var answer = await MenuServices.Current.GetFortune<FortuneWheelData>(Fortune.Type.wheel);
        wheelOfFortuneData = answer?.data;
        isCountingDownWheelOfFortune = ShowCounter(wheelOfFortuneData, availableCounterWheelOfFortune, timerTextWheelOfFortune, ref wheelOfFortuneTimer);
    }

    public async Task InitLuckyShot()
    {
        var answer = await MenuServices.Current.GetFortune<FortuneLuckyShot>(Fortune.Type.luckyShot);
        // An answer without data leaves the last known state in GameData, though ShowCounter below
        // still hides both pills.
        if (answer?.data is { } state)
        {
            GameData.fortuneLuckyShotData = state;
        }
        isCountingDownLuckyShot = ShowCounter(answer?.data, availableCounterLuckyShot, timerTextLuckyShot, ref luckyshotTimer);
    }

    public void CheckAndPlayFortunes()
    {
        // At most one game starts per call. If both have uses, the first call opens the wheel;
        // closing its panel runs Init again, and that call finds the wheel checked and starts the
        // lucky shot.
        if (wheelOfFortuneData is { availables: > 0 } && !MiniGamesChecks.isWheelChecked)
        {
            BtnWheelOfFourtune();
        }
        else if (GameData.fortuneLuckyShotData is { availables: > 0 } && !MiniGamesChecks.isLuckyShotChecked)
        {
            BtnLuckyShot();
        }
        if (MiniGamesChecks.isWheelChecked && GameData.fortuneLuckyShotData is not { availables: > 0 })
        {
            isFortunesPlayChecked = true;
        }
        // Set even when the wheel had no uses, so a wheel that refills later in the run no longer
        // opens by itself.
        MiniGamesChecks.isWheelChecked = true;
    }

    public void BtnWheelOfFourtune()
    {
        MiniGamesChecks.isWheelChecked = true;
        if (wheelOfFortuneData is null || wheelOfFortune is null)
        {
            return;
        }
        // Activate before SetFortuneWheel: the wheel's OnEnable resets wheelIndex and isGolden and
        // would otherwise undo the state just set.
        WheelPanel?.SetActive(true);
        wheelOfFortune.SetFortuneWheel(wheelOfFortuneData);
        MenuServices.Current.GuiClick(Analytics.Page.MiniGames, "WheelOfFourtun");
    }

    public void BtnLuckyShot()
    {
        MiniGamesChecks.isLuckyShotChecked = true;
        MenuServices.Current.GuiClick(Analytics.Page.MiniGames, "LuckyShot");
        if (GameData.fortuneLuckyShotData is null)
        {
            return;
        }
        // The mode has to be in place before the scene load is requested.
        GameData.playMode = PlayMode.LuckyShot;
        SceneManager.LoadScene(GameScene.Name);
    }

    public void BtnCloseMiniGamesBasePanel()
    {
        // isSpining covers more than the turning: it also holds during the flip to golden, the
        // golden request and until the prize is collected.
        if (wheelOfFortune is { isSpining: true })
        {
            return;
        }
        WheelPanel?.SetActive(false);
        StartRoutine(Init());
    }

    protected override void Update()
    {
        if (isCountingDownWheelOfFortune && CountDown(ref wheelOfFortuneTimer, timerTextWheelOfFortune)
            || isCountingDownLuckyShot && CountDown(ref luckyshotTimer, timerTextLuckyShot))
        {
            // Cleared before Open so that the next frames don't open the page again while the new
            // answers are on their way; the Init methods set the flags anew.
            isCountingDownWheelOfFortune = isCountingDownLuckyShot = false;
            Open(data);
        }
    }

    /// <summary>Shows the uses left, or the countdown to the refill; true when the countdown runs.</summary>
    private static bool ShowCounter(Fortune? state, Text? counter, Text? timer, ref float seconds)
    {
        if (state is null)
        {
            counter?.Transform.Parent?.SceneObject.SetActive(false);
            timer?.Transform.Parent?.SceneObject.SetActive(false);
            return false;
        }
        var hasUses = state.availables > 0;
        counter?.Transform.Parent?.SceneObject.SetActive(hasUses);
        timer?.Transform.Parent?.SceneObject.SetActive(!hasUses);
        counter?.Value = state.availables.N();
        if (hasUses)
        {
            return false;
        }
        // Written only when no uses are left; otherwise the caller's timer keeps its old value and
        // the false result keeps Update from running it.
        seconds = state.RemainWaitTimeSeconds();
        timer?.Value = RefillCountdown.Text(seconds);
        return true;
    }

    /// <summary>Runs a countdown one frame on; true when it has reached 0.</summary>
    private static bool CountDown(ref float seconds, Text? timer)
    {
        // The last step may go below 0, say from 0.01 to -0.006; RefillCountdown.Text clamps that
        // to zero.
        seconds -= Time.DeltaTime;
        timer?.Value = RefillCountdown.Text(seconds);
        return seconds <= 0f;
    }
}
