/*
 * Drives the life of components and the object tree they hang on. Changes to activity, enabling
 * and destruction end in RefreshComponent, which compares the state a component should be in with
 * HookEnabled and runs only the hooks that close the gap. A newly enabled component waits in
 * pendingStart for FlushStarts, which RunPhase calls before stepping anything. Destruction
 * requested during a frame is queued for FlushDestroys, which is also where the components list
 * shrinks, so it must not run while a phase walks that list.
 */
namespace EightBall.Engine;

public sealed partial class EngineRuntime
{
    enum Phase { Fixed, Update, Late }

    // Every live component in creation order; destroyed ones are dropped at the end of the frame, so
    // phases can walk it by index while hooks add components.
    readonly List<Component> components = [];
    readonly List<Component> pendingStart = [];
    readonly List<Component> pendingWake = [];
    readonly List<SceneObject> destroyQueue = [];
    readonly List<Component> componentDestroyQueue = [];
    long nextOrder;
    int batchDepth;
    bool anyDestroyed;

    internal Component AddComponent(SceneObject obj, Component component)
    {
        if (obj.IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{obj.Name}'.");
        // Order 0 means never added, since the counter is raised before use and the first
        // component gets 1.
        if (component.Order != 0 || component.Destroyed)
            throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(obj);
        component.Order = ++nextOrder;
        obj.components.Add(component);
        components.Add(component);
        RefreshComponent(component);
        return component;
    }

    internal IDisposable BeginBatch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    void EndBatch()
    {
        // Only the outermost batch wakes anything; an inner one just lowers the depth.
        if (--batchDepth > 0)
            return;
        // The list is copied and cleared before hooks run, so an Awake that opens its own batch
        // can fill it again without disturbing this pass.
        while (pendingWake.Count > 0)
        {
            var woken = pendingWake.ToArray();
            pendingWake.Clear();
            foreach (var c in woken)
                RefreshComponent(c);
        }
    }

    sealed class BatchScope(EngineRuntime runtime) : IDisposable
    {
        bool done;

        public void Dispose()
        {
            // A second Dispose would lower the depth twice and wake an enclosing batch's
            // components too early.
            if (done)
                return;
            done = true;
            runtime.EndBatch();
        }
    }

    internal void AddRoot(SceneObject obj)
    {
        var scene = Scenes.CreationTarget;
        scene.roots.Add(obj);
        obj.Scene = scene;
    }

    internal void Reparent(SceneObject obj, Transform? oldParent, Transform? newParent)
    {
        if (oldParent is null)
            obj.Scene?.roots.Remove(obj);
        if (newParent is null)
        {
            var scene = obj.Scene ?? Scenes.CreationTarget;
            scene.roots.Add(obj);
            SetSceneOfHierarchy(obj, scene);
        }
        else
        {
            SetSceneOfHierarchy(obj, newParent.SceneObject.Scene);
        }
    }

    internal void SetSceneOfHierarchy(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children)
            SetSceneOfHierarchy(child.SceneObject, scene);
    }

    /// <summary>Recomputes the active-in-hierarchy flags below <paramref name="obj"/> and runs the enable and disable hooks that follow.</summary>
    internal void RefreshHierarchy(SceneObject obj)
    {
        var parentActive = obj.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        Refresh(obj, parentActive);
    }

    void Refresh(SceneObject obj, bool parentActive)
    {
        obj.ActiveInHierarchy = parentActive && obj.ActiveSelf && !obj.IsDestroyed;
        // Hooks may add or remove components and children, so both loops walk copies.
        foreach (var c in obj.components.ToArray())
            RefreshComponent(c);
        foreach (var child in obj.Transform.Children.ToArray())
            Refresh(child.SceneObject, obj.ActiveInHierarchy);
    }

    internal void RefreshEnabled(Component component) => RefreshComponent(component);

    void RefreshComponent(Component c)
    {
        var obj = c.SceneObject;
        if (!c.Awoken && obj.ActiveInHierarchy && !c.Destroyed)
        {
            // Inside a batch the component is only noted, once, and gets no hook; EndBatch
            // refreshes it again, and by then it may have become inactive or destroyed.
            if (batchDepth > 0)
            {
                if (!pendingWake.Contains(c))
                    pendingWake.Add(c);
                return;
            }
            // The flag is set before the hook so that a refresh caused from within Awake cannot
            // run it a second time.
            c.Awoken = true;
            Guard(c.Awake);
        }
        // Worked out after Awake, because Awake itself may disable the component or deactivate its
        // object, in which case OnEnable must not follow.
        var shouldRun = c.Awoken && c.Enabled && obj.ActiveInHierarchy && !c.Destroyed;
        if (shouldRun && !c.HookEnabled)
        {
            c.HookEnabled = true;
            Guard(c.OnEnable);
            if (!c.Started && !pendingStart.Contains(c))
                pendingStart.Add(c);
        }
        else if (!shouldRun && c.HookEnabled)
        {
            // Cleared first, so a nested refresh does not repeat OnDisable; routines are already
            // stopped when the hook runs.
            c.HookEnabled = false;
            Routines.StopAll(c);
            Guard(c.OnDisable);
        }
    }

    void FlushStarts()
    {
        while (pendingStart.Count > 0)
        {
            var starting = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var c in starting)
            {
                if (c.Started || c.Destroyed)
                    continue;
                // Disabled again before its Start came round: it leaves the list here, and the
                // next enabling queues it once more.
                if (!c.HookEnabled)
                    continue;
                c.Started = true;
                Guard(c.Start);
            }
        }
    }

    void RunPhase(Phase phase)
    {
        FlushStarts();
        // The count is taken after the starts and then fixed, so components added by hooks during
        // this phase wait for a later one.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.HookEnabled || !c.Started || c.SceneObject.PendingDestroy)
                continue;
            try
            {
                switch (phase)
                {
                    case Phase.Fixed: c.FixedUpdate(); break;
                    case Phase.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    internal void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.PendingDestroy)
            return;
        // Between frames no phase is walking the list, so destruction happens at once.
        if (!InFrame)
        {
            DestroyNow(obj);
            return;
        }
        // Marking the whole subtree makes RunPhase skip its components for the rest of the frame,
        // and turns a later destroy request for a descendant into a no-op.
        MarkPending(obj);
        destroyQueue.Add(obj);
    }

    static void MarkPending(SceneObject obj)
    {
        obj.PendingDestroy = true;
        foreach (var child in obj.Transform.Children)
            MarkPending(child.SceneObject);
    }

    internal void DestroyComponent(Component component)
    {
        if (component.Destroyed)
            return;
        if (InFrame)
        {
            if (!componentDestroyQueue.Contains(component))
                componentDestroyQueue.Add(component);
            return;
        }
        DestroyComponentNow(component);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.Destroyed)
            return;
        // Setting this before the refresh makes the component count as not runnable, so OnDisable
        // runs if it was enabled and a component that never woke cannot wake now.
        c.Destroyed = true;
        RefreshComponent(c);
        if (c.Awoken)
            Guard(c.OnDestroy);
        c.SceneObject.components.Remove(c);
        anyDestroyed = true;
    }

    /// <summary>Destroys an object and its descendants now: every OnDisable first, then every OnDestroy, parents before children.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        var all = new List<SceneObject>();
        Gather(obj, all);
        // The first pass disables the whole subtree before the second runs any OnDestroy, so
        // OnDestroy hooks find every gathered object already marked destroyed.
        foreach (var o in all)
        {
            o.IsDestroyed = true;
            o.ActiveInHierarchy = false;
            foreach (var c in o.components.ToArray())
            {
                c.Destroyed = true;
                RefreshComponent(c);
            }
        }
        foreach (var o in all)
            foreach (var c in o.components.ToArray())
                if (c.Awoken)
                    Guard(c.OnDestroy);
        // Only the top object is unlinked; descendants keep their place in the detached tree.
        if (obj.Transform.Parent is { } parent)
            DetachChild(parent, obj);
        else
            obj.Scene?.roots.Remove(obj);
        foreach (var o in all)
            o.Scene = null;
        anyDestroyed = true;
    }

    static void DetachChild(Transform parent, SceneObject child) => parent.RemoveChild(child.Transform);

    static void Gather(SceneObject obj, List<SceneObject> all)
    {
        all.Add(obj);
        foreach (var child in obj.Transform.Children)
            Gather(child.SceneObject, all);
    }

    void FlushDestroys()
    {
        // Repeats in case OnDisable or OnDestroy hooks queue further destruction; each queue is
        // emptied before its copy is processed, so new entries are kept for the next round.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var objects = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in objects)
                DestroyNow(obj);
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps)
                DestroyComponentNow(c);
        }
        // Components destroyed between frames also stay listed until this point; their cleared
        // HookEnabled keeps phases from running them meanwhile.
        if (anyDestroyed)
        {
            components.RemoveAll(c => c.Destroyed);
            pendingStart.RemoveAll(c => c.Destroyed);
            anyDestroyed = false;
        }
    }
}
