using System.Text.Json.Serialization;

namespace EightBall.Records;

/// <summary>An item of a card carousel. The picture is chosen on the device and never travels.</summary>
public class Card
{
    public string? id { get; set; }
    public int badge { get; set; }

    [JsonIgnore]
    public object? sprite { get; set; }
}
