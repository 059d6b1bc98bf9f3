using System.Buffers.Text;
using System.Runtime.InteropServices;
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

    /// <summary>The user id of a well-signed, unexpired token of <paramref name="kind"/>, otherwise null.
    /// Every call checks one, so it is read in place: no pieces, no intermediate texts.</summary>
    public string? Validate(string? token, TokenKind kind)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength)
        {
            return null;
        }
        var text = token.AsSpan();
        Span<Range> parts = stackalloc Range[5];
        if (text.Split(parts, '.') != 4 || !text[parts[0]].SequenceEqual(Prefix(kind)) || !long.TryParse(text[parts[2]], out var expiresAt))
        {
            return null;
        }
        var signed = text[..parts[2].End];
        Span<byte> body = stackalloc byte[MaxTokenLength * 3];
        var bodyLength = Encoding.UTF8.GetBytes(signed, body);
        Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
        HMACSHA256.HashData(secret.Key, body[..bodyLength], mac);
        Span<char> expected = stackalloc char[Base64Url.GetEncodedLength(mac.Length)];
        Base64Url.EncodeToChars(mac, expected);
        if (!CryptographicOperations.FixedTimeEquals(MemoryMarshal.AsBytes(expected), MemoryMarshal.AsBytes(text[parts[3]])))
        {
            return null;
        }
        return expiresAt > clock.GetUtcNow().ToUnixTimeSeconds() ? text[parts[1]].ToString() : null;
    }

    /// <summary>When a token that <see cref="Validate"/> accepted expires (epoch seconds).</summary>
    public static long ExpiryOf(string token) => long.Parse(token.Split('.')[2], System.Globalization.CultureInfo.InvariantCulture);

    private const int MaxTokenLength = 512;

    private static string Prefix(TokenKind kind) => kind == TokenKind.Session ? "s" : "r";

    private string Sign(string body) =>
        Base64Url.EncodeToString(HMACSHA256.HashData(secret.Key, Encoding.UTF8.GetBytes(body)));
}
