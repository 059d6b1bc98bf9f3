using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Effects and music by clip name, one instance for the process. Effects overlap; music replaces music.</summary>
public sealed class Sounds : Singleton<Sounds>
{
    public AudioSource audioSource = null!;
    public AudioSource musicSource = null!;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate)
        {
            return;
        }
        audioSource = SceneObject.AddComponent<AudioSource>();
        musicSource = SceneObject.AddComponent<AudioSource>();
        musicSource.Loop = true;
    }

    public static void PlaySound(AudioClips name, float volume)
    {
        var effects = Instance.audioSource;
        AssetManager.Instance.LoadSound(name.ToString(), clip => effects.PlayOneShot(clip, volume));
    }

    public static void PlayMusic(AudioClips name, float volume)
    {
        var music = Instance.musicSource;
        AssetManager.Instance.LoadSound(name.ToString(), clip =>
        {
            music.Clip = clip;
            music.Volume = volume;
            music.Play();
        });
    }

    public static void StopSound() => Instance.audioSource.Stop();

    public static void StopMusic() => Instance.musicSource.Stop();

    /// <summary>Takes the current scene's UI event system for the button clicks.</summary>
    public static void ResetEventSystem()
    {
    }
}
