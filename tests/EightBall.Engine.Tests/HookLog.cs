/*
 * Turns hook calls into text through Note, so a test can compare a whole life cycle with one
 * expected list. Components sharing a list are told apart by Label.
 */
using EightBall.Engine;

namespace EightBall.Engine.Tests;

/// <summary>A component that writes "name.Hook" for every hook into a shared list.</summary>
public class HookLog : Component
{
    /// <summary>
    /// Each instance starts with its own list; hooks that run before this is assigned do not reach
    /// the shared one.
    /// </summary>
    public List<string> Lines { get; set; } = [];
    public string Label { get; set; } = "c";

    void Note(string hook) => Lines.Add($"{Label}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationQuit() => Note("Quit");
}
