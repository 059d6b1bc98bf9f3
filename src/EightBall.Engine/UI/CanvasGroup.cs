namespace EightBall.Engine;

/// <summary>
/// Fades and locks a whole subtree: its <see cref="Alpha"/> multiplies the opacity of everything below,
/// a non-<see cref="Interactable"/> group disables the controls below (they still catch the pointer, so
/// nothing behind them reacts), and a group that does not <see cref="BlocksRaycasts"/> lets the pointer through.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    public static float EffectiveAlpha(SceneObject obj)
    {
        var alpha = 1f;
        foreach (var g in GroupsAbove(obj))
            alpha *= g.Alpha;
        return alpha;
    }

    public static bool EffectiveInteractable(SceneObject obj) => GroupsAbove(obj).All(g => g.Interactable);

    public static bool EffectiveBlocksRaycasts(SceneObject obj) => GroupsAbove(obj).All(g => g.BlocksRaycasts);

    // The enabled groups on the object and its ancestors, up to the first that ignores its parents.
    static IEnumerable<CanvasGroup> GroupsAbove(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var stop = false;
            foreach (var g in t.SceneObject.GetComponents<CanvasGroup>())
            {
                if (!g.Enabled)
                    continue;
                yield return g;
                stop |= g.IgnoreParentGroups;
            }
            if (stop)
                yield break;
        }
    }
}
