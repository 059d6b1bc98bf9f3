using System.Numerics;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>The start screen's look on a 1920 × 1080 canvas: the eight ball and the name, the last winner, and
/// the practice button.</summary>
internal static class StartScreenLook
{
    private static readonly Color Felt = new(0.05f, 0.32f, 0.2f);
    private static readonly Color Gold = new(1f, 0.82f, 0.32f);
    private static readonly Color ButtonGreen = new(0.2f, 0.72f, 0.34f);

    public static void Build(StartScreen screen)
    {
        var root = screen.Transform;
        screen.felt = Image("Felt", root, new Vector2(0.5f), new Vector2(1600f, 800f), Felt);

        screen.eightBall = Image("EightBall", root, new Vector2(0.5f, 0.5f), new Vector2(240f, 240f), Color.White, new Vector2(0f, 200f));
        var title = Label("Title", root, new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), 96f, new Vector2(0f, 10f));
        title.Value = "EightBall";
        title.Color = Color.White;

        screen.trophy = Image("Trophy", root, new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), Gold, new Vector2(-120f, -110f));
        screen.winnerText = Label("Winner", root, new Vector2(0.5f, 0.5f), new Vector2(600f, 70f), 48f, new Vector2(40f, -110f));
        screen.winnerText.Color = Gold;

        var button = Image("Practice", root, new Vector2(0.5f, 0.5f), new Vector2(440f, 120f), ButtonGreen, new Vector2(0f, -260f));
        button.RaycastTarget = true;
        button.Type = ImageType.Sliced;
        screen.buttonImage = button;
        button.SceneObject.Layer = Sounds.UiLayer;
        screen.practiceButton = button.SceneObject.AddComponent<Button>();
        var caption = Label("Caption", button.Transform, new Vector2(0.5f), new Vector2(420f, 110f), 56f);
        caption.Value = "menu_tutorials".L();
        caption.Color = Color.White;
    }

    private static Image Image(string name, Transform parent, Vector2 anchor, Vector2 size, Color color, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Anchor(anchor, size, position);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(string name, Transform parent, Vector2 anchor, Vector2 size, float fontSize, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Anchor(anchor, size, position);
        var text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        return text;
    }
}
