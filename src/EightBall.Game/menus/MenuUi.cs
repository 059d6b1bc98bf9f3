using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Builders for the menu screens on the 1920 × 1080 canvas. Horizontal positions go through <see cref="X"/>, so a
/// screen built while the text table is right to left comes out mirrored.
/// </summary>
public static class MenuUi
{
    /// <summary>Whether the screens being built are laid out right to left.</summary>
    public static bool RightToLeft => !LocalizationExt.IsLeftToRight;

    /// <summary>A horizontal offset as the reading direction wants it.</summary>
    public static float X(float x) => RightToLeft ? -x : x;

    /// <summary>A horizontal anchor fraction as the reading direction wants it.</summary>
    public static Vector2 Anchor(float x, float y) => new(RightToLeft ? 1f - x : x, y);

    /// <summary>Text that starts at the reading side.</summary>
    public static TextAnchor Leading => RightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;

    public static TextAnchor Trailing => RightToLeft ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Anchor(anchor, size, position);
        return rect;
    }

    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Image Image(string name, Transform parent, Vector2 size, Color color, string? picture = null,
        Vector2 position = default, bool sliced = false)
    {
        var image = Rect(name, parent, new Vector2(0.5f), size, position).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        if (sliced)
        {
            image.Type = ImageType.Sliced;
        }
        if (picture is not null)
        {
            MenuPictures.Apply(picture, image);
        }
        return image;
    }

    /// <summary>A picture filling its parent, for backdrops and overlays.</summary>
    public static Image FillImage(string name, Transform parent, Color color, string? picture = null)
    {
        var image = Fill(name, parent).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        if (picture is not null)
        {
            MenuPictures.Apply(picture, image);
        }
        return image;
    }

    /// <summary>A rounded panel with its soft shadow beneath; the panel is returned, the shadow is its sibling before it.</summary>
    public static Image Panel(string name, Transform parent, Vector2 size, Color color, Vector2 position = default, float shadow = 26f)
    {
        if (shadow > 0f)
        {
            Image(name + "Shadow", parent, size + new Vector2(shadow * 2.2f), MenuColors.Shadow, MenuArtNames.Shadow,
                position + new Vector2(0f, -shadow * 0.5f), sliced: true);
        }
        return Image(name, parent, size, color, MenuArtNames.Panel, position, sliced: true);
    }

    public static Text Text(string name, Transform parent, Vector2 size, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2 position = default)
    {
        var text = Rect(name, parent, new Vector2(0.5f), size, position).SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        text.Wrap = false;
        return text;
    }

    /// <summary>A glossy button of one colour with a centred label.</summary>
    public static Button Button(string name, Transform parent, Vector2 size, Vector2 position, Color color, out Text label,
        float fontSize = 44f)
    {
        var image = Image(name, parent, size, color, MenuArtNames.ButtonTint, position, sliced: true);
        image.RaycastTarget = true;
        label = Text("Label", image.Transform, size - new Vector2(40f, 16f), fontSize, Color.White, position: new Vector2(0f, 4f));
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(Sounds.PlayButtonClickSound);
        return button;
    }

    /// <summary>A round icon button (back, settings, messages).</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, string icon, Color color, float size = 104f)
    {
        var rect = Rect(name, parent, anchor, new Vector2(size), position);
        var disc = rect.SceneObject.AddComponent<Image>();
        disc.Color = color;
        MenuPictures.Apply(MenuArtNames.Circle, disc);
        Image("Icon", rect.Transform, new Vector2(size * 0.56f), Color.White, icon);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(Sounds.PlayButtonClickSound);
        return button;
    }

    /// <summary>A small counter bubble (messages, friend requests) whose parent object is hidden until there is something to count.</summary>
    public static Text Badge(string name, Transform parent, Vector2 position)
    {
        var bubble = Image(name, parent, new Vector2(54f), MenuColors.Red, MenuArtNames.Circle, position);
        var count = Text("Count", bubble.Transform, new Vector2(54f), 30f, Color.White, position: new Vector2(0f, 2f));
        bubble.SceneObject.SetActive(false);
        return count;
    }

    /// <summary>Makes the object catch the pointer without drawing anything.</summary>
    public static Image Catcher(SceneObject obj)
    {
        var image = obj.GetComponent<Image>() ?? obj.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.001f);
        image.RaycastTarget = true;
        return image;
    }
}
