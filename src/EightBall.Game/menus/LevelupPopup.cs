using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Celebrates a new level (metadata: the level) with a big star, and books it with the server when it closes.</summary>
public sealed class LevelupPopup : Popup
{
    public Text? levelText;

    public override void Show(Data shown)
    {
        shown.title ??= "levelup_title".L();
        base.Show(shown);
        if (shown.metadata is int level)
        {
            levelText?.Value = level.N();
            var levels = MenuServices.Current.remoteConfigs.levels;
            Analytics.LevelUp(level, levels is not null && level >= 1 && level - 1 < levels.Count ? levels[level - 1] : []);
        }
        Sounds.PlaySound(AudioClips.LevelUp, 1f);
    }

    /// <summary>Books the level on the server when the popup goes; a refusal leaves the wallet's level, so the next
    /// menu load offers it again.</summary>
    public override void ImmediateHide()
    {
        base.ImmediateHide();
        _ = BookLevel();
    }

    public async Task BookLevel()
    {
        if (await MenuServices.Current.UpdateLevel())
        {
            Navigator.instance?.UpdateHeader();
        }
    }

    protected override void BuildLook()
    {
        PopupLook.Build(this);
        messageText!.SceneObject.SetActive(false);
        MenuUi.Image("Rays", body!.Transform, new Vector2(380f), new Color(1f, 0.85f, 0.4f, 0.5f), MenuArtNames.Glow, new Vector2(0f, 20f));
        var star = MenuUi.Image("Star", body.Transform, new Vector2(230f), MenuColors.Gold, MenuArtNames.IconStar, new Vector2(0f, 20f));
        levelText = MenuUi.Text("Level", star.Transform, new Vector2(200f), 84f, new Color(0.35f, 0.18f, 0f), position: new Vector2(0f, -6f));
    }
}
