using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Morrowick.Engine.Scenes;

/// <summary>
/// A behaviour attached to a scene object. The scene calls the hooks in this order: created once
/// when the object is first active in the hierarchy, enabled, started once before its first update,
/// updated and late-updated every frame while live, disabled, destroyed.
/// </summary>
// Cloning copies public fields and creates components by type, and the scene looks up which hooks
// a type overrides: the annotation keeps those members of every component through trimming and
// ahead-of-time compilation.
[DynamicallyAccessedMembers(ComponentMembers)]
public abstract class Component : EngineObject
{
    internal const DynamicallyAccessedMemberTypes ComponentMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private SceneObject? owner;
    private bool enabled = true;

    internal readonly LifecycleState lifecycle = new();

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    public GameLoop GameLoop => SceneObject.Scene.Loop;

    public string Name => owner?.Name ?? GetType().Name;

    protected GameTime Time => GameLoop.Time;

    protected GameRandom Random => GameLoop.Random;

    protected GameLog Log => GameLoop.Log;

    protected InputState Input => GameLoop.Input;

    public override bool IsAlive => !lifecycle.Destroyed && owner is not null && owner.IsAlive;

    /// <summary>Whether the component wants to run; it runs only while its object is also active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || lifecycle.Destroyed) return;
            enabled = value;
            owner?.Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True while enabled, on an active object, and past its enable hook.</summary>
    public bool IsActiveAndEnabled => lifecycle.Live;

    internal void Attach(SceneObject owner) => this.owner = owner;

    internal void SetEnabledSilently(bool value) => enabled = value;

    // Lifecycle hooks.
    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeStart() => OnStart();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeDestroy() => OnDestroy();
    internal void InvokeCopyFrom(Component source, CloneMap map) => CopyFrom(source, map);

    // Queries, forwarded to the object.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Destroys an object at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is not null && obj.IsAlive) obj.Scene.Destroy(obj);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is not null && component.IsAlive) component.Scene.Destroy(component);
    }

    /// <summary>Destroys a runtime asset (mesh, material, texture) now.</summary>
    public static void Destroy(Asset? asset) => asset?.Destroy();

    /// <summary>
    /// Starts a sequence on this component and runs its first step before returning. It ends with
    /// its last step, when stopped, or when this component is disabled, deactivated or destroyed.
    /// On a component that is not live, nothing runs and the handle is already finished.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new Sequence(this, routine);
        if (!lifecycle.Live)
        {
            Log.Warning($"Sequence not started: {GetType().Name} is not active.", this);
            seq.Finish();
            return seq;
        }
        lifecycle.Sequences.Add(seq);
        Scene.AddSequence(seq);
        seq.Step(Scene);
        return seq;
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null && sequence.Owner == this) sequence.Stop();
    }

    public void StopAllSequences()
    {
        var running = lifecycle.Sequences;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            running[i].Finish();
        }
        running.Clear();
    }

    /// <summary>Calls <paramref name="callback"/> first after <paramref name="interval"/> seconds of game time, then every interval, until stopped or this component is destroyed.</summary>
    public RepeatingTimer StartRepeating(float interval, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new RepeatingTimer(this, interval, callback, Time.TimeAsDouble);
        if (interval > 0 && float.IsFinite(interval)) Scene.AddTimer(timer);
        else
        {
            Log.Warning($"Repeating timer refused: interval {interval} is not positive.", this);
            timer.Stop();
        }
        return timer;
    }

    /// <summary>
    /// Copies configuration from <paramref name="source"/> when an object is cloned. By default every
    /// public instance field declared below <see cref="Component"/> is copied, with references into the
    /// cloned subtree pointed at the copies. Components whose state lives in properties override this.
    /// </summary>
    protected virtual void CopyFrom(Component source, CloneMap map)
    {
        foreach (var field in FieldTable.PublicFields(GetType()))
        {
            field.SetValue(this, CloneValue(field.GetValue(source), map));
        }
    }

    internal void RemoveSequence(Sequence seq) => lifecycle.Sequences.Remove(seq);

    // Kept out of Component's own methods: its trimming annotation opens those to reflection, and the
    // trimmer refuses one there that carries an annotation of its own.
    private static class FieldTable
    {
        private static readonly Dictionary<Type, FieldInfo[]> Cache = new();

        public static FieldInfo[] PublicFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type)
        {
            lock (Cache)
            {
                if (!Cache.TryGetValue(type, out var fields))
                {
                    fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
                        .Where(f => !f.IsInitOnly && f.DeclaringType != typeof(Component) && typeof(Component).IsAssignableFrom(f.DeclaringType))
                        .ToArray();
                    Cache[type] = fields;
                }
                return fields;
            }
        }
    }

    private static object? CloneValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case Morrowick.Engine.Scenes.SceneObject or Morrowick.Engine.Scenes.Transform or Component:
                return map.MapAny(value);
            case Array array when IsEngineRefType(array.GetType().GetElementType()!):
            {
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(map.MapAny(array.GetValue(i)), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsEngineRefType(value.GetType().GetGenericArguments()[0]):
            {
                var copy = NewListLike(list);
                foreach (var item in list) copy.Add(map.MapAny(item));
                return copy;
            }
            default:
                return value;
        }
    }

    // The list's own type is only known at run time; keeping List<>'s constructor is what lets an
    // ahead-of-time build create one (without it the call throws MissingMethodException there).
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<>'s parameterless constructor is kept by the DynamicDependency above.")]
    private static IList NewListLike(IList list) => (IList)Activator.CreateInstance(list.GetType())!;

    private static bool IsEngineRefType(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    public override string ToString() => $"{GetType().Name} on \"{Name}\"";
}
