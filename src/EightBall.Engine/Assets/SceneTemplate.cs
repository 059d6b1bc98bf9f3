namespace EightBall.Engine;

/// <summary>A reusable object tree (a screen, popup or widget): each instantiation builds a fresh copy.</summary>
public sealed class SceneTemplate(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a copy named like the template under <paramref name="parent"/> (a scene root when null).</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        SceneObject copy;
        using (SceneObject.Batch())
        {
            copy = build();
            copy.Name = Name;
            copy.Transform.SetParent(parent, false);
        }
        return copy;
    }
}
