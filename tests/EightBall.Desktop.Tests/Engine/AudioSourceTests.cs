/*
 * Checks how AudioSource starts, scales and ends its voices, by putting a recording backend in
 * place of the real one. The backend keeps each voice in the order it was started, so the expected
 * lists read as a history of the calls. AudioSystem.Backend is static, so Dispose restores the
 * previous one.
 */
using EightBall.Engine;

namespace EightBall.Desktop.Tests.Engine;

[Collection(nameof(AudioSystem))]
public sealed class AudioSourceTests : IDisposable
{
    readonly RecordingBackend backend = new();
    readonly IAudioBackend previous = AudioSystem.Backend;
    /// <summary>
    /// Its samples are all zero, which is enough because the backend only records.
    /// </summary>
    readonly AudioClip clip = new("c", new float[100]);

    public AudioSourceTests() => AudioSystem.Backend = backend;

    public void Dispose() => AudioSystem.Backend = previous;

    [Fact]
    public void One_shots_overlap_while_Play_replaces_only_the_previous_main_clip()
    {
        using var runtime = EngineRuntime.StartHeadless();
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;

        source.PlayOneShot(clip, 0.5f);
        source.PlayOneShot(clip, 0.25f);
        source.Play();
        source.Play();

        // The second Play stops the voice of the first, third in the list, and leaves both
        // one-shots running. Loop applies only to Play, although it was set before the one-shots.
        Assert.Equal([true, true, false, true], backend.Voices.Select(v => v.IsPlaying));
        Assert.Equal([false, false, true, true], backend.Voices.Select(v => v.Loop));
        Assert.Equal([0.5f, 0.25f, 1f, 1f], backend.Voices.Select(v => v.Volume));
    }

    [Fact]
    public void Mute_silences_without_stopping_and_Stop_or_disabling_ends_every_voice()
    {
        using var runtime = EngineRuntime.StartHeadless();
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        source.Volume = 0.8f;
        source.PlayOneShot(clip, 0.5f);

        source.Mute = true;
        // Started while muted: it still gets a voice, only at volume 0, so that unmuting can bring
        // it up.
        source.PlayOneShot(clip);
        Assert.All(backend.Voices, v => Assert.Equal(0f, v.Volume));
        Assert.True(source.IsPlaying);

        source.Mute = false;
        // Each voice keeps its own scale through the mute: 0.8 * 0.5 = 0.4 for the first and 0.8 *
        // 1 = 0.8 for the second.
        Assert.Equal([0.4f, 0.8f], backend.Voices.Select(v => v.Volume));

        source.Stop();
        Assert.False(source.IsPlaying);
        // A fresh voice after Stop, so that disabling the source has something to end.
        source.PlayOneShot(clip);
        source.Enabled = false;
        Assert.All(backend.Voices, v => Assert.False(v.IsPlaying));
    }

    sealed class RecordingBackend : IAudioBackend
    {
        public List<Voice> Voices { get; } = [];

        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            var voice = new Voice { Volume = volume, Loop = loop };
            Voices.Add(voice);
            return voice;
        }

        public sealed class Voice : IAudioVoice
        {
            public float Volume { get; set; }
            public bool Loop { get; init; }
            /// <summary>
            /// Only Stop turns this off, so a recorded voice never runs out by itself and a false
            /// value proves that the source stopped it.
            /// </summary>
            public bool IsPlaying { get; private set; } = true;
            public void Stop() => IsPlaying = false;
        }
    }
}
