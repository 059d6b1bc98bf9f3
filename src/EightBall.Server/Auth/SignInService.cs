using System.Data.Common;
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

    public async Task<Result> SignInAsync(SignInRequest request, bool create)
    {
        try
        {
            return await database.WriteAsync((c, t) => SignInAsync(c, t, request, create));
        }
        catch (DbException)
        {
            // Two first sign-ins of one device raced on the unique identifier: the other one created it.
            return await database.WriteAsync((c, t) => SignInAsync(c, t, request, create: false));
        }
    }

    private async Task<Result> SignInAsync(DbConnection connection, DbTransaction transaction, SignInRequest request, bool create)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        var vars = request.vars ?? [];
        var user = await users.LockByCustomIdAsync(connection, transaction, request.id!);
        if (user is null)
        {
            if (!create)
            {
                return new Result(Outcome.Missing, null);
            }
            user = newPlayer.Create(request.id!, now);
            Remember(user, vars, now);
            await users.InsertAsync(connection, transaction, user);
            return new Result(Outcome.Created, user);
        }
        if (user.ban_message is not null)
        {
            return new Result(Outcome.Banned, user);
        }
        Remember(user, vars, now);
        await users.UpdateSignInAsync(connection, transaction, user);
        return new Result(Outcome.Found, user);
    }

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
