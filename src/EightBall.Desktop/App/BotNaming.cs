using System.Globalization;
using EightBall.Engine;
using EightBall.Game;
using EightBall.Records;
using EightBall.Records.Content;

namespace EightBall.Desktop.App;

/// <summary>
/// Gives each bot of a watched match a name and the face that goes with it, from the content's bot personas. Both
/// bots take the same options, so without this they would share one account. A computer opponent keeps the
/// account the server sent (on the first board, the coach's name and face).
/// </summary>
public sealed class BotNaming : Component
{
    /// <summary>The personas drawn from: the content's once the game has read them.</summary>
    public static IReadOnlyList<BotPersona> Personas { get; set; } = [];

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
        var drawn = Personas.OrderBy(_ => random.Next()).ToList();
        for (var i = 0; i < bots.Count && drawn.Count > 0; i++)
        {
            var account = RecordJson.Read<Account>(RecordJson.Write(bots[i].account)) ?? new Account();
            var persona = drawn[i % drawn.Count];
            account.display_name = persona.Name;
            account.avatar_url = persona.Avatar.ToString(CultureInfo.InvariantCulture);
            bots[i].account = account;
        }
    }
}
