using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Covers the table scene until it is dressed: the players are seated, the rack is down, the score board
/// knows its players and every picture asked for has arrived. So nobody sees a bare cloth, white balls or an
/// empty score board at the start of a match; the curtain then fades away.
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
    public bool Dressed =>
        (game is null || game.state >= Game.State.Ready) && (!AssetManager.HasInstance || AssetManager.Instance.pendingLoads == 0);

    protected override void Update()
    {
        if (lifting || !Dressed)
        {
            return;
        }
        lifting = true;
        // Fading away, it no longer takes the pointer.
        group.BlocksRaycasts = false;
        group.TweenAlpha(0f, FadeSeconds).OnComplete(() => SceneObject.SetActive(false));
    }
}
