/*
 * Builds the start screen's object tree in code and hands the parts back through the fields of the
 * StartScreen it is given. StartScreen.Build calls it right after adding that component, because
 * Start then uses those fields without checking them for null. Texts that never change are set
 * here; the winner and status lines stay empty for StartScreen to fill. The colours given to the
 * felt, trophy and buttons show until StartScreen loads their pictures, and remain where a picture
 * is not listed.
 */
using System.Numerics;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.App;

/// <summary>The start screen's look on a 1920 × 1080 canvas: on the cloth, the eight ball, the name and the last
/// winner on the left, and the three choices stacked on the right.</summary>
internal static class StartScreenLook
{
    private static readonly Color Felt = new(0.05f, 0.32f, 0.2f);
    private static readonly Color Gold = new(1f, 0.82f, 0.32f);
    private static readonly Color Hint = new(1f, 1f, 1f, 0.8f);

    private static readonly Vector2 ButtonSize = new(600f, 170f);
    private const float ButtonsX = 380f;
    /// <summary>
    /// Distance between the centres of neighbouring rows: with buttons 170 high it leaves 40
    /// between them.
    /// </summary>
    private const float ButtonsGap = 210f;
    private const float BrandX = -400f;

    public static void Build(StartScreen screen)
    {
        var root = screen.Transform;
        screen.felt = Image("Felt", root, new Vector2(1600f, 800f), Felt);

        screen.eightBall = Image("EightBall", root, new Vector2(260f, 260f), Color.White, new Vector2(BrandX, 150f));
        var title = Label("Title", root, new Vector2(700f, 120f), 96f, new Vector2(BrandX, -50f));
        title.Value = "EightBall";
        title.Color = Color.White;

        screen.trophy = Image("Trophy", root, new Vector2(56f, 56f), Gold, new Vector2(BrandX - 110f, -170f));
        // A child of the trophy, so it disappears with it when StartScreen finds no last winner;
        // its position counts from the trophy, giving x = -510 + 160 = -350.
        var heading = Label("Heading", screen.trophy.Transform, new Vector2(360f, 56f), 36f, new Vector2(160f, 0f));
        heading.Value = "menu_winner".L();
        heading.Color = Hint;
        screen.winnerText = Label("Winner", root, new Vector2(700f, 70f), 52f, new Vector2(BrandX, -245f));
        screen.winnerText.Color = Gold;
        screen.statusText = Label("Status", root, new Vector2(1500f, 60f), 38f, new Vector2(0f, -360f));
        screen.statusText.Color = Color.White;

        screen.practiceButton = Choice("Practice", root, 0, new Color(0.2f, 0.72f, 0.34f), "menu_tutorials");
        screen.computerButton = Choice("Computer", root, 1, new Color(0.86f, 0.3f, 0.24f), "menu_computer");
        screen.watchButton = Choice("Watch", root, 2, new Color(0.22f, 0.48f, 0.86f), "menu_observe");
    }

    /// <summary>A button of the column, row 0 at the top: its name large, a line on what it starts beneath.</summary>
    private static Button Choice(string name, Transform parent, int row, Color color, string textKey)
    {
        // Rows 0, 1 and 2 land at y = 210, 0 and -210, so a fourth row would fall at -420, outside
        // the felt's lower edge at -400.
        var image = Image(name, parent, ButtonSize, color, new Vector2(ButtonsX, ButtonsGap * (1 - row)));
        // Image turns this off for everything it makes; a button needs it on to receive the
        // pointer.
        image.RaycastTarget = true;
        image.Type = ImageType.Sliced;
        image.SceneObject.Layer = Sounds.UiLayer;
        var caption = Label("Caption", image.Transform, new Vector2(560f, 80f), 56f, new Vector2(0f, 22f));
        caption.Value = textKey.L();
        caption.Color = Color.White;
        var hint = Label("Hint", image.Transform, new Vector2(560f, 50f), 30f, new Vector2(0f, -42f));
        // Each text key needs a partner ending in "_hint", such as "menu_computer_hint" for
        // "menu_computer".
        hint.Value = (textKey + "_hint").L();
        hint.Color = Hint;
        // Sits on the same object as the image, where StartScreen looks for the picture to
        // replace.
        return image.SceneObject.AddComponent<Button>();
    }

    private static Image Image(string name, Transform parent, Vector2 size, Color color, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Anchor(new Vector2(0.5f), size, position);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(string name, Transform parent, Vector2 size, float fontSize, Vector2 position = default)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Anchor(new Vector2(0.5f), size, position);
        var text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        return text;
    }
}
