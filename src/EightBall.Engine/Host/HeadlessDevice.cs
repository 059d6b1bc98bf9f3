namespace EightBall.Engine;

/// <summary>A device that only remembers what was asked of it, for headless runs and tests.</summary>
public sealed class HeadlessDevice : IDevice
{
    readonly List<string> openedUrls = [];

    public IReadOnlyList<string> OpenedUrls => openedUrls;
    public int Vibrations { get; private set; }
    public string Clipboard { get; set; } = "";

    public void OpenUrl(string url) => openedUrls.Add(url);

    public void Vibrate() => Vibrations++;
}
