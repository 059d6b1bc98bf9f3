/*
 * Creates the scene objects that the match controls are built from, keeping no state of its own.
 * PowerSlider and SpinSelector call EnsureCanvas first, then lay out their parts under their own
 * transform. Image and Text both go through the named Rect overload, so an object is anchored
 * before its visible component is added.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Small builders for the in-match controls laid out on a 1920 × 1080 canvas.</summary>
internal static class UiBuild
{
    /// <summary>The canvas the component's UI lives on; the match's "UI" root becomes one (with an event system)
    /// when it is not yet.</summary>
    public static Canvas EnsureCanvas(Component component)
    {
        if (component.GetComponentInParent<Canvas>() is { } canvas)
        {
            return canvas;
        }
        var root = component.Transform.Root.SceneObject;
        // The pattern variable is still in scope but unassigned when no canvas was found, so it is
        // reused here.
        canvas = root.AddComponent<Canvas>();
        // Searched across the scene, not just under this root, so a second root does not add
        // another event system.
        if (SceneManager.FindObjectOfType<EventSystem>() is null)
        {
            new SceneObject("EventSystem", root.Transform).AddComponent<EventSystem>();
        }
        return canvas;
    }

    /// <summary>
    /// Repeated calls give the same component, which lets SpinSelector.Close restore the anchored
    /// position it read in Start.
    /// </summary>
    public static RectTransform Rect(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Anchor(anchor, size, position);
        return rect;
    }

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 size, Color color, string? picture = null,
        Vector2 position = default)
    {
        var image = Rect(name, parent, anchor, size, position).SceneObject.AddComponent<Image>();
        image.Color = color;
        if (picture is not null)
        {
            // Apply skips names missing from the asset index, which leaves a plain rectangle in
            // the given colour.
            SceneArt.Apply(picture, sprite => image.Sprite = sprite);
        }
        return image;
    }

    /// <summary>
    /// The caller supplies the string and the colour.
    /// </summary>
    public static Text Text(string name, Transform parent, Vector2 anchor, Vector2 size, float fontSize, TextAnchor alignment,
        Vector2 position = default)
    {
        var text = Rect(name, parent, anchor, size, position).SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Wrap = false;
        return text;
    }
}
