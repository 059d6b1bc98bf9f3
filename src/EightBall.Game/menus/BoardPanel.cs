using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>The board page: a carousel of the venues with their fees, prizes, locks and goal progress. Choosing an
/// affordable board starts a match on it: against the computer for the first boards, online for the others.</summary>
public sealed class BoardPanel : Page
{
    /// <summary>Digits of the secret two friends agree on to meet in a friendly match.</summary>
    public const int SecretDigits = 4;

    public Swiper swiper = null!;
    public InputField? friendSecret;

    protected override void Start() => swiper.OnChange.AddListener(_ => OnBoardSelect());

    public override void Open(Data? data)
    {
        base.Open(data);
        _ = Fill();
    }

    public async Task Fill()
    {
        var services = MenuServices.Current;
        var records = GameData.playMode == PlayMode.Offline ? null : await services.GetBoardRecords();
        if (IsDestroyed)
        {
            return;
        }
        var configs = services.remoteConfigs;
        var boards = configs.boards?.items?.Values.ToList() ?? [];
        foreach (var board in boards)
        {
            board.record = records?.GetValueOrDefault(board.id ?? "") ?? board.record ?? new BoardRecord();
        }
        swiper.metadata = configs;
        swiper.dataProvider = [.. boards];
        swiper.initialFocusedIndex = 0;
        swiper.Init();
    }

    public void OnBoardSelect()
    {
        var index = swiper.selectedIndex;
        if (index < 0 || index >= swiper.dataProvider.Count || swiper.dataProvider[index] is not Board board)
        {
            return;
        }
        var services = MenuServices.Current;
        services.GuiClick(Analytics.Page.CitySelectPanel, board.id ?? "");
        swiper.selectedIndex = -1;
        if (services.account is not { } account || !account.Has(board.cost))
        {
            PopUpManager.Instance.PopUp(new Popup.Data { message = "board_enought_message".L() });
            return;
        }
        GameData.selectedBoard = board;
        if (board.order <= 0)
        {
            _ = services.RequestComputerMatch();
            return;
        }
        GameData.playMode = PlayMode.Online;
        SceneManager.LoadScene(GameScene.Name);
    }

    /// <summary>A friendly match, on the first online board this player has opened, with the friend who types the same four digits.</summary>
    public void OnFriendMatch()
    {
        var services = MenuServices.Current;
        var text = friendSecret?.Value.Trim() ?? "";
        if (text.Length != SecretDigits || !text.All(char.IsAsciiDigit) || !uint.TryParse(text, out var secret) || secret == 0)
        {
            PopUpManager.Instance.PopUp(new Popup.Data { message = "board_friend_secret".L() });
            return;
        }
        // The server lets a player queue only on a board its trophies have opened.
        var opened = services.account?.WalletValue("maxTrophy") ?? 0;
        var board = services.remoteConfigs.boards?.items?.Values.Where(b => b.order >= 1 && b.unlockAt <= opened).MinBy(b => b.order);
        if (board is null)
        {
            PopUpManager.Instance.PopUp(new Popup.Data { message = "board_friend_locked".L() });
            return;
        }
        if (services.account is not { } account || !account.Has(board.cost))
        {
            PopUpManager.Instance.PopUp(new Popup.Data { message = "board_enought_message".L() });
            return;
        }
        services.GuiClick(Analytics.Page.CitySelectPanel, "friend");
        OnlineParticipants.StartOnlineMatch(board, secret);
    }
}
