namespace EightBall.Engine;

/// <summary>
/// Plays clips through <see cref="AudioSystem.Backend"/>: <see cref="Play"/> the assigned clip (looping when
/// <see cref="Loop"/>, replacing what this source played before), or <see cref="PlayOneShot"/> effects that
/// overlap. Muting silences the playing voices without stopping them; disabling or destroying stops them.
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<(IAudioVoice Voice, float Scale)> voices = [];
    IAudioVoice? main;
    float volume = 1f;
    bool mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolumes();
        }
    }

    public bool IsPlaying
    {
        get
        {
            Prune();
            return voices.Count > 0;
        }
    }

    public void Play()
    {
        if (main is not null)
            StopVoice(main);
        if (Clip is null)
            return;
        main = Start(Clip, 1f, Loop);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Start(clip, Math.Clamp(volumeScale, 0f, 1f), false);

    public void Stop()
    {
        foreach (var (voice, _) in voices)
            voice.Stop();
        voices.Clear();
        main = null;
    }

    protected internal override void OnDisable() => Stop();

    IAudioVoice Start(AudioClip clip, float scale, bool loop)
    {
        Prune();
        var voice = AudioSystem.Backend.Play(clip, EffectiveVolume(scale), loop);
        voices.Add((voice, scale));
        return voice;
    }

    void StopVoice(IAudioVoice voice)
    {
        voice.Stop();
        voices.RemoveAll(v => v.Voice == voice);
        main = null;
    }

    float EffectiveVolume(float scale) => mute ? 0f : volume * scale;

    void ApplyVolumes()
    {
        foreach (var (voice, scale) in voices)
            voice.Volume = EffectiveVolume(scale);
    }

    void Prune() => voices.RemoveAll(v => !v.Voice.IsPlaying);
}
