using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// One seat's side of the score board: name, level and avatar, the balls of the seat's group still on the
/// table, and the shot clock's bar while the seat is to move. A tap on it opens the profile of its player.
/// </summary>
public sealed class BoardSide : Component
{
    public Suit suit;
    public PlayerId turn;
    public Player? player;
    public Text nameText = null!;
    public Text levelText = null!;
    public Sprite?[] balls = new Sprite?[16];
    public List<Image> emojies = [];
    public Image avatarImage = null!;
    public List<Image> slots = [];
    public Image timeSlider = null!;
    public Gradient lifeTimeColor = Gradient.ShotClock;

    /// <summary>The profile page over the table, made at the first tap on a side.</summary>
    public ProfilePanel? profilePanel;

    /// <summary>Balls shown in the slots by <see cref="Fill"/>, empty slots as Cue.</summary>
    public Ball[] shownBalls = new Ball[7];

    public void Init(int seat, Player shown)
    {
        suit = Suit.None;
        turn = (PlayerId)seat;
        player = shown;
        var offline = (shown.GetComponent<Game>()?.playMode ?? GameData.playMode) == PlayMode.Offline;
        nameText.Value = offline ? $"player_{seat}".L() : (shown.account.display_name ?? shown.account.username).Isolate();
        levelText.Value = shown.account.WalletValue("level").N();
        var avatar = shown.account.GetAvatar();
        SceneArt.Apply(((SpritesName.Avatars)Math.Clamp(avatar - 1, 0, 15)).ToString(), sprite => avatarImage.Sprite = sprite);
    }

    public void SetSuit(Suit newSuit) => suit = newSuit;

    /// <summary>Opens the profile of the player this side shows. An online opponent's account is fetched whole (the
    /// match knows only the card it was sent); when that fails, the card is what the page shows.</summary>
    public async Task OpenProfile()
    {
        if (player is null)
        {
            return;
        }
        var account = player.account;
        var services = MenuServices.Current;
        var online = (player.GetComponent<Game>()?.playMode ?? GameData.playMode) == PlayMode.Online;
        if (online && account.user_id is { Length: > 0 } id && id != services.account?.user_id && await services.GetAccount(id) is { } fetched)
        {
            account = fetched;
        }
        if (IsDestroyed)
        {
            return;
        }
        profilePanel ??= SharedProfilePanel();
        profilePanel.Open(new Page.Data(account));
    }

    /// <summary>Both sides show their profiles on one page, laid over the table's interface on a dim veil.</summary>
    private ProfilePanel SharedProfilePanel()
    {
        if (SceneManager.FindObjectOfType<ProfilePanel>(includeInactive: true) is { } shared)
        {
            return shared;
        }
        var page = ProfileLook.Build(GetComponentInParent<Canvas>()?.Transform ?? Transform.Parent!);
        page.SceneObject.GetComponent<Image>()!.Color = MenuColors.Overlay;
        return page;
    }

    /// <summary>The time bar shows only for the seat to move, full and in the gradient's first colour.</summary>
    public void SetTurn(PlayerId newTurn)
    {
        timeSlider.SceneObject.SetActive(newTurn == turn);
        timeSlider.FillAmount = 1f;
        timeSlider.Color = lifeTimeColor.Evaluate(1f);
    }

    public void UpdateTime(float value) => TimerWarning(value);

    public void TimerWarning(float value)
    {
        timeSlider.FillAmount = value;
        timeSlider.Color = lifeTimeColor.Evaluate(value);
    }

    /// <summary>The group's balls still on the table, in number order; the eight ball alone once the group is
    /// cleared; empty slots after them.</summary>
    public void Fill(IReadOnlyCollection<Ball> pocketed)
    {
        if (suit == Suit.None)
        {
            return;
        }
        var first = suit == Suit.Solid ? 1 : 9;
        var count = 0;
        for (var n = first; n < first + 7; n++)
        {
            if (!pocketed.Contains((Ball)n))
            {
                Put(count++, (Ball)n);
            }
        }
        if (count == 0 && !pocketed.Contains(Ball.N8))
        {
            Put(count++, Ball.N8);
        }
        if (count == 7)
        {
            return;
        }
        for (var slot = count; slot < 7; slot++)
        {
            Put(slot, Ball.Cue);
        }
    }

    private void Put(int slot, Ball ball)
    {
        shownBalls[slot] = ball;
        if (slot < slots.Count)
        {
            slots[slot].Sprite = balls[(int)ball];
            slots[slot].Color = balls[(int)ball] is null && ball == Ball.Cue ? new Color(1f, 1f, 1f, 0.08f) : Color.White;
        }
    }
}
