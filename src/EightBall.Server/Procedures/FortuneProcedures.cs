/*
 * Serves the two chance games, whose state is stored as JSON per player and type. Both procedures
 * go through WithStateAsync, which locks the wallet, loads and refills the state, lets the
 * caller's function change state and wallet, and saves the result. FortuneRules makes the game
 * decisions, while the code here handles storage and replies. A plain look tries PeekAsync first
 * and takes the locked path only when that gives null.
 */
using System.Data.Common;
using Dapper;
using EightBall.Records;
using EightBall.Server.Content;
using EightBall.Server.Data;
using EightBall.Server.Economy;

namespace EightBall.Server.Procedures;

/// <summary>"fortune_get" and "fortune_perform" for the wheel and the lucky shot.</summary>
public sealed class FortuneProcedures(Database database, UserStore users, ContentCatalog content, TimeProvider clock, Dice dice) : IProcedureGroup
{
    public void Register(ProcedureRegistry registry)
    {
        registry.Add("fortune_get", GetAsync);
        registry.Add("fortune_perform", PerformAsync);
    }

    /// <summary>The current state; a golden request also buys a golden use when the free ones are gone.
    /// A plain look at a state that needs no refill is answered without a write.</summary>
    private async Task<string> GetAsync(ProcedureCall call)
    {
        var request = Payload.Read<Fortune>(call.Payload);
        // A null from the peek is not an error: it means the state is missing, unreadable as a
        // state or due for a refill, or the type is unknown, and the locked path deals with each.
        if (!request.IsGoldenRequest && await PeekAsync(call.UserId, request) is { } unchanged)
        {
            return unchanged;
        }
        return await WithStateAsync(call.UserId, request, "fortune_get", _ => "golden use", (state, rules, wallet, _) =>
        {
            var changed = request.IsGoldenRequest && rules.TryGolden(state, wallet);
            // The null response sends the bare state even when the golden use was not bought, so
            // the caller learns the result from the state itself.
            return (changed, null);
        });
    }

    private Task<string> PerformAsync(ProcedureCall call)
    {
        var request = Payload.Read<Fortune>(call.Payload);
        // The prize text is built after Perform has run, so lastPrize is read from the changed
        // state.
        return WithStateAsync(call.UserId, request, "fortune_perform", state => $"prize {state.lastPrize}", (state, rules, wallet, now) =>
        {
            // The level is worked out from the experience, so a level reached but not yet booked
            // by "update_level" already counts.
            var response = rules.Perform(state, wallet, request.prize, Levels.Of(content.Levels, wallet["xp"]), now);
            // Only an Ok play marks the wallet as changed; with another code the wallet is not
            // stored.
            return (response == ResponseCodes.Ok, response);
        });
    }

    /// <summary>Runs <paramref name="change"/> on the player's state (refilled first) under the account's lock and
    /// answers the state, wrapped in a result when the change gives a response code. A changed wallet is logged
    /// under <paramref name="procedure"/> and the mini-game with <paramref name="item"/> of the changed state.</summary>
    private Task<string> WithStateAsync(string userId, Fortune request, string procedure, Func<FortuneState, string> item,
        Func<FortuneState, FortuneRules, Wallet, long, (bool Changed, int? Response)> change)
    {
        var type = request.Kind();
        // Checked before the write starts, so an unknown type fails without taking the lock.
        if (content.Fortune(type) is not { } definition)
        {
            throw new BadPayloadException("Unknown fortune type '" + request.type + "'.");
        }
        var rules = new FortuneRules(type, definition, dice);
        return database.WriteAsync(async (c, t) =>
        {
            var now = clock.GetUtcNow().ToUnixTimeSeconds();
            // The wallet lock also guards the fortune row, which is read without a lock of its
            // own; reading it earlier would let two plays start from the same state.
            var user = await users.LockWalletAsync(c, t, userId);
            var wallet = Wallet.Parse(user!.wallet);
            var stored = await c.QuerySingleOrDefaultAsync<string?>("SELECT state FROM fortunes WHERE user_id = @userId AND type = @type",
                new { userId, type = type.ToString() }, t);
            // A first visit has no row and starts fresh, as does stored JSON that reads as null.
            var state = stored is null ? rules.Fresh() : RecordJson.Read<FortuneState>(stored) ?? rules.Fresh();
            // Must come before the change, so that uses that have become due are available to this
            // very request.
            rules.Refill(state, now);
            var (changed, response) = change(state, rules, wallet, now);
            // Saved even when nothing was changed by the caller, because the refill may have
            // altered the state.
            await SaveAsync(c, t, userId, type, state);
            if (changed)
            {
                await users.UpdateWalletAsync(c, t, userId, wallet, procedure, $"{type} {item(state)}");
            }
            return type == Fortune.Type.wheel ? Reply(rules.View<FortuneWheelData>(state), response) : Reply(rules.View<FortuneLuckyShot>(state), response);
        });
    }

    /// <summary>
    /// Reads without a lock and writes nothing; null sends the caller to WithStateAsync.
    /// </summary>
    private async Task<string?> PeekAsync(string userId, Fortune request)
    {
        var type = request.Kind();
        if (content.Fortune(type) is not { } definition)
        {
            return null;
        }
        var stored = await database.ReadAsync(c => c.QuerySingleOrDefaultAsync<string?>(
            "SELECT state FROM fortunes WHERE user_id = @userId AND type = @type", new { userId, type = type.ToString() }));
        var rules = new FortuneRules(type, definition, dice);
        // A due refill cannot be answered from here, since the refilled state would have to be
        // saved.
        if (stored is null || RecordJson.Read<FortuneState>(stored) is not { } state || rules.RefillDue(state, clock.GetUtcNow().ToUnixTimeSeconds()))
        {
            return null;
        }
        return type == Fortune.Type.wheel ? Reply(rules.View<FortuneWheelData>(state), null) : Reply(rules.View<FortuneLuckyShot>(state), null);
    }

    /// <summary>
    /// Without a code the view is sent bare; with one it is wrapped in a result, so clients of the
    /// two procedures get different shapes.
    /// </summary>
    private static string Reply<T>(T view, int? response) =>
        response is { } code ? Payload.Reply(code, view) : Payload.Reply(view);

    /// <summary>
    /// Replaces the whole state, so it relies on the caller holding the wallet lock since the read.
    /// The type is stored by its enum name, and renaming a member would cut players off from their
    /// saved rows.
    /// </summary>
    private static Task SaveAsync(DbConnection c, DbTransaction t, string userId, Fortune.Type type, FortuneState state) =>
        c.ExecuteAsync("""
            INSERT INTO fortunes (user_id, type, state) VALUES (@userId, @type, @state)
            ON CONFLICT (user_id, type) DO UPDATE SET state = excluded.state
            """, new { userId, type = type.ToString(), state = RecordJson.Write(state) }, t);
}
