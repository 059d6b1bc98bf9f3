namespace EightBall.Records.Realtime;

/// <summary>
/// The first byte of every realtime WebSocket message. Control messages carry UTF-8 JSON after that
/// byte; match data carries its op code and raw payload in a small binary header, so a match message
/// costs a dozen bytes more than its payload instead of a base64 third.
/// </summary>
public enum FrameKind : byte
{
    // client -> server
    MatchmakerAdd = 0x01,
    MatchmakerRemove = 0x02,
    MatchJoin = 0x03,
    MatchLeave = 0x04,
    MatchDataSend = 0x05,

    // server -> client
    Reply = 0x81,
    Error = 0x82,
    MatchmakerMatched = 0x83,
    MatchData = 0x84,
    Notification = 0x85,
}
