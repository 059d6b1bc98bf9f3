/*
 * Builds the mentor's widgets once, from Mentor.Awake, and stores them in the Mentor's own fields.
 * A tap on the root button runs AppearOut, whose "Out" animation fades the group handed back here
 * and then ends in the tap callback. Pictures load separately and are put up through ShowFigure as
 * they arrive.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The mentor's look: the figure at the bottom left with a speech panel; the whole screen takes the tap.</summary>
internal static class MentorLook
{
    public static void Build(Mentor mentor, out CanvasGroup group)
    {
        UiBuild.EnsureCanvas(mentor);
        var rect = UiBuild.Rect(mentor.SceneObject);
        rect.Stretch();
        var shade = mentor.SceneObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.35f);
        group = mentor.SceneObject.AddComponent<CanvasGroup>();
        var tap = mentor.SceneObject.AddComponent<Button>();
        tap.OnClick.AddListener(mentor.AppearOut);

        // The face goes where the figure pictures (256 × 384) have their head.
        mentor.figureImage = UiBuild.Image("Figure", mentor.Transform, new Vector2(0f, 0f), new Vector2(320f, 480f),
            Color.White, position: new Vector2(250f, 250f));
        // The figure, face and panel ignore raycasts so that a tap on them still reaches the
        // root's button.
        mentor.figureImage.RaycastTarget = false;
        // The figure is drawn at 1.25 times its picture size (256 to 320, 384 to 480), so 0.776 of
        // the height puts the face about 372 units above its bottom edge.
        mentor.expressImage = UiBuild.Image("Express", mentor.figureImage.Transform, new Vector2(0.5f, 0.776f),
            new Vector2(142f, 142f), Color.White);
        mentor.expressImage.RaycastTarget = false;

        var panel = UiBuild.Image("Panel", mentor.Transform, new Vector2(0f, 0f), new Vector2(1100f, 260f),
            new Color(0.98f, 0.97f, 0.93f, 0.97f), position: new Vector2(1040f, 300f));
        panel.RaycastTarget = false;
        mentor.messageText = UiBuild.Text("Message", panel.Transform, new Vector2(0.5f), new Vector2(1020f, 220f), 40f,
            TextAnchor.MiddleCenter);
        mentor.messageText.Wrap = true;
        mentor.messageText.Color = new Color(0.12f, 0.13f, 0.16f);

        for (var i = 0; i < AssetNames.MentorFigures.Length; i++)
        {
            // A for loop's variable is shared by its lambdas: a sprite arriving after the loop
            // would see i equal to the array length and index out of range.
            var index = i;
            SceneArt.Apply(AssetNames.MentorFigure(AssetNames.MentorFigures[i]), sprite =>
            {
                mentor.figureSprites[index] = sprite;
                // Redraws from the mentor's current figure, so a picture arriving for another
                // figure is stored without being displayed.
                mentor.ShowFigure();
            });
            SceneArt.Apply(AssetNames.MentorExpression(AssetNames.MentorFigures[i]), sprite =>
            {
                mentor.expressSprites[index] = sprite;
                mentor.ShowFigure();
            });
        }
        mentor.animator = mentor.SceneObject.AddComponent<Animator>();
        // DefineOut registers on mentor.animator, so the animator has to be assigned first.
        mentor.DefineOut();
    }
}
