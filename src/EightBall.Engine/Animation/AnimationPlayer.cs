namespace EightBall.Engine;

/// <summary>
/// Plays clips on its object's transform, one at a time, on scaled frame time, after the routines of each
/// frame. Playing poses the first frame at once; a clip stops by itself after posing its last frame.
/// </summary>
public sealed class AnimationPlayer : Component
{
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    AnimationClip? playing;
    bool subscribed;

    public float Time { get; private set; }
    public float Speed { get; set; } = 1;
    public bool IsPlaying => playing is not null;
    public string? PlayingClip => playing?.Name;
    public int ClipCount => clips.Count;

    public bool IsPlayingClip(string name) => playing?.Name == name;

    /// <summary>Adds (or replaces) a clip under <paramref name="name"/>, its own name when none is given.</summary>
    public void AddClip(AnimationClip clip, string? name = null) => clips[name ?? clip.Name] = clip;

    public AnimationClip? GetClip(string name) => clips.GetValueOrDefault(name);

    /// <summary>Removes a clip, stopping it when it plays.</summary>
    public bool RemoveClip(string name)
    {
        if (IsPlayingClip(name))
            Stop();
        return clips.Remove(name);
    }

    /// <summary>Plays the named clip from its start; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Debug.LogWarning($"The animation clip '{name}' is not on {SceneObject.Name}.");
            return false;
        }
        playing = clip;
        Time = 0;
        clip.SampleInto(Transform, 0);
        return true;
    }

    public void Stop() => playing = null;

    protected internal override void OnEnable()
    {
        if (!subscribed)
            Runtime.AnimationStep += Step;
        subscribed = true;
    }

    protected internal override void OnDisable()
    {
        if (subscribed)
            Runtime.AnimationStep -= Step;
        subscribed = false;
    }

    void Step(double scaled, double unscaled)
    {
        if (playing is null || SceneObject.PendingDestroy)
            return;
        Time += (float)(scaled * Speed);
        var length = playing.Length;
        if (Time >= length)
        {
            playing.SampleInto(Transform, length);
            playing = null;
            return;
        }
        playing.SampleInto(Transform, Time);
    }
}
