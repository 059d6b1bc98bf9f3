using System.Globalization;
using System.Text.Json;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>
/// The bootstrap document "/configs.ijson" of the configuration host: where the game server is, its key, the
/// maintenance window and the client versions, completed with this device's time zone before sign-in.
/// Plain HTTP is taken only on this machine's loopback; anything else must be HTTPS.
/// </summary>
public static class BootstrapDocument
{
    public const string Path = "/configs.ijson";

    /// <summary>The document's address on <paramref name="host"/>: "host[:port]" or a full "scheme://host[:port]".
    /// Without a scheme a loopback host is reached over HTTP and any other over HTTPS.</summary>
    public static Uri Address(string host)
    {
        var text = host.Trim().TrimEnd('/');
        if (!text.Contains("://", StringComparison.Ordinal))
        {
            text = (IsLoopbackName(text) ? "http://" : "https://") + text;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var baseUri) || baseUri.Host.Length == 0)
        {
            throw new InsecureEndpointException($"'{host}' is not a configuration host.");
        }
        CheckEndpoint(baseUri);
        return new Uri(baseUri, Path);
    }

    /// <summary>Refuses an address that would carry keys and sessions in the clear off this machine.</summary>
    public static void CheckEndpoint(Uri address)
    {
        var allowed = address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback);
        if (!allowed)
        {
            throw new InsecureEndpointException(
                $"Refused {address.GetLeftPart(UriPartial.Authority)}: a server off this machine must be reached over https.");
        }
    }

    /// <summary>Downloads and reads the document; none when it cannot be fetched or read (the reason is logged).</summary>
    public static async Task<Configs?> Download(Uri address, TimeZoneInfo zone, DateTimeOffset now) =>
        await Utils.DownloadText(address.ToString()) is { } text ? Read(address, text, zone, now) : null;

    /// <summary>Reads the document downloaded from <paramref name="address"/>; none when it does not read (the reason is logged).</summary>
    public static Configs? Read(Uri address, string text, TimeZoneInfo zone, DateTimeOffset now)
    {
        Configs? configs;
        try
        {
            configs = RecordJson.Read<Configs>(text);
        }
        catch (JsonException e)
        {
            EightBall.Engine.Debug.LogWarning($"{address}: the bootstrap document does not read: {e.Message}");
            return null;
        }
        return configs is null ? null : WithDevice(configs, zone, now);
    }

    /// <summary>The device's offset from UTC in whole seconds and the first word of its zone's standard name.</summary>
    public static Configs WithDevice(Configs configs, TimeZoneInfo zone, DateTimeOffset now)
    {
        configs.timezone = ((long)zone.GetUtcOffset(now).TotalSeconds).ToString(CultureInfo.InvariantCulture);
        configs.location = zone.StandardName.Split(' ', 2)[0];
        return configs;
    }

    private static bool IsLoopbackName(string hostAndPort) =>
        Uri.TryCreate("http://" + hostAndPort, UriKind.Absolute, out var uri) && uri.IsLoopback;
}

/// <summary>A server address the game will not talk to.</summary>
public sealed class InsecureEndpointException(string message) : Exception(message);
