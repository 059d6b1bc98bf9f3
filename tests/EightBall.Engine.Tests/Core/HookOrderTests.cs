/*
 * Pins down when component hooks run and in what order, across adding, enabling, batching,
 * destroying, pausing and quitting. HookLog components write into one shared list, which tests
 * often clear after setup so that only the step under test remains in it. Helper components look
 * up or destroy objects from inside a hook. Most ticks are 0.001, shorter than a fixed step, so no
 * FixedUpdate appears in those lists.
 */
using EightBall.Engine;

namespace EightBall.Engine.Tests.Core;

public class HookOrderTests
{
    [Fact]
    public void A_component_lives_through_its_hooks_in_the_documented_order()
    {
        using var engine = EngineRuntime.StartHeadless();
        var lines = new List<string>();
        var obj = new SceneObject();
        // Awake and OnEnable run inside this call, before Lines is assigned, so they go to the
        // component's own default list. The expected lines therefore begin with the marker
        // \"added\".
        var c = obj.AddComponent<HookLog>();
        c.Lines = lines;
        lines.Clear();
        lines.Add("added");

        engine.Tick(0.01);
        obj.SetActive(false);
        obj.SetActive(true);
        // Half a fixed step: Update and LateUpdate run without FixedUpdate, and Start does not run
        // again after re-enabling.
        engine.Tick(0.005);
        // Outside a frame Destroy acts at once, so both closing hooks are listed without another
        // Tick.
        obj.Destroy();

        Assert.Equal(
        [
            "added",
            "c.Start", "c.FixedUpdate", "c.Update", "c.LateUpdate",
            "c.OnDisable", "c.OnEnable",
            "c.Update", "c.LateUpdate",
            "c.OnDisable", "c.OnDestroy",
        ], lines);
    }

    [Fact]
    public void Adding_to_an_active_object_wakes_and_enables_at_once_but_an_inactive_one_waits()
    {
        using var engine = EngineRuntime.StartHeadless();
        var lines = new List<string>();
        var inactive = new SceneObject("off");
        inactive.SetActive(false);

        var sleeping = Add(inactive, "a", lines);
        Assert.Empty(lines);
        var disabledFromStart = Add(new SceneObject(), "b", lines);
        // Disabled before its first frame, b has been woken and enabled but gets no Start.
        disabledFromStart.Enabled = false;
        // Activation brings the delayed Awake and OnEnable; Start still waits for the next frame.
        inactive.SetActive(true);
        engine.Tick(0.001);

        Assert.Equal(["b.Awake", "b.OnEnable", "b.OnDisable", "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], lines);
        Assert.True(sleeping.IsActiveAndEnabled);
    }

    [Fact]
    public void In_a_batch_every_object_exists_before_the_first_awake_and_components_run_in_creation_order()
    {
        using var engine = EngineRuntime.StartHeadless();
        var lines = new List<string>();
        Finder? finder;
        using (SceneObject.Batch())
        {
            finder = new SceneObject("finder").AddComponent<Finder>();
            Add(new SceneObject("second"), "second", lines);
            // Awake is held back while the batch is open. Had it run on adding, the finder,
            // created first, would have searched before the second object existed and stayed
            // empty.
            Assert.Null(finder.Found);
        }
        engine.Tick(0.001);

        Assert.NotNull(finder.Found);
        Assert.Equal(["second.Awake", "second.OnEnable", "second.Start", "second.Update", "second.LateUpdate"], lines);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivation_restores_only_active_ones()
    {
        using var engine = EngineRuntime.StartHeadless();
        var lines = new List<string>();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        var offChild = new SceneObject("o", parent.Transform);
        Add(parent, "p", lines);
        Add(child, "c", lines);
        Add(offChild, "o", lines);
        offChild.SetActive(false);
        lines.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and survives the parent's change; ActiveInHierarchy
        // also depends on the parents. That is why reactivation brings back this child but not the
        // one switched off itself.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);

        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable"], lines);
        Assert.False(offChild.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_during_a_frame_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        using var engine = EngineRuntime.StartHeadless();
        var lines = new List<string>();
        var victim = new SceneObject("victim");
        var child = new SceneObject("child", victim.Transform);
        Add(child, "child", lines);
        var killer = new SceneObject().AddComponent<Killer>();
        killer.Target = victim;
        // The search finds the HookLog on the victim's child, so a hit in LateUpdate proves that
        // the destroyed tree still exists later in the same frame.
        killer.SeenInLateUpdate = () => SceneManager.FindObjectOfType<HookLog>() is not null;
        lines.Clear();

        engine.Tick(0.001);

        Assert.True(killer.TargetStillThereInLateUpdate);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(SceneManager.FindObjectOfType<HookLog>(includeInactive: true));
        // The child updates before the killer (creation order); its late update is skipped once it is doomed.
        Assert.Equal(["child.Start", "child.Update", "child.OnDisable", "child.OnDestroy"], lines);
    }

    [Fact]
    public void Pause_and_quit_reach_every_live_component()
    {
        using var engine = EngineRuntime.StartHeadless();
        var lines = new List<string>();
        Add(new SceneObject(), "a", lines);
        var off = new SceneObject();
        Add(off, "b", lines);
        off.SetActive(false);
        lines.Clear();

        engine.Pause(true);
        engine.Pause(false);
        engine.Quit();

        // Being inactive does not keep b from these hooks, and each call reaches both components
        // before the next one starts.
        Assert.Equal(["a.Pause(True)", "b.Pause(True)", "a.Pause(False)", "b.Pause(False)", "a.Quit", "b.Quit"], lines);
    }

    static HookLog Add(SceneObject obj, string label, List<string> lines)
    {
        // Label and list are set before the component is added, so an Awake or OnEnable run by
        // AddComponent already lands in the shared list.
        var log = new HookLog { Label = label, Lines = lines };
        return obj.AddComponent(log);
    }

    sealed class Finder : Component
    {
        public HookLog? Found;

        /// <summary>
        /// Searches just once, so Found records what existed at the moment of Awake.
        /// </summary>
        protected override void Awake() => Found = SceneManager.FindObjectOfType<HookLog>();
    }

    sealed class Killer : Component
    {
        public SceneObject? Target;
        public Func<bool>? SeenInLateUpdate;
        public bool TargetStillThereInLateUpdate;

        protected override void Update() => Target?.Destroy();

        /// <summary>
        /// SeenInLateUpdate must be assigned before the first Tick; a null here throws inside the
        /// hook.
        /// </summary>
        protected override void LateUpdate() => TargetStillThereInLateUpdate = SeenInLateUpdate!();
    }
}
