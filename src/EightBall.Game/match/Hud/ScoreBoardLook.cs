/*
 * Creates the score board's interface objects in code and hands back the parts that change during
 * a match. ScoreBoard.Awake calls Build and keeps the two sides and the prize text; Side lays out
 * one half, mirrored for the right, and LoadBallPictures fills its picture table. Afterwards
 * BoardSide writes names, slots and the time bar through the fields set here.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The score board's look: a strip across the top with a side for each seat and the prize between.</summary>
internal static class ScoreBoardLook
{
    private const float SlotSize = 50f;
    private static readonly Color Strip = new(0.04f, 0.05f, 0.07f, 0.86f);
    private static readonly Color Card = new(0.12f, 0.14f, 0.18f, 0.95f);
    private static readonly Color Gold = new(1f, 0.82f, 0.32f);

    /// <summary>
    /// The list is left side first. ScoreBoard.Init reverses it when the local player holds seat B,
    /// which keeps that player on the left.
    /// </summary>
    public static List<BoardSide> Build(ScoreBoard board, out Text prizeText)
    {
        UiBuild.EnsureCanvas(board);
        var rect = UiBuild.Rect(board.SceneObject);
        rect.Anchor(new Vector2(0.5f, 1f), new Vector2(1700f, 136f), new Vector2(0f, -64f));
        // Kept clear of the table's top rail.
        board.Transform.LocalScale = new Vector3(0.86f, 0.86f, 1f);
        var strip = board.SceneObject.AddComponent<Image>();
        strip.Color = Strip;
        // Decoration does not take the pointer, so taps go to the catcher on each side.
        strip.RaycastTarget = false;

        var prize = UiBuild.Image("Prize", board.Transform, new Vector2(0.5f), new Vector2(200f, 96f), Card);
        prize.RaycastTarget = false;
        var coin = UiBuild.Image("Coin", prize.Transform, new Vector2(0.5f, 0.72f), new Vector2(40f, 40f), Gold, AssetNames.Coin);
        coin.RaycastTarget = false;
        // Has to stay a direct child of the prize panel: ScoreBoard.Init hides the text's parent
        // when there is no prize, and the coin goes with it.
        prizeText = UiBuild.Text("PrizeText", prize.Transform, new Vector2(0.5f, 0.28f), new Vector2(190f, 44f), 30f,
            TextAnchor.MiddleCenter);
        prizeText.Color = Gold;

        return [Side(board, "SideLeft", left: true), Side(board, "SideRight", left: false)];
    }

    private static BoardSide Side(ScoreBoard board, string name, bool left)
    {
        var anchor = new Vector2(left ? 0f : 1f, 0.5f);
        var rect = UiBuild.Rect(name, board.Transform, anchor, new Vector2(720f, 120f), new Vector2(left ? 370f : -370f, 0f));
        var side = rect.SceneObject.AddComponent<BoardSide>();
        MenuUi.Catcher(rect.SceneObject);
        // The task is discarded, so the click handler returns without waiting for the profile to
        // load.
        rect.SceneObject.AddComponent<Button>().OnClick.AddListener(() => _ = side.OpenProfile());
        // These two mirror the layout: an offset of 60 stays 60 from the left edge and becomes -60
        // from the right edge.
        var edge = left ? 0f : 1f;
        var inward = left ? 1f : -1f;

        var frame = UiBuild.Image("AvatarFrame", rect.Transform, new Vector2(edge, 0.5f), new Vector2(108f, 108f), Gold,
            position: new Vector2(inward * 60f, 0f));
        frame.RaycastTarget = false;
        side.avatarImage = UiBuild.Image("Avatar", frame.Transform, new Vector2(0.5f), new Vector2(98f, 98f), new Color(0.3f, 0.36f, 0.46f));
        side.avatarImage.RaycastTarget = false;

        var textAnchor = left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        side.nameText = UiBuild.Text("Name", rect.Transform, new Vector2(edge, 1f), new Vector2(420f, 46f), 34f, textAnchor,
            new Vector2(inward * 340f, -20f));
        side.nameText.Color = Color.White;

        var badge = UiBuild.Image("Level", rect.Transform, new Vector2(edge, 1f), new Vector2(60f, 40f), Card,
            position: new Vector2(inward * 590f, -26f));
        badge.RaycastTarget = false;
        side.levelText = UiBuild.Text("LevelText", badge.Transform, new Vector2(0.5f), new Vector2(56f, 40f), 26f, TextAnchor.MiddleCenter);
        side.levelText.Color = Gold;

        // Seven slots, one for each ball of a group, matching the seven that BoardSide.Fill
        // writes.
        for (var i = 0; i < 7; i++)
        {
            // The step is 56, so the centres run from 175 to 511 inward from the side's outer
            // edge.
            var x = inward * (150f + SlotSize / 2f + i * (SlotSize + 6f));
            var slot = UiBuild.Image("Slot" + i, rect.Transform, new Vector2(edge, 0.5f), new Vector2(SlotSize, SlotSize),
                new Color(1f, 1f, 1f, 0.08f), position: new Vector2(x, -12f));
            slot.RaycastTarget = false;
            side.slots.Add(slot);
        }

        var bar = UiBuild.Image("TimeBack", rect.Transform, new Vector2(edge, 0f), new Vector2(420f, 10f), new Color(1f, 1f, 1f, 0.12f),
            position: new Vector2(inward * 340f, 14f));
        bar.RaycastTarget = false;
        side.timeSlider = UiBuild.Image("Time", bar.Transform, new Vector2(0.5f), new Vector2(420f, 10f), side.lifeTimeColor.Evaluate(1f));
        side.timeSlider.Type = ImageType.Filled;
        side.timeSlider.FillMethod = FillMethod.Horizontal;
        // The right bar fills from its far end, so both bars shrink towards their own player's
        // avatar.
        side.timeSlider.FillFromEnd = !left;
        side.timeSlider.RaycastTarget = false;
        // Hidden until SetTurn shows it for the seat to move.
        side.timeSlider.SceneObject.SetActive(false);

        LoadBallPictures(side);
        return side;
    }

    private static void LoadBallPictures(BoardSide side)
    {
        // Index 0 is the cue ball, which Fill uses to mark an empty slot.
        SceneArt.Apply(AssetNames.EmptySlot, sprite => side.balls[0] = sprite);
        for (var n = 1; n < 16; n++)
        {
            // A for loop has one variable for all its passes, so a callback running later would
            // see 16, past the end of the array; the copy keeps each number.
            var number = n;
            SceneArt.Apply(AssetNames.BallPicture(number), sprite => side.balls[number] = sprite);
        }
    }
}
