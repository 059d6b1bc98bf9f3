using System.Runtime.CompilerServices;
using EightBall.Engine;
using Microsoft.Xna.Framework.Audio;

namespace EightBall.Desktop.Audio;

/// <summary>
/// Plays engine clips through MonoGame's OpenAL sound effects. Each clip becomes one 16-bit sound effect on
/// first play; every play is its own instance, so effects overlap. Without a sound device the first play
/// fails, and from then on everything is silent (logged once).
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    readonly ConditionalWeakTable<AudioClip, SoundEffect> effects = new();
    readonly List<Voice> voices = [];
    readonly SilentAudioBackend silent = new();
    bool failed;

    public bool IsSilent => failed;

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (failed)
            return silent.Play(clip, volume, loop);
        try
        {
            var effect = effects.GetValue(clip, Convert);
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            var voice = new Voice(instance);
            voices.Add(voice);
            return voice;
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once (a break's clicks): this one is dropped, the device stays in use.
            return silent.Play(clip, volume, loop);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            failed = true;
            Debug.LogWarning($"Audio is off: no sound device could be used ({e.GetType().Name}: {e.Message}).");
            return silent.Play(clip, volume, loop);
        }
    }

    /// <summary>Releases the instances that have finished; the host calls it once per frame.</summary>
    public void Collect()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].IsPlaying)
                continue;
            voices[i].Dispose();
            voices.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices)
            voice.Dispose();
        voices.Clear();
    }

    static SoundEffect Convert(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            pcm[2 * i] = (byte)s;
            pcm[2 * i + 1] = (byte)(s >> 8);
        }
        return new SoundEffect(pcm, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
    }

    sealed class Voice(SoundEffectInstance instance) : IAudioVoice, IDisposable
    {
        bool stopped;

        public float Volume
        {
            get => instance.Volume;
            set
            {
                if (!instance.IsDisposed)
                    instance.Volume = Math.Clamp(value, 0f, 1f);
            }
        }

        public bool IsPlaying => !stopped && !instance.IsDisposed && instance.State == SoundState.Playing;

        public void Stop()
        {
            stopped = true;
            if (!instance.IsDisposed)
                instance.Stop();
        }

        public void Dispose() => instance.Dispose();
    }
}
