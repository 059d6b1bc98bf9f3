namespace EightBall.Engine;

/// <summary>Clips everything below to this object's rectangle, for drawing and for the pointer (scroll viewports).</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The screen area an object may show in: the overlap of the masks above it, or null when none clips it.</summary>
    public static UiRect? ClipFor(SceneObject obj)
    {
        UiRect? clip = null;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is RectMask { Enabled: true, IsDestroyed: false } m)
                {
                    var bounds = m.RectTransform.WorldBounds;
                    clip = clip is { } outer ? outer.Intersect(bounds) : bounds;
                }
        return clip;
    }
}
