namespace EightBall.Engine;

/// <summary>The device services the game uses besides drawing, sound and input; the host supplies them.</summary>
public interface IDevice
{
    /// <summary>Hands a URL to the system's handler (browser, mail program).</summary>
    void OpenUrl(string url);

    void Vibrate();

    string Clipboard { get; set; }
}
