using System.Collections;
using System.Reflection;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// Effects and music by clip name, one instance for the process. Effects overlap; music replaces music. A clip
/// whose name plus "Volume" is in the volume table plays at that volume instead of the caller's.
/// </summary>
public sealed class Sounds : Singleton<Sounds>
{
    public const string VolumesResource = "Sounds";
    public const string MissingVolumesMessage = "NamedAudioData is not in Resources folder, Please make one named \"Sounds\"";

    public AudioSource audioSource = null!;
    public AudioSource musicSource = null!;
    public AudioListener? audioListener;
    public Dictionary<string, float>? volumes;

    private event Action? _clickEvent;
    private EventSystem? _eventSystem;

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

    protected override void Start()
    {
        if (IsDuplicate)
        {
            return;
        }
        audioListener ??= GetComponent<AudioListener>() ?? SceneObject.AddComponent<AudioListener>();
        if (volumes is null)
        {
            LoadVolumes();
        }
        _clickEvent += PlayButtonClickSound;
        audioSource.Mute = SettingsData.Type.SFX.GetPrefs();
        musicSource.Mute = SettingsData.Type.Music.GetPrefs();
    }

    /// <summary>Copies every float field of the "Sounds" data asset into the volume table.</summary>
    public void LoadVolumes()
    {
        volumes = [];
        var data = Resources.Load<NamedAudioData>(VolumesResource);
        if (data is null)
        {
            Debug.LogError(MissingVolumesMessage);
            return;
        }
        foreach (var field in typeof(NamedAudioData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(float))
            {
                volumes[field.Name] = (float)field.GetValue(data)!;
            }
        }
    }

    /// <summary>Plays an effect once; several can sound at the same time.</summary>
    public static void PlaySound(AudioClips name, float volume)
    {
        var sounds = Instance;
        if (sounds.volumes is not null && sounds.volumes.TryGetValue(name + "Volume", out var configured))
        {
            volume = configured;
        }
        var effects = sounds.audioSource;
        AssetManager.Instance.LoadSound(name.ToString(), clip => effects.PlayOneShot(clip, volume));
    }

    /// <summary>Puts a clip on the music player at <paramref name="volume"/> (the table is not consulted).</summary>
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

    public static void MuteSound(bool mute) => Instance.audioSource.Mute = mute;

    public static void MuteMusic(bool mute) => Instance.musicSource.Mute = mute;

    /// <summary>Takes the current scene's UI event system for the button clicks.</summary>
    public static void ResetEventSystem() => Instance._eventSystem = EventSystem.Current;

    public IEnumerator PlayMainMenuMusic()
    {
        yield return new WaitUntil(() => AssetManager.Instance.soundsReady);
        PlayMusic(AudioClips.MusicMainMenu, 0.5f);
        ResetEventSystem();
    }

    public static void PlayButtonClickSound() => PlaySound(AudioClips.Button, 1f);

    // After the event system has handled this frame's press, so that the pressed button is the selected one.
    protected override void LateUpdate()
    {
        if (!Input.AnyKeyDown || _clickEvent is null)
        {
            return;
        }
        _eventSystem ??= EventSystem.Current;
        if (_eventSystem?.CurrentSelectedObject is { } selected
            && selected.Layer == UiLayer
            && selected.GetComponent<Button>() is not null)
        {
            _clickEvent.Invoke();
        }
    }

    /// <summary>The layer of UI objects whose buttons click.</summary>
    public static int UiLayer => EightBall.Physics.PhysicsLayers.NameToLayer("UI");
}
