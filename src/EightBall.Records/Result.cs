using System.Text.Json.Serialization;

namespace EightBall.Records;

/// <summary>A server reply: <c>response</c> 0 is success, any other value a refusal code.</summary>
public class Result<T>
{
    public int response { get; set; }
    public T? data { get; set; }

    [JsonIgnore]
    public bool IsSuccess => response == 0;
}
