namespace EightBall.Engine;

/// <summary>Plays clips on the device; the host supplies one, headless runs use <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend
{
    IAudioVoice Play(AudioClip clip, float volume, bool loop);
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice
{
    float Volume { get; set; }
    bool IsPlaying { get; }
    void Stop();
}
