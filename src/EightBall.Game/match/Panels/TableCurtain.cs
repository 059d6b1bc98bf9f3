using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Covers the table scene until it is dressed: the players are seated, the rack is down, the score board
/// knows its players and every picture asked for has arrived. So nobody sees a bare cloth, white balls or an
/// empty score board at the start of a match; the curtain then fades away. It steps aside while the match
/// panel covers the table.
/// </summary>
public sealed class TableCurtain : Component
{
    public const float FadeSeconds = 0.25f;

    public Game? game;

    private CanvasGroup group = null!;
    private bool lifting;

    protected override void Awake()
    {
        UiBuild.EnsureCanvas(this);
        UiBuild.Rect(SceneObject).Stretch();
        SceneObject.AddComponent<Image>().Color = Camera.Main?.BackgroundColor ?? new Color(0.05f, 0.06f, 0.08f);
        group = SceneObject.AddComponent<CanvasGroup>();
    }

    /// <summary>True from the first turn on; a match that is over, or a table without a controller, counts too.</summary>
    public bool Dressed => (game is null || game.state >= Game.State.Ready) && PicturesArrived;

    private static bool PicturesArrived => !AssetManager.HasInstance || AssetManager.Instance.pendingLoads == 0;

    /// <summary>The match panel (the search, the entrance, the loading look) covers the table itself.</summary>
    private bool PanelShown => game?.matchPanel is { } panel && panel.SceneObject.ActiveInHierarchy;

    protected override void Update()
    {
        if (lifting)
        {
            return;
        }
        if (!Dressed)
        {
            var stepAside = PanelShown && PicturesArrived;
            group.Alpha = stepAside ? 0f : 1f;
            group.BlocksRaycasts = !stepAside;
            return;
        }
        lifting = true;
        // Fading away, it no longer takes the pointer.
        group.BlocksRaycasts = false;
        group.TweenAlpha(0f, FadeSeconds).OnComplete(() => SceneObject.SetActive(false));
    }
}
