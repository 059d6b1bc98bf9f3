using EightBall.Platform;
using EightBall.Records;

namespace EightBall.Server.Tests;

/// <summary>Procedure calls as the game makes them, with records written and read by the shared JSON options.</summary>
public static class Calls
{
    public static async Task<T> Rpc<T>(this TestServer server, Session session, string id, object? payload = null)
    {
        var reply = await server.Client.RpcAsync(session, id, payload switch { null => "", string text => text, _ => RecordJson.Write(payload) });
        return RecordJson.Read<T>(reply.Payload)!;
    }

    public static async Task<Dictionary<string, int>> WalletAsync(this TestServer server, Session session)
    {
        var account = await server.Client.GetAccountAsync(session);
        return RecordJson.Read<Dictionary<string, int>>(account.wallet)!;
    }

    /// <summary>Sets wallet entries directly, for a fixture that needs a richer or poorer player.</summary>
    public static async Task SetWalletAsync(this TestServer server, Session session, Dictionary<string, int> entries)
    {
        var wallet = Economy.Wallet.From(await server.WalletAsync(session));
        foreach (var (key, value) in entries)
        {
            wallet.Set(key, value);
        }
        var database = server.Get<Data.Database>();
        var users = server.Get<Data.UserStore>();
        await database.WriteAsync((c, t) => users.UpdateWalletAsync(c, t, session.UserId, wallet, "test fixture", "wallet set"));
    }
}
