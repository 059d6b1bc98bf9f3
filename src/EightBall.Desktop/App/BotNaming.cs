using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;

namespace EightBall.Desktop.App;

/// <summary>
/// Gives each bot of a watched match a name of its own from the content's bot names, and a face of its own. Both
/// bots take the same options, so without this they would share one account. A computer opponent is named by
/// the server (or, on the first board, as the coach) and keeps that name.
/// </summary>
public sealed class BotNaming : Component
{
    /// <summary>Avatar pictures a bot may wear.</summary>
    public const int Avatars = 12;

    /// <summary>The names drawn from: the content's bot names once the game has read them.</summary>
    public static IReadOnlyList<string> Names { get; set; } = [];

    public Random random = new();

    private Game.Game? game;
    private bool named;

    protected override void Start() => game = GetComponent<Game.Game>();

    // A fixed step, right after the controller's: the score board takes the names a few steps later, and
    // several steps can run within one frame.
    protected override void FixedUpdate()
    {
        if (named || game is null || game.players.Length == 0 || game.playMode != PlayMode.Observing)
        {
            return;
        }
        named = true;
        var bots = game.players.OfType<BotPlayer>().ToList();
        var drawn = Names.OrderBy(_ => random.Next()).ToList();
        var faces = Enumerable.Range(1, Avatars).OrderBy(_ => random.Next()).ToList();
        for (var i = 0; i < bots.Count; i++)
        {
            var account = RecordJson.Read<Account>(RecordJson.Write(bots[i].account)) ?? new Account();
            if (drawn.Count > 0)
            {
                account.display_name = drawn[i % drawn.Count];
            }
            account.avatar_url = faces[i % faces.Count].ToString();
            bots[i].account = account;
        }
    }
}
