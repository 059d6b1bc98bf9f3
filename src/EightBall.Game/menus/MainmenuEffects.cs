using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>On each entry into the menus: the menu music, and the goal-prize popup when the last match won one.</summary>
public sealed class MainmenuEffects : Component
{
    protected override void Start()
    {
        StartRoutine(Sounds.Instance.PlayMainMenuMusic());
        if (GameData.endMatchResult?.board?.data is not { } prizes)
        {
            return;
        }
        var prize = prizes.Keys.FirstOrDefault(k => k.Contains(Account.InventoryPrefix, StringComparison.Ordinal));
        if (prize is null)
        {
            return;
        }
        var order = GameData.selectedBoard?.order ?? 0;
        PopUpManager.Instance.PopUp(new Popup.Data
        {
            mode = Popup.Mode.BoardPrizePopUp,
            metadata = new List<string> { prize, ("board_" + order + "_title").L() },
            title = "board_prize_title".L(),
        });
    }
}
