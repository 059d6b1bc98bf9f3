using System.Security.Cryptography;
using System.Text;

namespace EightBall.Server.Auth;

/// <summary>Sign-in and refresh calls carry the client key as HTTP Basic user name with an empty password.</summary>
public sealed class ServerKeyCheck(ServerSettings settings)
{
    private readonly byte[] _expected = Encoding.UTF8.GetBytes(settings.ServerKey + ":");

    public bool IsPresent(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        if (!header.StartsWith("Basic ", StringComparison.Ordinal) || _expected.Length == 1)
        {
            return false;
        }
        Span<byte> decoded = stackalloc byte[256];
        return Convert.TryFromBase64String(header[6..].Trim(), decoded, out var length)
            && CryptographicOperations.FixedTimeEquals(decoded[..length], _expected);
    }
}
