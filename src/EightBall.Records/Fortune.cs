using System.Text.Json.Serialization;

namespace EightBall.Records;

/// <summary>
/// A mini-game's state and its request: uses left, refill time, prizes and the golden variant.
/// <c>type</c> travels as the name of a <see cref="Type"/> value.
/// </summary>
public class Fortune
{
    public enum Type
    {
        none = 0,
        wheel = 1,
        luckyShot = 2,
        rewardedAds = 3,
    }

    /// <summary>The <c>vipCost</c> entry that marks a request for the golden variant.</summary>
    public const string GoldenMarker = "golden";

    public int index { get; set; }
    public bool isVIP { get; set; }
    public float vipCoef { get; set; }
    public int usages { get; set; }
    public string? type { get; set; }
    public int availables { get; set; }
    public int duration { get; set; }
    public long usedAt { get; set; }
    public int prize { get; set; }
    public Dictionary<string, object?>? vipCost { get; set; }
    public List<Dictionary<string, int>>? prizes { get; set; }

    [JsonIgnore]
    public bool IsGoldenRequest => vipCost?.ContainsKey(GoldenMarker) ?? false;

    public static Fortune Request(Type kind, int prize = 0) => new() { type = kind.ToString(), prize = prize };

    public static Fortune GoldenRequest(Type kind) =>
        new() { type = kind.ToString(), vipCost = new() { [GoldenMarker] = 1 } };

    /// <summary>Seconds until the next free use; negative once the refill time has passed.</summary>
    public long RemainWaitTimeSeconds(long now) => duration + usedAt - now;

    public long RemainWaitTimeSeconds() => RemainWaitTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds());

    /// <summary>The type named by <c>type</c>, or none for an unknown name.</summary>
    public Type Kind() => Enum.TryParse<Type>(type, ignoreCase: false, out var kind) && Enum.IsDefined(kind) ? kind : Type.none;
}
