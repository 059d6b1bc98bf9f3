using EightBall.Engine;

namespace EightBall.Game;

/// <summary>A list of rows with the object shown in its place when it has none.</summary>
public sealed class ListContainer : Component
{
    public SceneObject? errorFallback;

    /// <summary>Where the rows go; the list's own object when not set.</summary>
    public Transform? content;

    public Transform Content => content ?? Transform;

    public IEnumerable<T> Rows<T>() where T : Component =>
        Content.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed).Select(o => o.GetComponent<T>()).OfType<T>();

    public void Clear() => Page.DestroyRows(Content);
}
