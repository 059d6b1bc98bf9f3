using System.Numerics;

namespace EightBall.Engine;

/// <summary>
/// The root of a UI tree drawn over the world. Its rectangle is the screen measured in canvas units: the
/// screen's pixels divided by a scale taken from <see cref="ReferenceResolution"/>, between matching the
/// width (<see cref="MatchWidthOrHeight"/> 0) and the height (1) on a logarithmic scale, so layouts made for
/// 1920×1080 fit any window. World units under a canvas are screen pixels, origin bottom-left.
/// Canvases draw in increasing <see cref="SortingOrder"/>; a canvas inside another is part of its parent's tree.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortingOrder { get; set; }

    /// <summary>The pixel size to lay out for instead of <see cref="Screen"/> (tests and off-screen renders).</summary>
    public Vector2? ScreenSizeOverride { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1;

    public Vector2 ScreenSize => ScreenSizeOverride ?? new Vector2(Screen.Width, Screen.Height);

    /// <summary>The screen area the canvas covers, in pixels.</summary>
    public UiRect PixelRect => new(Vector2.Zero, ScreenSize);

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Sizes the canvas to the screen and arranges its layout groups; the event system and the host call it before use.</summary>
    public void UpdateLayout()
    {
        if (IsRoot)
            FitToScreen();
        var groups = GetComponentsInChildren<LayoutGroup>();
        // Children fit their content before parents arrange them; the second pass lets children use the sizes they were given.
        for (var i = groups.Length - 1; i >= 0; i--)
            groups[i].Arrange();
        foreach (var g in groups)
            g.Arrange();
    }

    /// <summary>Active root canvases of the loaded scenes in drawing order, each laid out.</summary>
    public static IReadOnlyList<Canvas> RootCanvases()
    {
        var roots = SceneManager.FindObjectsOfType<Canvas>().Where(c => c.IsActiveAndEnabled && c.IsRoot).ToList();
        var ordered = roots.Select((c, i) => (c, i)).OrderBy(p => p.c.SortingOrder).ThenBy(p => p.i).Select(p => p.c).ToList();
        foreach (var c in ordered)
            c.UpdateLayout();
        return ordered;
    }

    protected internal override void Awake() => FitToScreen();

    protected internal override void LateUpdate() => UpdateLayout();

    void FitToScreen()
    {
        var screen = ScreenSize;
        var logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
        var scale = MathF.Pow(2, logWidth + (logHeight - logWidth) * Math.Clamp(MatchWidthOrHeight, 0, 1));
        if (!(scale > 0) || float.IsInfinity(scale))
            scale = 1;
        ScaleFactor = scale;
        var rect = RectTransform;
        var size = screen / scale;
        if (rect.AnchorMin != new Vector2(0.5f) || rect.AnchorMax != new Vector2(0.5f) || rect.Pivot != new Vector2(0.5f) || rect.SizeDelta != size)
            rect.Anchor(new Vector2(0.5f), size, pivot: new Vector2(0.5f));
        var centre = new Vector3(screen / 2, 0);
        if (Transform.LocalPosition != centre)
            Transform.LocalPosition = centre;
        if (Transform.LocalScale != new Vector3(scale, scale, 1))
            Transform.LocalScale = new Vector3(scale, scale, 1);
        if (Transform.LocalRotation != Quaternion.Identity)
            Transform.LocalRotation = Quaternion.Identity;
    }
}
