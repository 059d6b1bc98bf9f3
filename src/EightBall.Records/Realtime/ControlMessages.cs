namespace EightBall.Records.Realtime;

/// <summary>Adds a matchmaker ticket. <c>Cid</c> correlates the reply with the request.</summary>
public sealed class MatchmakerAddMessage
{
    public int Cid { get; set; }
    public string Query { get; set; } = "";
    public int MinCount { get; set; } = 2;
    public int MaxCount { get; set; } = 2;
    public Dictionary<string, string> StringProperties { get; set; } = new();
    public Dictionary<string, double> NumericProperties { get; set; } = new();
}

public sealed class MatchmakerRemoveMessage
{
    public int Cid { get; set; }
    public string Ticket { get; set; } = "";
}

/// <summary>Joins a match by the matchmaker's token or, after a reconnect, by its id.</summary>
public sealed class MatchJoinMessage
{
    public int Cid { get; set; }
    public string? Token { get; set; }
    public string? MatchId { get; set; }
}

public sealed class MatchLeaveMessage
{
    public int Cid { get; set; }
    public string MatchId { get; set; } = "";
}

/// <summary>The answer to a request: a ticket for a matchmaker add, a match for a join, nothing otherwise.</summary>
public sealed class ReplyMessage
{
    public int Cid { get; set; }
    public string? Ticket { get; set; }
    public RealtimeMatch? Match { get; set; }
}

public sealed class ErrorMessage
{
    public int Cid { get; set; }
    public int Code { get; set; }
    public string Message { get; set; } = "";
}

/// <summary>Error codes of <see cref="ErrorMessage"/>.</summary>
public static class RealtimeErrorCodes
{
    public const int BadFrame = 1;
    public const int BadQuery = 2;
    public const int NotFound = 3;
    public const int NotAllowed = 4;
    public const int TooLarge = 5;
    public const int Internal = 6;
}

public sealed class RealtimeUser
{
    public string UserId { get; set; } = "";
    public string Username { get; set; } = "";
    public Dictionary<string, string> StringProperties { get; set; } = new();
    public Dictionary<string, double> NumericProperties { get; set; } = new();
}

/// <summary>Tells both players of a match the same user order; index 0 plays seat A.</summary>
public sealed class MatchmakerMatchedMessage
{
    public string Ticket { get; set; } = "";
    public string Token { get; set; } = "";
    public string MatchId { get; set; } = "";
    public List<RealtimeUser> Users { get; set; } = new();
    public string SelfUserId { get; set; } = "";
}

public sealed class RealtimeMatch
{
    public string MatchId { get; set; } = "";
    public string SelfUserId { get; set; } = "";
    public List<string> UserIds { get; set; } = new();
}

/// <summary>A stored player-to-player notification delivered over the socket.</summary>
public sealed class NotificationMessage
{
    public string Id { get; set; } = "";
    public string SenderId { get; set; } = "";
    public string Subject { get; set; } = "";
    public string Content { get; set; } = "";
    public int Code { get; set; }
    public long CreateTime { get; set; }
}
