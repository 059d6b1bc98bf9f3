/*
 * Builds the row of a new account in memory only; SignInService fills in the device's variables
 * and inserts it.
 */
using System.Security.Cryptography;
using EightBall.Records;
using EightBall.Server.Data;
using EightBall.Server.Economy;

namespace EightBall.Server.Auth;

/// <summary>What a new player starts with.</summary>
public sealed class NewPlayer(IStartingWallet startingWallet)
{
    public UserRow Create(string customId, long now)
    {
        // Five random bytes give ten hex digits: 3fa01c77b2 makes the username p3fa01c77b2 and the
        // display name Player 3fa01.
        var suffix = Convert.ToHexString(RandomNumberGenerator.GetBytes(5)).ToLowerInvariant();
        return new UserRow
        {
            id = Guid.NewGuid().ToString("N"),
            custom_id = customId,
            username = "p" + suffix,
            display_name = "Player " + suffix[..5],
            avatar_url = "1",
            metadata = RecordJson.Write(new Dictionary<string, object> { ["cue"] = Account.DefaultCue, ["tutorStep"] = 0 }),
            wallet = Wallet.From(startingWallet.Entries).ToJson(),
            created_at = now,
        };
    }
}
