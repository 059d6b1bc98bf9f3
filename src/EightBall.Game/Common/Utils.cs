using System.Net;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Small helpers shared by the whole game; each area adds its own in a file of its folder.</summary>
public static partial class Utils
{
    static readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>Whole seconds since 1970-01-01 00:00 UTC.</summary>
    public static long epochNow => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>HTTP GET of a text document: the body on success; otherwise logs "{request}: {error}" and gives null.</summary>
    public static async Task<string?> DownloadText(string url, CancellationToken cancellation = default)
    {
        try
        {
            using var response = await http.GetAsync(url, cancellation);
            response.EnsureSuccessStatusCode();
            return await response.Content.ReadAsStringAsync(cancellation);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            Debug.Log($"GET {url}: {e.Message}");
            return null;
        }
    }

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="delay"/> game seconds.</summary>
    public static DelayedAction Invoke(Action action, float delay) => EngineRuntime.Current.Delayed.Schedule(action, delay);

    /// <summary>Form-style URL escaping with spaces as "%20" rather than "+".</summary>
    public static string EscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20");

    /// <summary>The "mailto:" link to <paramref name="address"/> with an escaped subject.</summary>
    public static string MailUrl(string address, string subject) => $"mailto:{address}?subject={EscapeURL(subject)}";

    /// <summary>Opens the mail composer addressed to the support address of the text table.</summary>
    public static void Contact(string subject) => Application.OpenUrl(MailUrl(LocalizationExt.L("support_email"), subject));

    /// <summary>Shuffles the list in place, every order equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
