/*
 * Drives component lifecycles from the flags in each component's LifecycleState. Adding a
 * component, activating an object, enabling a component and closing a batch all lead to Create and
 * Enable, and Enable queues the start hook that RunStarts runs at the head of the next RunFrame.
 * Destroy only queues; ProcessDestroys does the work near the end of the frame. Dead entries stay
 * in the lists until Compact, so loops over them test the flags first. Hooks can re-enter this
 * class, which is why flags are set before a hook is invoked and tested again after it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.Engine.Scenes;

/// <summary>
/// One loaded scene: its hierarchy, its components in creation order, the running sequences and
/// timers, and the per-scene worlds (physics, rendering, UI). <see cref="RunFrame"/> is the order of
/// a frame: pending starts, UI events, updates, sequences and timers, physics and triggers, late
/// updates, then deferred destruction.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    /// <summary>
    /// Holds just the components whose type overrides OnUpdate, so the frame loop skips the rest;
    /// lateUpdaters does the same for OnLateUpdate.
    /// </summary>
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Sequence> sequences = new();
    private readonly List<RepeatingTimer> timers = new();
    private readonly List<EngineObject> pendingDestroy = new();
    /// <summary>
    /// A count, not a flag, because batches nest: a Clone made while an outer batch is open must
    /// not release the outer batch's hooks.
    /// </summary>
    private int batchDepth;
    /// <summary>
    /// Set when an object or component is destroyed, so Compact scans the object and component
    /// lists only in frames that need it.
    /// </summary>
    private bool needsCompaction;
    private long nextOrder;

    internal Scene(GameLoop loop, string path, int buildIndex)
    {
        Loop = loop;
        Path = path;
        BuildIndex = buildIndex;
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld(this);
        UI = new UiSystem(this);
    }

    public GameLoop Loop { get; }

    /// <summary>The scene's path in the build list, e.g. "Scenes/Morrowick".</summary>
    public string Path { get; }

    /// <summary>Position in the build list, or −1 for a scene made outside it.</summary>
    public int BuildIndex { get; }

    public PhysicsWorld Physics { get; }

    public RenderWorld Rendering { get; }

    public UiSystem UI { get; }

    /// <summary>True while the builder runs and while a clone is assembled: hooks wait until the batch ends.</summary>
    public bool IsBatching => batchDepth > 0;

    public bool IsUnloaded { get; private set; }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>
    /// Evaluated lazily over the live list, so creating an object while enumerating this throws;
    /// take a copy first, as Unload does.
    /// </summary>
    public IEnumerable<SceneObject> Roots => objects.Where(o => o.IsAlive && o.Parent is null);

    /// <summary>
    /// The active flag is stored before parenting, so the hierarchy state is worked out once from
    /// the final flag. SetParent does that refresh itself when it succeeds; otherwise
    /// OnParentChanged is called directly.
    /// </summary>
    public SceneObject CreateObject(string name, Transform? parent = null, bool active = true)
    {
        if (IsUnloaded) throw new InvalidOperationException("The scene has been unloaded.");
        var obj = new SceneObject(this, name);
        obj.SetActiveSelfSilently(active);
        objects.Add(obj);
        // A refused parent (destroyed, or in another scene) leaves the object a root, and active.
        if (parent is null || !obj.Transform.SetParent(parent, keepWorldPose: false)) obj.OnParentChanged();
        return obj;
    }

    /// <summary>The first live object with this exact name, inactive ones included.</summary>
    public SceneObject? FindObject(string name)
    {
        // An object queued for destruction is still alive and can be returned until the end of the
        // frame.
        foreach (var o in objects)
        {
            if (o.IsAlive && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>Every live component of a type in the scene, in creation order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Matches are appended and the list is not cleared. The inactive test looks at the
        // object's hierarchy state, so a disabled component on an active object is still reported.
        foreach (var c in components)
        {
            if (c.lifecycle.Destroyed || c is not T t) continue;
            if (!includeInactive && !c.SceneObject.ActiveInHierarchy) continue;
            results.Add(t);
        }
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
        {
            if (c.lifecycle.Destroyed || c is not T t) continue;
            if (!includeInactive && !c.SceneObject.ActiveInHierarchy) continue;
            return t;
        }
        return null;
    }

    /// <summary>Copies an object and its subtree under <paramref name="parent"/>, keeping the source's local pose.</summary>
    public SceneObject Clone(SceneObject source, Transform? parent = null)
    {
        // The batch holds back hooks while the tree is half built, so a create hook sees its
        // fields copied and the whole subtree in place.
        BeginBatch();
        try
        {
            var map = new CloneMap();
            // Taken first: a parent inside the source's own subtree would otherwise receive the
            // copy mid-walk, and the walk would clone its own output without end.
            var originals = source.SelfAndDescendants().ToList();
            // With source A, its child B and B as the parent, the set is {A, B}. The copy of A
            // lands under B, and the walk skips it there because it is not in the set.
            var copy = CloneTree(source, parent, map, originals.ToHashSet());
            CopyComponents(originals, map);
            return copy;
        }
        finally
        {
            // Runs even when copying throws, since a depth left above zero would defer every later
            // hook. On success the copy's hooks have run before the caller receives it.
            EndBatch();
        }
    }

    /// <summary>Copies an object and its subtree, placed at a world position and rotation under <paramref name="parent"/>.</summary>
    public SceneObject Clone(SceneObject source, Vec3 position, Quat rotation, Transform? parent = null)
    {
        BeginBatch();
        try
        {
            var map = new CloneMap();
            var originals = source.SelfAndDescendants().ToList();
            var copy = CloneTree(source, parent, map, originals.ToHashSet());
            CopyComponents(originals, map);
            // Set after parenting, because the pose is in world space, and before the batch ends,
            // so create and enable hooks already see the final placement.
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>
    /// Only queues the object, which stays alive and keeps receiving hooks until ProcessDestroys.
    /// The pending flag stops a second request from queueing it again.
    /// </summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsAlive || obj.IsDestroyPending || obj.Scene != this) return;
        obj.IsDestroyPending = true;
        pendingDestroy.Add(obj);
    }

    /// <summary>
    /// There is no pending flag here, so a component may be queued twice; DestroyComponentNow
    /// ignores the second entry.
    /// </summary>
    public void Destroy(Component component)
    {
        if (!component.IsAlive || component.Scene != this) return;
        pendingDestroy.Add(component);
    }

    /// <summary>Defers creation and enable hooks until the outermost batch ends; then every created hook runs before any enable hook.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch.");
        // Only the outermost call goes on: from depth 2 it drops to 1 and returns, from 1 it drops
        // to 0 and runs the hooks. Depth is already 0 by then, so components added by those hooks
        // get their own hooks at once.
        if (--batchDepth > 0) return;
        // Hooks may add components; index loops see those too.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.lifecycle.Destroyed && !c.lifecycle.Created && c.SceneObject.ActiveInHierarchy) Create(c);
        }
        // A separate pass, so an enable hook can rely on other active components having been
        // created. Conditions are tested afresh because a create hook may have disabled,
        // deactivated or already enabled something.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.lifecycle.Destroyed && c.lifecycle.Created && !c.lifecycle.Live && c.Enabled && c.SceneObject.ActiveInHierarchy) Enable(c);
        }
    }

    internal void RunFrame()
    {
        RunStarts();
        UI.ProcessEvents();

        // The count is taken once, so components added during the loop wait for the next frame.
        // This needs the list not to shrink before Compact.
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            // A component enabled in mid-frame is live but not started, so it gets no update until
            // RunStarts has reached it.
            if (c.lifecycle.Live && c.lifecycle.Started) Invoke(c, Hook.Update);
        }

        // Counted after the updates, so a sequence added by an update hook can step in this same
        // frame, while one added by a step waits for the next.
        n = sequences.Count;
        for (int i = 0; i < n; i++)
        {
            var s = sequences[i];
            if (s.IsDue(Loop.Time)) s.Step(this);
        }
        n = timers.Count;
        for (int i = 0; i < n; i++)
        {
            var t = timers[i];
            if (t.IsRunning && !t.Owner.lifecycle.Destroyed) t.Tick(this);
        }

        Physics.Step();

        n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (c.lifecycle.Live && c.lifecycle.Started) Invoke(c, Hook.LateUpdate);
        }

        Rendering.AfterLateUpdate();
        // Runs after every loop above, so an object destroyed by an update still takes part in
        // physics, late updates and rendering this frame.
        ProcessDestroys();
        Compact();
    }

    /// <summary>Destroys everything now, calling the disable and destroy hooks.</summary>
    internal void Unload()
    {
        if (IsUnloaded) return;
        // Copied to a list because hooks run by DestroyNow may change the object list during the
        // walk.
        foreach (var root in objects.Where(o => o.IsAlive && o.Parent is null).ToList())
        {
            DestroyNow(root);
        }
        // Set only after the roots are gone, so disable and destroy hooks still read false.
        IsUnloaded = true;
        sequences.Clear();
        timers.Clear();
        pendingDestroy.Clear();
        pendingStart.Clear();
        Compact();
    }

    /// <summary>
    /// Called by SceneObject once the component is attached and listed. In a batch or on an
    /// inactive object it only registers; EndBatch or OnObjectActivated runs the hooks later.
    /// </summary>
    internal void RegisterComponent(Component c)
    {
        c.lifecycle.Order = nextOrder++;
        components.Add(c);
        var info = TypeInfoFor(c.GetType());
        if (info.HasUpdate) updaters.Add(c);
        if (info.HasLateUpdate) lateUpdaters.Add(c);
        if (batchDepth > 0 || !c.SceneObject.ActiveInHierarchy) return;
        Create(c);
        // Everything is checked again because the create hook may have disabled the component,
        // deactivated its object or caused the enable itself.
        if (!c.lifecycle.Destroyed && c.Enabled && c.SceneObject.ActiveInHierarchy && !c.lifecycle.Live) Enable(c);
    }

    /// <summary>
    /// Called for a parent before its children, so creates precede enables within one object only,
    /// not across the subtree as in EndBatch. Activation is tested before each hook, as an earlier
    /// one may have switched the object off.
    /// </summary>
    internal void OnObjectActivated(SceneObject obj)
    {
        if (batchDepth > 0) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.lifecycle.Destroyed && !c.lifecycle.Created && obj.ActiveInHierarchy) Create(c);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.lifecycle.Destroyed && c.lifecycle.Created && c.Enabled && !c.lifecycle.Live && obj.ActiveInHierarchy) Enable(c);
        }
    }

    /// <summary>
    /// Not deferred by a batch: live components are disabled at once. Created stays set, so a later
    /// activation runs enable without create.
    /// </summary>
    internal void OnObjectDeactivated(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A disable hook may have turned the object back on; its components then stay live.
            if (comps[i].lifecycle.Live && !obj.ActiveInHierarchy) Disable(comps[i]);
        }
    }

    /// <summary>
    /// Enabling is ignored in a batch or before creation, since the paths that create the component
    /// read Enabled afterwards. Disabling takes effect at once.
    /// </summary>
    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            if (batchDepth == 0 && c.lifecycle.Created && !c.lifecycle.Live && c.SceneObject.ActiveInHierarchy) Enable(c);
        }
        else if (c.lifecycle.Live)
        {
            Disable(c);
        }
    }

    internal void AddSequence(Sequence s) => sequences.Add(s);

    internal void AddTimer(RepeatingTimer t) => timers.Add(t);

    private void Create(Component c)
    {
        // Set before the hook, so a hook that toggles its own object cannot cause a second create,
        // and a hook that throws is not retried.
        c.lifecycle.Created = true;
        Invoke(c, Hook.Create);
    }

    private void Enable(Component c)
    {
        c.lifecycle.Live = true;
        // The queued flag keeps one entry per component: enable, disable and enable again before
        // the next frame still gives one start.
        if (!c.lifecycle.Started && !c.lifecycle.StartQueued)
        {
            c.lifecycle.StartQueued = true;
            pendingStart.Add(c);
        }
        Invoke(c, Hook.Enable);
    }

    private void Disable(Component c)
    {
        c.lifecycle.Live = false;
        c.StopAllSequences();
        Invoke(c, Hook.Disable);
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may enable further components; they are started in this same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            // Cleared before the checks, because this entry is about to be dropped; a component
            // found disabled here must be able to queue again at its next enable.
            c.lifecycle.StartQueued = false;
            if (c.lifecycle.Destroyed || c.lifecycle.Started) continue;
            if (!c.lifecycle.Live)
            {
                continue; // re-queued by its next enable
            }
            c.lifecycle.Started = true;
            Invoke(c, Hook.Start);
        }
        pendingStart.Clear();
    }

    private void ProcessDestroys()
    {
        // The count is read on each turn, so destruction requested by a disable or destroy hook is
        // carried out in this same pass.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            switch (pendingDestroy[i])
            {
                case SceneObject o:
                    DestroyNow(o);
                    break;
                case Component c:
                    DestroyComponentNow(c);
                    break;
            }
        }
        pendingDestroy.Clear();
    }

    /// <summary>
    /// Disables the whole subtree before the first destroy hook, so no destroy hook runs while a
    /// component elsewhere in the subtree has yet to be disabled. Objects are then destroyed
    /// parents first, each marked dead after its own components.
    /// </summary>
    private void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        var subtree = obj.SelfAndDescendants().ToList();
        foreach (var o in subtree)
        {
            // An array copy, because hooks may change the component list; in the second loop
            // DestroyComponentNow itself removes from it.
            foreach (var c in o.Components.ToArray())
            {
                if (c.lifecycle.Live) Disable(c);
            }
        }
        foreach (var o in subtree)
        {
            foreach (var c in o.Components.ToArray()) DestroyComponentNow(c);
            o.MarkDestroyed();
        }
        // Only the top object is unlinked; descendants keep their links within the dead subtree.
        obj.Transform.Parent?.RemoveChildForDestroy(obj.Transform);
        obj.Transform.DetachForDestroy();
        needsCompaction = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.lifecycle.Destroyed) return;
        if (c.lifecycle.Live) Disable(c);
        // Disable has not run for a component that was not live, so its sequences are stopped
        // here.
        c.StopAllSequences();
        c.lifecycle.Destroyed = true;
        // A component that was never created, such as one on an object that stayed inactive, gets
        // no destroy hook. It is still in its object's list during the hook.
        if (c.lifecycle.Created) Invoke(c, Hook.Destroy);
        c.SceneObject.RemoveComponentForDestroy(c);
        needsCompaction = true;
    }

    private void Compact()
    {
        // Sequences and timers can end without anything being destroyed, so they are pruned before
        // the early return. RemoveAll keeps the order of what remains, which preserves creation
        // order.
        sequences.RemoveAll(static s => !s.IsRunning);
        if (timers.Count > 0) timers.RemoveAll(static t => !t.IsRunning || t.Owner.lifecycle.Destroyed);
        if (!needsCompaction) return;
        needsCompaction = false;
        objects.RemoveAll(static o => !o.IsAlive);
        components.RemoveAll(static c => c.lifecycle.Destroyed);
        updaters.RemoveAll(static c => c.lifecycle.Destroyed);
        lateUpdaters.RemoveAll(static c => c.lifecycle.Destroyed);
    }

    /// <summary>
    /// Needs an open batch, since AddComponent would otherwise run hooks on components whose values
    /// are not yet copied. Each source and copy pair goes into the map for CopyComponents.
    /// </summary>
    private SceneObject CloneTree(SceneObject source, Transform? parent, CloneMap map, HashSet<SceneObject> originals)
    {
        var copy = new SceneObject(this, source.Name) { Layer = source.Layer };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        objects.Add(copy);
        map.Add(source, copy);
        // Set before parenting, which leaves local values untouched because keepWorldPose is
        // false.
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (parent is null || !copy.Transform.SetParent(parent, keepWorldPose: false)) copy.OnParentChanged();
        foreach (var c in source.Components)
        {
            if (c.lifecycle.Destroyed) continue;
            var cc = copy.AddComponent(c.GetType());
            cc.SetEnabledSilently(c.Enabled);
            map.Add(c, cc);
        }
        foreach (var child in source.Transform.Children)
        {
            if (originals.Contains(child.SceneObject)) CloneTree(child.SceneObject, copy.Transform, map, originals);
        }
        return copy;
    }

    /// <summary>
    /// A second walk, made once the map holds the full subtree, so a component can look up the copy
    /// of an object that comes later in the tree.
    /// </summary>
    private static void CopyComponents(List<SceneObject> originals, CloneMap map)
    {
        foreach (var o in originals)
        {
            foreach (var c in o.Components)
            {
                if (c.lifecycle.Destroyed) continue;
                var copy = map.Map(c);
                if (!ReferenceEquals(copy, c)) copy.InvokeCopyFrom(c, map);
            }
        }
    }

    /// <summary>
    /// These names appear in the error text written by Invoke, so renaming one changes the log.
    /// </summary>
    private enum Hook
    {
        Create,
        Enable,
        Start,
        Update,
        LateUpdate,
        Disable,
        Destroy,
    }

    /// <summary>
    /// The single route to component code. A logged failure changes no flags, so a component whose
    /// update throws is called again next frame. With RethrowComponentExceptions set, the filter is
    /// false and the exception reaches the caller.
    /// </summary>
    private void Invoke(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.InvokeCreate(); break;
                case Hook.Enable: c.InvokeEnable(); break;
                case Hook.Start: c.InvokeStart(); break;
                case Hook.Update: c.InvokeUpdate(); break;
                case Hook.LateUpdate: c.InvokeLateUpdate(); break;
                case Hook.Disable: c.InvokeDisable(); break;
                case Hook.Destroy: c.InvokeDestroy(); break;
            }
        }
        catch (Exception ex) when (!Loop.RethrowComponentExceptions)
        {
            // One faulty component must not take the frame down with it.
            Loop.Log.Error($"{c.GetType().Name}.{hook} failed: {ex.GetType().Name}: {ex.Message}", c);
        }
    }

    private sealed record ComponentTypeInfo(bool HasUpdate, bool HasLateUpdate);

    /// <summary>
    /// Static and shared by all scenes, hence the lock; reflection runs once per component type.
    /// </summary>
    private static readonly Dictionary<Type, ComponentTypeInfo> TypeInfos = new();

    private static ComponentTypeInfo TypeInfoFor([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        lock (TypeInfos)
        {
            if (!TypeInfos.TryGetValue(type, out var info))
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
                // Reflection finds the most derived version, so an override inherited from an
                // intermediate base class counts too.
                bool Overrides(string name) => type.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
                info = new ComponentTypeInfo(Overrides("OnUpdate"), Overrides("OnLateUpdate"));
                TypeInfos[type] = info;
            }
            return info;
        }
    }
}
