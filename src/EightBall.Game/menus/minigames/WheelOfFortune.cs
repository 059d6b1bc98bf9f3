/*
 * Drives both wheels from the server's state to the collected prize. SetFortuneWheel takes a
 * state, picks the wheel and writes its labels; BtnSpin fixes the total turn and reports the spin,
 * and Update plays that turn until Stopped shows the prize. CollectPrize then clears isSpining,
 * which lets ApplyAfterCollect pass the next state to SetFortuneWheel. wheelIndex selects the slot
 * in every two-element array, and isSpining locks the buttons from the press until the prize is
 * collected, as well as during the flip.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The wheel of fortune, common and golden. The server picks the prize of the coming spin; a spin only turns
/// the wheel to that segment (three to five extra turns at a constant speed, the stopper kicked at every pin)
/// and reports the spin, whose answer is shown once the player has collected the prize.
/// </summary>
public sealed class WheelOfFortune : Component
{
    public const float FlipSeconds = 0.5f;
    public const float ArrowSwing = 20f;

    public SceneObject? commonWheelRoot;
    public SceneObject? goldenWheelRoot;
    public SceneObject? wheelSideEdge;
    public Transform?[] wheelToRotate = new Transform?[2];
    public Transform?[] arrowRoot = new Transform?[2];
    public Transform?[] stopper = new Transform?[2];
    public Transform?[] ItemsContainer = new Transform?[2];
    public Image?[] wheelLights = new Image?[2];
    public SceneObject? winPrizePanel;
    public SceneObject? winPrizeButtonAd;
    public Text? winPrizeText;
    public Text? winPrizeAdText;
    public Text? goldenWheelOnArrowCoefCount;
    public Text? spinCounter;
    public int adPrize = 100;
    public int selectedItem;
    public int selectedItemPrizeValue;
    public int wheelIndex;
    public bool isGolden;
    public bool isSpining;
    public Random random = new();

    /// <summary>The state the last performed spin answered, shown once the prize is collected.</summary>
    public FortuneWheelData? pendingData;

    private FortuneWheelData? data;
    /// <summary>
    /// Rotation of the disc in degrees, wrapped to 0 up to 360. The three fields after it belong to
    /// one spin: degrees still to turn, the turned distance at which the next pin is hit, and
    /// degrees turned so far.
    /// </summary>
    private float currentZ;
    private float remainingTurn;
    private float nextPin;
    private float spunSoFar;
    /// <summary>
    /// Seconds left of the stopper's 0.4 second swing; 0 means it is at rest.
    /// </summary>
    private float kickLeft;

    public bool IsTurning => remainingTurn > 0f;

    public float CurrentAngle => currentZ;

    protected override void OnEnable()
    {
        // Once wheelIndex is 1, SetFortuneWheel doesn't take it back to 0; only this reset lets
        // the common wheel return.
        wheelIndex = 0;
        isGolden = false;
    }

    public void SetFortuneWheel(FortuneWheelData fortune)
    {
        data = fortune;
        var wasGolden = wheelIndex == 1;
        isSpining = false;
        isGolden = fortune.isVIP;
        if (!wasGolden && !fortune.isVIP)
        {
            commonWheelRoot?.SetActive(true);
            commonWheelRoot?.Transform.LocalScale = Vector3.One;
            goldenWheelRoot?.SetActive(false);
            wheelIndex = 0;
        }
        if (fortune.availables == 0)
        {
            LocalNotification.ScheduleMiniGameNotification((int)Fortune.Type.wheel, fortune.RemainWaitTimeSeconds());
        }
        // The golden wheel comes up for a golden state and also when no uses are left. From here
        // on wasGolden means that the golden wheel is the one showing.
        if (!wasGolden && (fortune.availables == 0 || fortune.isVIP))
        {
            FlipToGolden(fortune);
            wasGolden = true;
        }
        if (spinCounter is not null)
        {
            spinCounter.Value = fortune.availables.ToString(CultureInfo.InvariantCulture);
        }
        var prizes = fortune.prizes ?? [];
        // The server counts items from 1: item 3 gives index 2, while 0 or a number past the end
        // goes to the nearest prize. The inner Max keeps the upper bound at 0 for an empty list,
        // since Clamp throws when it lies below the lower one.
        selectedItem = Math.Clamp(fortune.item - 1, 0, Math.Max(0, prizes.Count - 1));
        selectedItemPrizeValue = prizes.Count == 0 ? 0 : (int)(First(prizes[selectedItem]) * (fortune.isVIP ? fortune.vipCoef : 1f));
        // Must come after the flip decision, because Labels reads the container of the current
        // wheelIndex.
        var labels = Labels();
        for (var i = 0; i < labels.Count && i < prizes.Count; i++)
        {
            labels[i].Value = wasGolden
                ? (First(prizes[i]) * fortune.vipCoef).ToString("0.##", CultureInfo.InvariantCulture).N()
                : First(prizes[i]).N();
        }
        AnimateIdle();
    }

    public void BtnSpin()
    {
        // A wheel without uses can't be spun from here; BtnGoldenSpin first fetches a state that
        // has some.
        if (isSpining || data is not { availables: > 0 })
        {
            return;
        }
        MenuServices.Current.GuiClick(Analytics.Page.MiniGames, isGolden ? "SpinGoldenWheelOfFourtun" : "SpinCommonWheelOfFourtun");
        isSpining = true;
        if (arrowRoot[wheelIndex] is { } arrow)
        {
            arrow.KillTweens();
            arrow.SceneObject.SetActive(false);
        }
        // At least 1, so that a wheel without labels doesn't make Step divide by zero.
        var segments = Math.Max(1, Labels().Count);
        var step = WheelMath.Step(segments);
        Sounds.PlaySound(isGolden ? AudioClips.SpinPressGoldenSpin : AudioClips.SpinPressNormalSpin, 1f);
        // The upper bound of Next is exclusive, hence the + 1 to get 3, 4 or 5 turns.
        var turns = random.Next(WheelMath.MinTurns, WheelMath.MaxTurns + 1);
        // From 45 degrees to segment 2 of 8 with 4 turns: 90 + 1440 - 45 = 1485 degrees, about 7.4
        // seconds at 200 degrees per second. It ends at 1530, which wraps to 90, the segment's
        // stop angle.
        remainingTurn = WheelMath.SpinDelta(currentZ, selectedItem, segments, turns);
        spunSoFar = 0f;
        nextPin = 1.5f * step;
        // Not awaited, so the wheel turns at once; the answer may arrive before or after it stops,
        // and ApplyAfterCollect handles both.
        _ = SendResult();
        MenuServices.Current.CoinChange(selectedItemPrizeValue, AnalyticsController.ResourceItemType.Minigames, AnalyticsController.ResourceItemID.WheelOfFortune);
    }

    public async Task BtnGoldenSpin()
    {
        if (isSpining)
        {
            return;
        }
        // Blocks a second press and the closing of the panel during the request. It must be
        // cleared before BtnSpin, which returns at once while it is set.
        isSpining = true;
        var answer = await MenuServices.Current.GetFortune<FortuneWheelData>(Fortune.Type.wheel, golden: true);
        isSpining = false;
        if (answer is { response: 0, data: { availables: > 0 } golden })
        {
            SetFortuneWheel(golden);
            BtnSpin();
        }
    }

    /// <summary>Reports the spin; the answer is applied once the wheel has stopped and the prize was collected.</summary>
    public async Task SendResult()
    {
        var answer = await MenuServices.Current.PerformFortune<FortuneWheelData>(Fortune.Type.wheel, -1);
        if (answer is { response: 0, data: { } next })
        {
            pendingData = next;
            StartRoutine(ApplyAfterCollect(next));
        }
    }

    public async Task CollectPrize(bool showAd)
    {
        var services = MenuServices.Current;
        if (showAd)
        {
            if (await services.ShowRewarded())
            {
                await services.Exchange("", [], new() { ["coin"] = adPrize });
            }
        }
        else
        {
            services.ShowInterstitial();
        }
        // Releases ApplyAfterCollect and the page's close button. It comes after the ad, so the
        // next state can't replace the prize while the ad is showing.
        isSpining = false;
        winPrizePanel?.SetActive(false);
        await services.GetAccount();
        Navigator.instance?.UpdateHeader();
    }

    protected override void Update()
    {
        // Runs ahead of the early return below so that a swing still finishes after the wheel has
        // stopped. The angle goes from 0 to -90 halfway and back to 0.
        if (kickLeft > 0f)
        {
            kickLeft = Math.Max(0f, kickLeft - Time.DeltaTime);
            SetZ(stopper[wheelIndex], -90f * MathF.Sin(MathF.PI * (1f - kickLeft / 0.4f)));
        }
        if (remainingTurn <= 0f)
        {
            return;
        }
        var turn = Math.Min(remainingTurn, WheelMath.SpinSpeed * Time.DeltaTime);
        remainingTurn -= turn;
        spunSoFar += turn;
        currentZ = WheelMath.Wrap(currentZ + turn);
        SetZ(wheelToRotate[wheelIndex], currentZ);
        var step = WheelMath.Step(Math.Max(1, Labels().Count));
        if (spunSoFar >= nextPin)
        {
            // Skips all pins passed in this frame with a single kick. With a step of 45, 70
            // degrees turned moves the pin from 67.5 to 112.5, and 120 moves it to 157.5. The
            // 0.001 makes an exact hit count as passed.
            nextPin += step * MathF.Ceiling((spunSoFar - nextPin + 0.001f) / step);
            kickLeft = 0.4f;
        }
        if (remainingTurn <= 0f)
        {
            // Frame-by-frame sums drift by a few thousandths; the wheel rests exactly on its segment.
            currentZ = WheelMath.StopAngle(selectedItem, Math.Max(1, Labels().Count));
            SetZ(wheelToRotate[wheelIndex], currentZ);
            Stopped();
        }
    }

    private void Stopped()
    {
        winPrizePanel?.SetActive(true);
        winPrizeButtonAd?.SetActive(MenuServices.Current.IsRewardedReady);
        var labels = Labels();
        // Takes the text from the segment itself, so the panel shows the same figure as the wheel.
        var won = selectedItem < labels.Count ? labels[selectedItem].Value : selectedItemPrizeValue.N();
        winPrizeText?.Value = won;
        winPrizeAdText?.Value = won + " + " + adPrize.N();
        Sounds.PlaySound(isGolden ? AudioClips.SpinGoldenSpinPrize : AudioClips.SpinNormalSpinPrize, 1f);
    }

    private IEnumerator ApplyAfterCollect(FortuneWheelData next)
    {
        while (isSpining)
        {
            yield return new WaitForSeconds(0.1f);
        }
        pendingData = null;
        SetFortuneWheel(next);
    }

    private void FlipToGolden(FortuneWheelData fortune)
    {
        wheelIndex = 1;
        spinCounter?.Transform.Parent?.SceneObject.SetActive(false);
        goldenWheelOnArrowCoefCount?.Value = "× " + fortune.vipCoef.N();
        if (commonWheelRoot is null || goldenWheelRoot is null)
        {
            return;
        }
        var golden = goldenWheelRoot.Transform;
        if (!isGolden)
        {
            golden.LocalScale = new Vector3(0f, 1f, 1f);
        }
        // Holds the buttons for the whole flip: 0.5 seconds of waiting, 0.5 to narrow the common
        // wheel, the swap at 1.0, and 0.5 to widen the golden one.
        isSpining = true;
        var common = commonWheelRoot.Transform;
        Tween.Sequence(SceneObject)
            .AppendInterval(FlipSeconds)
            .Append(common.TweenScale(new Vector3(0f, 1f, 1f), FlipSeconds))
            .AppendCallback(() =>
            {
                commonWheelRoot.SetActive(false);
                goldenWheelRoot.SetActive(true);
                wheelSideEdge?.SetActive(false);
            })
            .Append(golden.TweenScale(Vector3.One, FlipSeconds))
            .AppendCallback(() => isSpining = false);
        if (wheelSideEdge is { } edge)
        {
            edge.SetActive(true);
            edge.Transform.LocalScale = new Vector3(0f, 1f, 1f);
            // Reaches full width at 0.8 + 0.2 = 1.0 seconds, the moment the swap hides it, so the
            // turning wheel seems to have a thickness.
            edge.Transform.TweenScale(Vector3.One, 0.2f).SetDelay(0.8f);
        }
        isGolden = true;
    }

    private void AnimateIdle()
    {
        var wheel = wheelToRotate[wheelIndex];
        wheel?.KillTweens();
        if (arrowRoot[wheelIndex] is { } arrow)
        {
            arrow.SceneObject.SetActive(true);
            arrow.KillTweens();
            // Back to x = 0 first: a swing cut off at x = 12 would otherwise become the new rest
            // position, and the arrow would wander off with each call.
            var rest = arrow.LocalPosition with { X = 0f };
            arrow.LocalPosition = rest;
            arrow.TweenLocalPosition(rest + new Vector3(ArrowSwing, 0f, 0f), 1f).SetLoops(-1, LoopType.Yoyo);
        }
        if (wheelLights[wheelIndex] is { } light)
        {
            Tween.KillTweensOf(light);
            light.Color = light.Color with { A = 1f };
            light.TweenAlpha(0.2f, 0.7f, light.SceneObject).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private List<Text> Labels()
    {
        var container = ItemsContainer[wheelIndex];
        return container is null ? [] : container.Children.Select(c => c.SceneObject.GetComponent<Text>() ?? c.SceneObject.GetComponentInChildren<Text>()).OfType<Text>().ToList();
    }

    /// <summary>
    /// The amount counts whatever its key is; an empty prize gives 0.
    /// </summary>
    private static int First(Dictionary<string, int> prize) => prize.Values.FirstOrDefault();

    private static void SetZ(Transform? transform, float degrees)
    {
        if (transform is not null)
        {
            transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        }
    }
}
