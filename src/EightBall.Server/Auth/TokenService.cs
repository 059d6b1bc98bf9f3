using System.Security.Cryptography;
using System.Text;

namespace EightBall.Server.Auth;

/// <summary>Issues and checks signed tokens "kind.userId.expiresAt.signature" (HMAC-SHA256 over the
/// first three parts). The token carries its own expiry, so checking one needs no database read.</summary>
public sealed class TokenService(TokenSecret secret, TimeProvider clock)
{
    public string Issue(TokenKind kind, string userId, long expiresAt)
    {
        var body = $"{Prefix(kind)}.{userId}.{expiresAt}";
        return body + "." + Sign(body);
    }

    /// <summary>The user id of a well-signed, unexpired token of <paramref name="kind"/>, otherwise null.</summary>
    public string? Validate(string? token, TokenKind kind)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 512)
        {
            return null;
        }
        var parts = token.Split('.');
        if (parts.Length != 4 || parts[0] != Prefix(kind) || !long.TryParse(parts[2], out var expiresAt))
        {
            return null;
        }
        var expected = Encoding.ASCII.GetBytes(Sign(string.Join('.', parts, 0, 3)));
        if (!CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(parts[3])))
        {
            return null;
        }
        return expiresAt > clock.GetUtcNow().ToUnixTimeSeconds() ? parts[1] : null;
    }

    /// <summary>When a token that <see cref="Validate"/> accepted expires (epoch seconds).</summary>
    public static long ExpiryOf(string token) => long.Parse(token.Split('.')[2], System.Globalization.CultureInfo.InvariantCulture);

    private static string Prefix(TokenKind kind) => kind == TokenKind.Session ? "s" : "r";

    private string Sign(string body) =>
        Base64Url(HMACSHA256.HashData(secret.Key, Encoding.UTF8.GetBytes(body)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
