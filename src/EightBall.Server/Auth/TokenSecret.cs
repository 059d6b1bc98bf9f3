using Dapper;
using EightBall.Server.Data;

namespace EightBall.Server.Auth;

/// <summary>The key that signs tokens. An operator may set it; otherwise the first node to start
/// generates one and keeps it in the database, so restarts and other nodes accept the same tokens.</summary>
public sealed class TokenSecret(byte[] key)
{
    public byte[] Key { get; } = key;

    public static async Task<TokenSecret> LoadAsync(ServerSettings settings, Database database)
    {
        if (!string.IsNullOrEmpty(settings.TokenSecret))
        {
            if (settings.TokenSecret.Length < 32)
            {
                throw new InvalidOperationException("TokenSecret must be at least 32 characters long.");
            }
            return new TokenSecret(System.Text.Encoding.UTF8.GetBytes(settings.TokenSecret));
        }
        var generated = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        var stored = await database.WriteAsync(async (connection, transaction) =>
        {
            await connection.ExecuteAsync(
                "INSERT INTO server_secrets (name, value) VALUES ('token', @generated) ON CONFLICT (name) DO NOTHING",
                new { generated }, transaction);
            return await connection.QuerySingleAsync<string>("SELECT value FROM server_secrets WHERE name = 'token'", transaction: transaction);
        });
        return new TokenSecret(Convert.FromBase64String(stored));
    }
}
