using System.Runtime.CompilerServices;
using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// What a match needs from the rest of the game: the participants of each play mode, the signed-in account,
/// texts, analytics and the end-of-match report. The defaults are those of a device that is not
/// signed in and has no participants yet; start-up code fills <see cref="Participants"/> and installs a
/// subclass through <see cref="Current"/> as those parts arrive.
/// </summary>
public class MatchServices
{
    public enum Progression
    {
        Start,
        Complete,
        Fail,
    }

    // One set per running engine, so that tests each starting an engine never share one.
    private static readonly ConditionalWeakTable<EngineRuntime, MatchServices> installed = new();

    public static MatchServices Current
    {
        get => installed.GetValue(EngineRuntime.Current, _ => new MatchServices());
        set => installed.AddOrUpdate(EngineRuntime.Current, value);
    }

    /// <summary>Per play mode: adds the two participant components to the controller's object, this device's
    /// first. A mode without an entry has no participants and the table stays as the scene built it.</summary>
    public Dictionary<PlayMode, Func<Game, (Player local, Player opponent)>> Participants { get; } = [];

    public virtual Account Account { get; } = new();

    /// <summary>The localised text of <paramref name="key"/>; without a text table the key itself.</summary>
    public virtual string L(string key) => key;

    /// <summary>The localised text of <paramref name="key"/> with <paramref name="arg"/> in place of its "{0}".</summary>
    public virtual string L(string key, string arg) => L(key).Replace("{0}", arg, StringComparison.Ordinal);

    /// <summary>The analytics campaign variant this device is in.</summary>
    public virtual int AnalyticsVariant => Analytics.variant;

    public virtual void Progress(string name, Progression status, int matchs, PlayMode mode) =>
        Analytics.Progress(name, status, matchs, mode, GameData.selectedBoard?.order ?? 0);

    public virtual void LogChatSend(int chatId) => AnalyticsController.LogChatSend(chatId);

    /// <summary>Sends the result with the server call "match_end" and gives the reply's payload; null when
    /// this device has no server session, and the match then leaves without reporting.</summary>
    public virtual Task<string>? MatchEnd(EndMatchData data) => null;
}
