using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// What a match takes from the server connection: the signed-in account (the one kept from the last sign-in
/// while offline) and the booking of Online and Computer results. Without a session a match leaves unreported.
/// </summary>
public class ConnectedServices : MatchServices
{
    private readonly Account offline = new() { wallet = new() { ["level"] = 1 } };

    public override Account Account => ServerConnection.HasInstance && ServerConnection.Instance.account is { } signedIn ? signedIn : offline;

    public override string L(string key) => key.L();

    public override string L(string key, string arg) => key.L(arg);

    public override Task<string>? MatchEnd(EndMatchData data) =>
        ServerConnection.HasInstance && ServerConnection.Instance.HasSession ? ServerConnection.Instance.MatchEnd(data) : null;
}
