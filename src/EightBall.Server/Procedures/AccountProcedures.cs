/*
 * Answers the procedures that show, change and find player accounts. Register ties each name to a
 * handler, which reads the call's payload, asks the user or friend store and returns JSON text.
 * Three handlers only read, and combine the stored rows with the current presence. The update
 * first validates the payload, then locks the caller's row and merges the changes into it within
 * one write, so a refused change leaves the stored profile as it was.
 */
using System.Text.Json;
using EightBall.Records;
using EightBall.Server.Api;
using EightBall.Server.Auth;
using EightBall.Server.Data;
using EightBall.Server.Economy;
using EightBall.Server.Friends;

namespace EightBall.Server.Procedures;

/// <summary>"account_get", "account_update", "account_search" and "account_friends".</summary>
public sealed class AccountProcedures(Database database, UserStore users, FriendStore friends, IPresence presence, TimeProvider clock) : IProcedureGroup
{
    /// <summary>
    /// Counted after trimming, so surrounding spaces do not use up the limit.
    /// </summary>
    public const int MaxDisplayName = 20;
    public const int MaxMetadataBytes = 2048;
    public const int MaxSearchText = 32;
    public const int SearchLimit = 20;

    public void Register(ProcedureRegistry registry)
    {
        registry.Add("account_get", GetAsync);
        registry.Add("account_update", UpdateAsync);
        registry.Add("account_search", SearchAsync);
        registry.Add("account_friends", FriendsAsync);
    }

    private async Task<string> GetAsync(ProcedureCall call)
    {
        // A blank payload means the caller's own account. Otherwise the payload is an id, bare or
        // as a quoted JSON string, so both abc and "abc" look up abc.
        var userId = string.IsNullOrWhiteSpace(call.Payload) ? call.UserId : call.Payload.Trim().Trim('"');
        // An id longer than 64 characters is answered like an unknown one, without a query.
        var user = userId.Length <= 64 ? await users.FindAsync(userId) : null;
        // The caller counts as online in their own view, whatever the presence service says.
        var own = user?.id == call.UserId;
        return user is null ? "null" : Payload.Reply(AccountView.Of(user, own || presence.IsOnline(user.id), own));
    }

    private async Task<string> UpdateAsync(ProcedureCall call)
    {
        var changes = Payload.Read<AbstractAccount>(call.Payload);
        // Throws before the write begins, so a malformed request never takes the row lock.
        Validate(changes);
        var updated = await database.WriteAsync(async (connection, transaction) =>
        {
            var user = await users.LockAsync(connection, transaction, call.UserId);
            // Nothing has been written when this returns false, and last_seen_at moves only with
            // an accepted update.
            if (user is null || !Apply(user, changes))
            {
                return false;
            }
            user.last_seen_at = clock.GetUtcNow().ToUnixTimeSeconds();
            await users.UpdateProfileAsync(connection, transaction, user);
            return true;
        });
        return updated ? "true" : "false";
    }

    private static void Validate(AbstractAccount changes)
    {
        // A null field means no change and passes each of these checks. Length is measured on the
        // trimmed name, so a name of spaces only is refused, while control characters are looked
        // for in the untrimmed text.
        if (changes.display_name is { } name && (name.Trim().Length is 0 or > MaxDisplayName || name.Any(char.IsControl)))
        {
            throw new BadPayloadException($"A display name has 1 to {MaxDisplayName} printable characters.");
        }
        if (changes.avatar_url is { } avatar && (!int.TryParse(avatar, out var number) || number is < 1 or > 999))
        {
            throw new BadPayloadException("An avatar is a number from 1 to 999.");
        }
        if (changes.timezone is { Length: > 32 } || changes.location is { Length: > 64 })
        {
            throw new BadPayloadException("Time zone or location too long.");
        }
    }

    /// <summary>Applies the changes; false when a metadata change is refused (too large, or a cue not owned).</summary>
    private static bool Apply(UserRow user, AbstractAccount changes)
    {
        // Metadata comes first because it alone can be refused here; returning before the other
        // fields are assigned leaves the user row untouched.
        if (changes.metadata is { Count: > 0 } changed)
        {
            // Changes are merged key by key: stored keys the request does not name survive, and a
            // key sent as null is kept with a null value.
            var metadata = RecordJson.Read<Dictionary<string, object?>>(user.metadata) ?? [];
            foreach (var (key, value) in changed)
            {
                metadata[key] = value;
            }
            // Ownership is checked only when the request names a cue; an equipped cue is not
            // checked again on other updates.
            if (changed.TryGetValue("cue", out var cue) && !OwnsCue(user, cue))
            {
                return false;
            }
            var text = RecordJson.Write(metadata);
            // The limit applies to the merged text, so a small change can be refused when the
            // stored metadata is nearly full.
            if (text.Length > MaxMetadataBytes)
            {
                return false;
            }
            user.metadata = text;
        }
        user.display_name = changes.display_name?.Trim() ?? user.display_name;
        user.avatar_url = changes.avatar_url ?? user.avatar_url;
        user.timezone = changes.timezone ?? user.timezone;
        user.location = changes.location ?? user.location;
        return true;
    }

    /// <summary>
    /// The prefix test matters because the wallet holds other amounts too: without it, a positive
    /// balance under an unrelated key would pass as a cue. A value that is not a JSON string is
    /// refused.
    /// </summary>
    private static bool OwnsCue(UserRow user, object? cue) =>
        cue is JsonElement { ValueKind: JsonValueKind.String } element
        && element.GetString() is { } key
        && key.StartsWith(Account.CuePrefix, StringComparison.Ordinal)
        && Wallet.Parse(user.wallet)[key] > 0;

    private async Task<string> SearchAsync(ProcedureCall call)
    {
        var text = Payload.Read<SearchRequest>(call.Payload).p?.Trim() ?? "";
        // A missing, blank or overlong text gets an empty list with the Unknown code and no query;
        // exactly 32 characters still searches.
        if (text.Length is 0 or > MaxSearchText)
        {
            return Payload.Reply<List<Account>>(ResponseCodes.Unknown, []);
        }
        var found = await users.SearchAsync(text, SearchLimit);
        return Payload.Reply(ResponseCodes.Ok, found.Select(u => AccountView.Of(u, presence.IsOnline(u.id), u.id == call.UserId)).ToList());
    }

    private async Task<string> FriendsAsync(ProcedureCall call)
    {
        var list = await friends.ListAsync(call.UserId);
        var accounts = list.Select(f => AccountView.Friend(f.User, presence.IsOnline(f.User.id), f.State)).ToList();
        return Payload.Reply(accounts);
    }

    private sealed class SearchRequest
    {
        public string? p { get; set; }
    }
}
