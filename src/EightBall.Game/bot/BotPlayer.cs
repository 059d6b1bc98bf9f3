using System.Collections;
using System.Numerics;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The computer opponent as a participant: starts its brain when it is to shoot, keeps the human controls
/// inert meanwhile, chats with emojis now and then, and greets and hints new players.
/// </summary>
public sealed class BotPlayer : Player
{
    /// <summary>Emojis the bot opens its own turn with, and the opponent's turn with.</summary>
    private static readonly int[] OwnTurnEmojis = [1, 3, 6, 7];
    private static readonly int[] OtherTurnEmojis = [0, 2, 4, 5];

    /// <summary>Number of emojis on a side of the score board.</summary>
    public const int EmojiCount = 8;

    public BotBrain brain = null!;
    public bool needBrain = true;
    public bool chatAvailable = true;
    public float shootDelay;
    public float extraversion;

    /// <summary>This bot's strength and identity; unset, those the server sent for the board. Two bots of
    /// different venues at one table each bring their own.</summary>
    public BotOptions? options;

    /// <summary>The bot's own draws (chatter, delays) and the seed of its brain's; tests seed it before Init.</summary>
    public Random random = new();

    private int wins;
    private Routine? turn;

    private bool IsShooter => self.HasValue && rule.shooter == self;

    /// <summary>Two bots and nobody at the table: greetings, hints and tutorial progress are for a person.</summary>
    private bool Watched => GetComponent<Game>() is { playMode: PlayMode.Observing };

    private static MatchServices Services => MatchServices.Current;

    public override void Init(BallObj[] balls, EightRule rule, ShotMethod shotMethod, AbortGameMethod abortGameMethod, object?[] args)
    {
        base.Init(balls, rule, shotMethod, abortGameMethod, args);
        var settings = options ?? GameData.options ?? new BotOptions();
        account = settings.account ?? new Account();
        playerCueStick = account.GetSelectedPlayerCueStick(CachedConfigs.OrBuiltIn);
        cueStick.SetPlayerCueStick(self ?? PlayerId.B, playerCueStick.stickID, playerCueStick.aim);
        wins = Services.Account.GetWins();
        if (wins <= 2 && !Watched)
        {
            var greeting = Services.L($"tutor_start_{wins}");
            Utils.Invoke(() => Mentor.Show(Mentor.Figure.Smile, greeting, null, null), 2f);
            if (wins == 1)
            {
                scoreBoard.OnTurnChange += NoviceHint;
            }
        }
        if (GameData.selectedBoard?.order == 0)
        {
            account.display_name = Services.L($"tutor_bot_{wins}");
            account.avatar_url = "15";
        }
        brain = ClaimBrain();
        brain.random = new Random(random.Next());
        brain.Init(balls, cueStick, rule, shotMethod, settings, self, playerCueStick, dragBall);
        extraversion = random.NextSingle() * 0.2f;
    }

    public override bool IsAvailable() => true;

    public override void Ready()
    {
        // A turn that ended on the clock may leave an aim or a delay running: the new turn starts clean.
        StopRoutine(turn);
        turn = null;
        if (IsShooter)
        {
            brain.StopAllRoutines();
            OnFoul();
        }
        shootDelay = 0f;
        if (GameData.selectedBoard?.order > 0 && random.NextSingle() < extraversion)
        {
            var ownTurn = rule.turn == self;
            var emojis = ownTurn ? OwnTurnEmojis : OtherTurnEmojis;
            shootDelay = ownTurn ? Range(0f, 0.5f) : Range(1f, 4f);
            var emoji = emojis[random.Next(emojis.Length)];
            Utils.Invoke(() => base.SendChat(emoji, 1), shootDelay);
            shootDelay += 2f;
        }
        if (!IsShooter)
        {
            return;
        }
        dragBall?.Movable(DraggableObject.MoveState.Disable);
        needBrain = true;
        powerSlider.Activate(false);
        spinSelector.SetEnable(false);
        if (rule.shotNumber != 0)
        {
            turn = StartRoutine(ThinkAfter(shootDelay));
        }
        else
        {
            brain.FirstShoot();
        }
    }

    public override void RunAiming()
    {
        if (!IsShooter || !needBrain)
        {
            return;
        }
        chatAvailable = false;
        if (cueBall.IsPocketed())
        {
            cueBall.Stop();
            return;
        }
        needBrain = false;
    }

    public override void StopAiming() => chatAvailable = true;

    public override void ShotBegin(Vector3 impulse, Vector3 spin)
    {
    }

    public override void ShotEnd()
    {
        if (!Watched)
        {
            Prefs.tutorStep = 20;
        }
    }

    public override void AnimateBegin()
    {
    }

    public override void AnimateEnd()
    {
    }

    public override void Complete()
    {
        if (IsShooter)
        {
            OnFoul();
        }
    }

    public override bool EndGame()
    {
        StopRoutine(turn);
        brain.StopAllRoutines();
        return base.EndGame();
    }

    /// <summary>Shows the emoji, then now and then answers it with one of the sender's side.</summary>
    public override void SendChat(int chatId, int senderSide)
    {
        base.SendChat(chatId, senderSide);
        if (!chatAvailable || !(random.NextSingle() < 2f * extraversion))
        {
            return;
        }
        var reply = random.Next(EmojiCount);
        Utils.Invoke(() => base.SendChat(reply, 1), Range(4f, 8f));
    }

    private IEnumerator ThinkAfter(float seconds)
    {
        if (seconds > 0f)
        {
            yield return new WaitForSeconds(seconds);
        }
        turn = null;
        brain.BotTurn([.. rule.pocketed]);
    }

    /// <summary>Tooltips for a player with one win, on the first and third turn changes.</summary>
    private void NoviceHint()
    {
        var count = scoreBoard.numTurns;
        if (count is not (1 or 3) || tooltip.Count < 2)
        {
            return;
        }
        var below = count == 1 ? 60f : 120f;
        var anchor = scoreBoard.SidePosition(PlayerId.B) - new Vector3(0f, below, 0f);
        tooltip[1].Show(Services.L($"tutor_tooltip_{count}"), anchor);
    }

    /// <summary>The scene's brain, unless another bot of this table already works with it: then one of our own.</summary>
    private BotBrain ClaimBrain()
    {
        var free = SceneManager.FindObjectsOfType<BotBrain>(includeInactive: true).FirstOrDefault(b => b.owner is null || b.owner == this);
        var claimed = free ?? SceneObject.AddComponent<BotBrain>();
        claimed.owner = this;
        return claimed;
    }

    private float Range(float min, float max) => min + random.NextSingle() * (max - min);
}
