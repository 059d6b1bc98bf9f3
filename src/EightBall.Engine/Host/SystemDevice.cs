using System.Diagnostics;

namespace EightBall.Engine;

/// <summary>
/// The desktop's device services: URLs go to the system's opener (xdg-open, open, or the Windows shell) as a
/// single argument, never through a command line; only web and mail links are opened. The clipboard is kept
/// in the process unless the host replaces this device with one that reaches the window system.
/// </summary>
public sealed class SystemDevice : IDevice
{
    static readonly string[] AllowedSchemes = ["http", "https", "mailto"];

    public string Clipboard { get; set; } = "";

    public void OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            Debug.LogWarning($"Refused to open the link {url}");
            return;
        }
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { url }, UseShellExecute = false };
            Process.Start(start)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"The link {url} could not be opened: {e.Message}");
        }
    }

    public void Vibrate() { }

    public static bool IsOpenable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase);
}
