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
        var (alpha, _, _) = Combine(obj);
        return alpha;
    }

    public static bool EffectiveInteractable(SceneObject obj) => Combine(obj).Interactable;

    public static bool EffectiveBlocksRaycasts(SceneObject obj) => Combine(obj).Blocks;

    // The enabled groups on the object and its ancestors, up to the first that ignores its parents (run for every graphic each frame, so no allocation).
    static (float Alpha, bool Interactable, bool Blocks) Combine(SceneObject obj)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var stop = false;
            foreach (var c in t.SceneObject.Components)
            {
                if (c is not CanvasGroup { Enabled: true, IsDestroyed: false } g)
                    continue;
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                stop |= g.IgnoreParentGroups;
            }
            if (stop)
                break;
        }
        return (alpha, interactable, blocks);
    }
}
