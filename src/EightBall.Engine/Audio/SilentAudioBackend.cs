namespace EightBall.Engine;

/// <summary>
/// Plays nothing. A one-shot is over as soon as it starts; a loop keeps "playing" until stopped,
/// so code that waits for music or effects behaves as it would with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public IAudioVoice Play(AudioClip clip, float volume, bool loop) => new Voice(volume, loop);

    private sealed class Voice(float volume, bool playing) : IAudioVoice
    {
        public float Volume { get; set; } = volume;
        public bool IsPlaying { get; private set; } = playing;
        public void Stop() => IsPlaying = false;
    }
}
