using EightBall.Records.Realtime;

namespace EightBall.Server.Realtime.Hub;

/// <summary>Rejects control messages with missing fields before anything reads them: a client that sends one
/// has its socket closed as a protocol error.</summary>
public static class ControlChecks
{
    public static MatchmakerAddMessage Checked(MatchmakerAddMessage add) =>
        add.Query is null || add.StringProperties is null || add.NumericProperties is null || add.StringProperties.Values.Any(v => v is null)
            ? throw new RealtimeProtocolException("A matchmaker request needs a query and property maps without null values.")
            : add;

    public static MatchmakerRemoveMessage Checked(MatchmakerRemoveMessage remove) =>
        remove.Ticket is null ? throw new RealtimeProtocolException("A ticket removal needs the ticket.") : remove;

    public static MatchLeaveMessage Checked(MatchLeaveMessage leave) =>
        leave.MatchId is null ? throw new RealtimeProtocolException("Leaving a match needs its id.") : leave;
}
