/*
 * Lays out the tower page and wires it to TowerPanel: texts, heart overlays and buttons go into
 * its fields, and the buttons call its Collect and Close. No steps are made here; Build leaves a
 * factory in stepTemplate, which TowerPanel.Open calls for each step view it still lacks. Step
 * mirrors its own coordinates through side, so the bar fills in reading direction.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The tower page: lives, time left and coins along the top of a wide panel, the ladder of steps as one
/// bar across it with coin balloons over the prize steps, the next prize and the two buttons beneath.</summary>
public static class TowerLook
{
    private const float StepWidth = 150f;
    private const int MaxLives = 3;

    public static TowerPanel Build(Transform parent)
    {
        var page = PageLook.Frame<TowerPanel>(parent, Page.Mode.Tower, "menu_towers_title");
        var panel = MenuUi.Panel("Panel", page.Transform, new Vector2(1720f, 760f), MenuColors.Surface, new Vector2(0f, -40f));
        MenuUi.Image("Glow", panel.Transform, new Vector2(1400f, 600f), new Color(1f, 0.6f, 0.2f, 0.08f), MenuArtNames.Glow, new Vector2(0f, 40f));
        MenuUi.Image("Tower", panel.Transform, new Vector2(150f), MenuColors.Gold, MenuArtNames.IconTower, new Vector2(0f, 280f));

        for (var i = 0; i < MaxLives; i++)
        {
            var x = MenuUi.X(-720f + i * 96f);
            MenuUi.Image("Life" + i, panel.Transform, new Vector2(84f), MenuColors.Red, MenuArtNames.IconHeart, new Vector2(x, 300f));
            // The broken heart covers the red one at the same spot, and only the broken ones go
            // into healthes. TowerPanel therefore marks a life as lost by activating its entry,
            // and the entry order must follow the hearts' order.
            var lost = MenuUi.Image("Lost" + i, panel.Transform, new Vector2(84f), new Color(0.35f, 0.38f, 0.42f), MenuArtNames.IconHeartBroken,
                new Vector2(x, 300f));
            page.healthes.Add(lost);
        }
        page.countdownText = PageLook.Pill("Countdown", panel.Transform, new Vector2(420f, 76f), new Vector2(MenuUi.X(-260f), 300f),
            MenuArtNames.IconClock, new Color(0f, 0f, 0f, 0.4f));
        page.coinsText = PageLook.Pill("Coins", panel.Transform, new Vector2(300f, 76f), new Vector2(MenuUi.X(600f), 300f), AssetNames.Coin,
            new Color(0f, 0f, 0f, 0.4f));

        var row = MenuUi.Rect("Steps", panel.Transform, new Vector2(0.5f), new Vector2(StepWidth * 10f, 120f), new Vector2(0f, 20f));
        page.stepsContainer = row.Transform;
        // The factory runs before its result is added to page.steps, so Count is the index of the
        // step being made: with three views present the new one gets index 3 and the number 4.
        page.stepTemplate = container => Step(container, page.steps.Count);

        var next = MenuUi.Panel("Next", panel.Transform, new Vector2(760f, 96f), new Color(0f, 0f, 0f, 0.35f), new Vector2(0f, -170f), shadow: 0f);
        page.prizeText = MenuUi.Text("NextPrize", next.Transform, new Vector2(720f, 90f), 44f, MenuColors.Gold);

        var collect = MenuUi.Button("Continue", panel.Transform, new Vector2(380f, 120f), new Vector2(0f, -300f), MenuColors.Green, out var collectLabel);
        collectLabel.Value = "tower_collect".L();
        collect.OnClick.AddListener(page.Collect);
        page.continueButton = collect.SceneObject;
        // Shares its position with the continue button, so TowerPanel must show only one of the
        // two at a time.
        var exit = MenuUi.Button("Exit", panel.Transform, new Vector2(380f, 120f), new Vector2(0f, -300f), MenuColors.Blue, out var exitLabel);
        exitLabel.Value = "button_back".L();
        exit.OnClick.AddListener(page.Close);
        page.exitButton = exit.SceneObject;
        return page;
    }

    private static TowerStepItem Step(Transform row, int index)
    {
        var side = MenuUi.RightToLeft ? -1f : 1f;
        // Centres run from -675 for index 0 to 675 for index 9, so ten steps exactly fill the 1500
        // wide row; side flips the direction.
        var x = side * (-StepWidth * 4.5f + index * StepWidth);
        var root = MenuUi.Rect("Step" + index, row, new Vector2(0.5f), new Vector2(StepWidth, 120f), new Vector2(x, 0f));
        var item = root.SceneObject.AddComponent<TowerStepItem>();
        item.side = side;
        item.emptyImage = MenuUi.Image("Empty", root.Transform, new Vector2(StepWidth, 48f), Color.White, null, new Vector2(0f, -20f));
        // Must stay the second child created: TowerStepItem.Init finds the connector with
        // GetChild(1) and hides it on the last step. It sits on the border with the next step, 75
        // units from the middle.
        MenuUi.Image("Connector", root.Transform, new Vector2(14f), new Color(1f, 1f, 1f, 0.35f), MenuArtNames.Circle,
            new Vector2(side * StepWidth / 2f, -20f));
        var fill = MenuUi.Rect("Fill", root.Transform, new Vector2(0.5f), new Vector2(StepWidth, 48f), new Vector2(-side * StepWidth / 2f, -20f));
        // The pivot lies on the edge where the step begins, so scaling X from 0 to 1 grows the bar
        // from there and not from its middle. The position names that same edge: -75 left to
        // right, 75 right to left.
        fill.Pivot = new Vector2(side > 0f ? 0f : 1f, 0.5f);
        fill.AnchoredPosition = new Vector2(-side * StepWidth / 2f, -20f);
        item.backgroundImage = fill.SceneObject.AddComponent<Image>();
        item.backgroundImage.RaycastTarget = false;
        var balloon = MenuUi.Image("Balloon", root.Transform, new Vector2(130f, 64f), new Color(0.98f, 0.74f, 0.18f), MenuArtNames.Pill,
            new Vector2(0f, 44f), sliced: true);
        item.balloonImage = balloon;
        // Prize text and tick are children of the balloon, so they hide with it on steps without
        // coins and scale with it when it pops.
        item.prizeText = MenuUi.Text("Prize", balloon.Transform, new Vector2(124f, 60f), 30f, new Color(0.3f, 0.16f, 0f));
        item.checkedImage = MenuUi.Image("Checked", balloon.Transform, new Vector2(54f), new Color(0.2f, 0.55f, 0.15f), MenuArtNames.IconCheck);
        MenuUi.Text("Number", root.Transform, new Vector2(StepWidth, 30f), 24f, MenuColors.TextDim, position: new Vector2(0f, -64f)).Value = (index + 1).N();
        return item;
    }
}
