/*
 * Answers a request for the player's tower in two stages. A plain read looks for a run already
 * going, and only when it finds none does a write under the wallet lock let TowerProgress settle
 * the current tower. The player's maxTrophy goes into both stages.
 */
using EightBall.Records;
using EightBall.Server.Data;
using EightBall.Server.Economy;

namespace EightBall.Server.Procedures;

/// <summary>"tower_get_current": the player's running tower of the requested type.</summary>
public sealed class TowerProcedures(Database database, UserStore users, TowerProgress towers, TimeProvider clock) : IProcedureGroup
{
    public void Register(ProcedureRegistry registry) => registry.Add("tower_get_current", CurrentAsync);

    /// <summary>A run already going is answered without a write; a new one is started under the account's lock.</summary>
    private async Task<string> CurrentAsync(ProcedureCall call)
    {
        var type = Payload.Read<TowerData>(call.Payload).type;
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        var user = await users.FindWalletAsync(call.UserId);
        var ladder = user is null ? null : towers.Ladder(type, Wallet.Parse(user.wallet)["maxTrophy"]);
        // With no user, ladder or ladder id the read is skipped and the call goes on to the write.
        var running = ladder?.id is { } id ? await database.ReadAsync(c => TowerProgress.RunningAsync(c, null, call.UserId, id, now)) : null;
        if (running is not null)
        {
            return Payload.Reply(ResponseCodes.Ok, running);
        }
        return await database.WriteAsync(async (c, t) =>
        {
            // Read again under the lock, because the wallet may have changed since the first read;
            // the clock is read again too, as waiting for the lock takes time.
            var user = await users.LockWalletAsync(c, t, call.UserId);
            var tower = await towers.CurrentAsync(c, t, call.UserId, type, Wallet.Parse(user!.wallet)["maxTrophy"], clock.GetUtcNow().ToUnixTimeSeconds());
            return Payload.Reply(tower is null ? ResponseCodes.Nothing : ResponseCodes.Ok, tower);
        });
    }
}
