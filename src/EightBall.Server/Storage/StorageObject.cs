namespace EightBall.Server.Storage;

/// <summary>A stored JSON value of a player in a collection.</summary>
public sealed class StorageObject
{
    public string collection { get; set; } = "";
    public string key { get; set; } = "";
    public string user_id { get; set; } = "";
    public string value { get; set; } = "{}";
    public long updated_at { get; set; }
}

public sealed record StorageList(List<StorageObject> objects, string? cursor);
