using EightBall.Records;
using EightBall.Server.Data;
using EightBall.Server.Economy;

namespace EightBall.Server.Auth;

/// <summary>Finds or creates the account of a custom identifier and keeps the variables the device sends.</summary>
public sealed class SignInService(Database database, UserStore users, NewPlayer newPlayer, TimeProvider clock)
{
    public const int MaxVariables = 16;
    public const int MaxVariableKey = 32;
    public const int MaxVariableValue = 128;

    public enum Outcome { Found, Created, Missing, Banned }

    public readonly record struct Result(Outcome Outcome, UserRow? User);

    public static string? Problem(SignInRequest request)
    {
        if (request.id is not { Length: >= 6 and <= 128 } id || id.Any(char.IsControl))
        {
            return "The identifier must be 6 to 128 printable characters.";
        }
        var vars = request.vars ?? [];
        if (vars.Count > MaxVariables || vars.Any(v => v.Key.Length is 0 or > MaxVariableKey || (v.Value?.Length ?? 0) > MaxVariableValue))
        {
            return $"At most {MaxVariables} variables, keys of 1 to {MaxVariableKey} and values of at most {MaxVariableValue} characters.";
        }
        return null;
    }

    /// <summary>A returning device whose variables are unchanged is not written again sooner than this after its last sign-in.</summary>
    public static readonly TimeSpan LastSeenEvery = TimeSpan.FromMinutes(1);

    /// <summary>Signs a device in. Everything but the one write is done off the database's writer: the account is
    /// looked up on a reading connection, a new one is made (identifiers, wallet, its log line) before the write, and a
    /// returning device is written only when what it sends changed or it was last seen a while ago.</summary>
    public async Task<Result> SignInAsync(SignInRequest request, bool create)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        var vars = request.vars ?? [];
        if (await users.FindByCustomIdAsync(request.id!) is { } known)
            return await SignInKnownAsync(known, request, now);
        if (!create)
            return new Result(Outcome.Missing, null);
        var fresh = newPlayer.Create(request.id!, now);
        Remember(fresh, vars, now);
        var opened = Wallet.Parse(fresh.wallet).Describe();
        if (await database.WriteAsync((c, t) => users.TryInsertAsync(c, t, fresh, opened)))
            return new Result(Outcome.Created, fresh);
        // Two first sign-ins of one device raced: the other one created the account.
        return await UpdateAsync(request, now);
    }

    private async Task<Result> SignInKnownAsync(UserRow known, SignInRequest request, long now)
    {
        if (known.ban_message is not null)
            return new Result(Outcome.Banned, known);
        var seen = (known.vars, known.timezone, known.location, known.last_seen_at);
        Remember(known, request.vars ?? [], now);
        if ((known.vars, known.timezone, known.location) == (seen.vars, seen.timezone, seen.location)
            && now - seen.last_seen_at < (long)LastSeenEvery.TotalSeconds)
        {
            known.last_seen_at = seen.last_seen_at;
            return new Result(Outcome.Found, known);
        }
        return await UpdateAsync(request, now);
    }

    /// <summary>Merges the device's variables into the row under the writer's lock, so two sign-ins never lose each other's.</summary>
    private Task<Result> UpdateAsync(SignInRequest request, long now) =>
        database.WriteAsync(async (connection, transaction) =>
        {
            var user = await users.LockByCustomIdAsync(connection, transaction, request.id!);
            if (user is null)
                return new Result(Outcome.Missing, null);
            if (user.ban_message is not null)
                return new Result(Outcome.Banned, user);
            Remember(user, request.vars ?? [], now);
            await users.UpdateSignInAsync(connection, transaction, user);
            return new Result(Outcome.Found, user);
        });

    private static void Remember(UserRow user, Dictionary<string, string> vars, long now)
    {
        var kept = RecordJson.Read<Dictionary<string, string>>(user.vars) ?? [];
        foreach (var (key, value) in vars)
        {
            kept[key] = value ?? "";
        }
        if (kept.Count > MaxVariables)
        {
            kept = kept.Where(p => vars.ContainsKey(p.Key)).ToDictionary();
        }
        user.vars = RecordJson.Write(kept);
        if (vars.TryGetValue("timezone", out var timezone))
        {
            user.timezone = timezone ?? "";
        }
        if (vars.TryGetValue("location", out var location))
        {
            user.location = location ?? "";
        }
        user.last_seen_at = now;
    }
}
