namespace EightBall.Platform;

/// <summary>One leaderboard entry; <see cref="metadata"/> is a JSON text with "level" and "avatar".</summary>
public sealed class LeaderboardRecord
{
    public string leaderboard_id { get; set; } = "";
    public string owner_id { get; set; } = "";
    public string username { get; set; } = "";
    public long score { get; set; }
    public long rank { get; set; }
    public string metadata { get; set; } = "{}";
    public long updated_at { get; set; }
}

/// <summary>The top records of a leaderboard and, separately, the requested owners' own records.</summary>
public sealed class LeaderboardRecordList
{
    public List<LeaderboardRecord> records { get; set; } = [];
    public List<LeaderboardRecord> owner_records { get; set; } = [];
}

/// <summary>A stored JSON value of the player.</summary>
public sealed class StorageObject
{
    public string collection { get; set; } = "";
    public string key { get; set; } = "";
    public string user_id { get; set; } = "";
    public string value { get; set; } = "{}";
    public long updated_at { get; set; }
}

public sealed class StorageObjectList
{
    public List<StorageObject> objects { get; set; } = [];
    /// <summary>Pass to the next listing for the following page; null on the last page.</summary>
    public string? cursor { get; set; }
}

/// <summary>A related player and the relation's state from the caller's side (the values of <c>FriendAccount.State</c>).</summary>
public sealed class Friend
{
    public PlatformAccount user { get; set; } = new();
    public int state { get; set; }
}

public sealed class FriendList
{
    public List<Friend> friends { get; set; } = [];
}

/// <summary>The reply of a server procedure: its text payload.</summary>
public sealed record RpcReply(string Id, string Payload);
