using System.Text.Json;
using System.Text.Json.Serialization;

namespace EightBall.Records;

/// <summary>
/// A friend as the server lists it. Wallet and metadata arrive as JSON texts and are parsed into
/// <see cref="Account.wallet"/> and <see cref="AbstractAccount.metadata"/> once the record is read.
/// </summary>
public class FriendAccount : Account, IJsonOnDeserialized
{
    public enum State
    {
        Normal = 0,
        RequestPending = 1,
        Block = 2,
        RequestSent = 3,
        None = 4,
    }

    public string? _metadata { get; set; }
    public string? _wallet { get; set; }
    public State state { get; set; }

    void IJsonOnDeserialized.OnDeserialized()
    {
        if (!string.IsNullOrWhiteSpace(_wallet))
            wallet = JsonSerializer.Deserialize<Dictionary<string, int>>(_wallet, RecordJson.Options);
        if (!string.IsNullOrWhiteSpace(_metadata))
            metadata = JsonSerializer.Deserialize<Dictionary<string, object?>>(_metadata, RecordJson.Options);
    }
}
