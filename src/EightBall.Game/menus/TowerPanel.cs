/*
 * Opens on the state before the last match and then plays the change. Open takes a result from the
 * page data, makes its tower the current one in MenuServices, and draws steps and lives from
 * ShownStep and ShownLives. The response then picks the coroutine: Fill for a climb, ReduceHealth
 * for a lost life. When the climbed step carries a prize, Fill offers the continue button, and
 * Collect ticks the prize and brings the exit button back.
 */
using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The tower page: the steps climbed, the lives left, the time left and the next prize. Opened with the last
/// match's tower result it shows the state before that match and animates the change: a step filled (with a
/// prize to collect) or a life lost.
/// </summary>
public sealed class TowerPanel : Page
{
    public const int Climbed = 0;
    public const int LostLife = -7;
    /// <summary>
    /// Open supplies this code itself when the page data holds no tower result, so no animation
    /// runs and the exit button appears at once.
    /// </summary>
    public const int NothingToShow = -5;

    public Text? prizeText;
    public Text? coinsText;
    public Text? countdownText;
    public List<Image> healthes = [];
    public Transform? stepsContainer;
    public Func<Transform, TowerStepItem>? stepTemplate;
    public SceneObject? continueButton;
    public SceneObject? exitButton;
    public Tower? currentTower;
    /// <summary>
    /// Views are kept between openings: Open adds missing ones and hides any beyond the tower's
    /// step count.
    /// </summary>
    public List<TowerStepItem> steps = [];

    public override void Open(Data? data)
    {
        base.Open(data);
        exitButton?.SetActive(false);
        var services = MenuServices.Current;
        var result = data?.metadata as Result<Tower> ?? new Result<Tower> { response = NothingToShow };
        if (result.data is not null)
        {
            // A fresh result replaces the shared tower; without one, the tower stored earlier is
            // shown.
            services.currentTower = result.data;
        }
        currentTower = services.currentTower;
        if (currentTower is null)
        {
            continueButton?.SetActive(false);
            exitButton?.SetActive(true);
            return;
        }
        var now = Utils.epochNow;
        var count = currentTower.steps?.Count ?? 0;
        var shownStep = ShownStep(currentTower, result.response);
        var shownLives = ShownLives(currentTower, result.response);
        if (countdownText is not null)
        {
            countdownText.Value = Utils.toTimeFormat((int)Math.Max(0, currentTower.expireAt - now));
        }
        UpdateNextPrize(shownStep);
        for (var i = 0; i < healthes.Count; i++)
        {
            // These pictures mark lost lives, so they are on for indexes at or above the lives
            // shown: with 2 lives only index 2 is active.
            healthes[i].SceneObject.SetActive(i > shownLives - 1);
            healthes[i].Transform.LocalScale = Vector3.One;
        }
        for (var s = 0; s < count; s++)
        {
            if (s >= steps.Count && stepTemplate is not null && stepsContainer is not null)
            {
                steps.Add(stepTemplate(stepsContainer));
            }
            var align = s == 0 ? TowerStepItem.Align.left : s == count - 1 ? TowerStepItem.Align.right : TowerStepItem.Align.center;
            if (s < steps.Count)
            {
                steps[s].SceneObject.SetActive(true);
                // With shownStep 3, steps 0 to 2 are drawn as passed and step 3 stays empty, ready
                // for Fill.
                steps[s].Init("", currentTower.GetCoins(s), s < shownStep, align);
            }
        }
        for (var s = count; s < steps.Count; s++)
        {
            steps[s].SceneObject.SetActive(false);
        }
        continueButton?.SetActive(false);
        if (!currentTower.IsExpire(now, shownStep, shownLives))
        {
            switch (result.response)
            {
                // With 2 lives left after a loss, 3 are shown and entry 2 is animated; the guard
                // keeps that index inside the list.
                case LostLife when shownLives >= 1 && shownLives <= healthes.Count:
                    StartRoutine(ReduceHealth(healthes[shownLives - 1]));
                    return;
                case Climbed:
                    StartRoutine(Fill(shownStep));
                    return;
                case not NothingToShow:
                    return;
            }
        }
        exitButton?.SetActive(true);
    }

    /// <summary>The step shown when the page opens: one below the current one after a climb, so it can be animated.</summary>
    public static int ShownStep(Tower tower, int response) =>
        Math.Clamp(tower.step - (response == Climbed ? 1 : 0), 0, tower.steps?.Count ?? 0);

    /// <summary>The lives shown when the page opens: one more than left after a loss, so the loss can be animated.</summary>
    public static int ShownLives(Tower tower, int response) => tower.health + (response == LostLife ? 1 : 0);

    public void UpdateNextPrize(int step)
    {
        if (currentTower is null)
        {
            return;
        }
        var coins = MenuServices.Current.account?.GetCoin() ?? 0;
        if (coinsText is not null)
        {
            coinsText.Value = (coins - currentTower.GetCoins(step)).N(true);
        }
        if (prizeText is null)
        {
            return;
        }
        // Null entries are skipped, so the text names the nearest step from here on that has a
        // prize entry; when none is left, the passed text is shown.
        var next = currentTower.steps?.Skip(Math.Max(0, step)).FirstOrDefault(s => s is not null);
        prizeText.Value = next is not null
            ? "<sprite name=\"coins\"> +" + next.GetValueOrDefault("coin").N(true)
            : "tower_passed".L();
    }

    /// <summary>Bound to the continue button: marks the step reached and moves the next prize on.</summary>
    public void Collect()
    {
        if (currentTower is null)
        {
            return;
        }
        // step counts the climbed steps, so the last reached view is one lower; at step 0 this is
        // -1 and the range check skips the tick.
        var index = currentTower.step - 1;
        if (index >= 0 && index < steps.Count)
        {
            steps[index].Check(true);
            Pop(steps[index].prize);
        }
        continueButton?.SetActive(false);
        exitButton?.SetActive(true);
        // The 0.9 second delay lets the 0.7 second pop finish before the texts change.
        Utils.Invoke(() => UpdateNextPrize(currentTower.step), 0.9f);
    }

    /// <summary>
    /// The index is the shown step, which is the zero-based view just climbed: when the tower's
    /// step has become 4, view 3 is filled.
    /// </summary>
    public IEnumerator Fill(int index)
    {
        Sounds.PlaySound(AudioClips.LuckyShotGoldPopupIn, 1f);
        yield return new WaitForSeconds(0.5f);
        if (index >= 0 && index < steps.Count && steps[index].bar is { } bar)
        {
            // Init left this bar at X scale 0; it fills in 0.9 seconds, inside the 1 second wait
            // below.
            bar.TweenScale(bar.LocalScale with { X = 1f }, 0.9);
        }
        yield return new WaitForSeconds(1.0f);
        // Init activates a balloon only for a coin value above zero, so an active one means there
        // is a prize to collect.
        if (index >= 0 && index < steps.Count && steps[index].balloonImage is { } balloon && balloon.SceneObject.ActiveSelf)
        {
            Pop(balloon.Transform);
            continueButton?.SetActive(true);
            exitButton?.SetActive(false);
        }
        else
        {
            exitButton?.SetActive(true);
        }
    }

    public IEnumerator ReduceHealth(Image picture)
    {
        // The exit button comes first, so the player need not wait for the heart to break.
        exitButton?.SetActive(true);
        Sounds.PlaySound(AudioClips.LoseTour, 1f);
        yield return new WaitForSeconds(0.5f);
        picture.SceneObject.SetActive(true);
        // The broken heart appears at triple size and shrinks onto the red one.
        picture.Transform.LocalScale = new Vector3(3f);
        picture.Transform.TweenScale(1f, 0.5);
    }

    private static void Pop(Transform? target)
    {
        if (target is null)
        {
            return;
        }
        target.LocalScale = new Vector3(1.5f);
        target.TweenScale(1f, 0.7).SetEase(Ease.OutBack);
    }
}
