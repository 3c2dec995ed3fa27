using System.Diagnostics.CodeAnalysis;

namespace Morrowick.Engine.Scenes;

/// <summary>
/// A node of the scene hierarchy: a name, a transform, an own active flag and components. It takes
/// part in the frame only while it and all its ancestors are active.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = new(2);
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private bool destroyed;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; }

    /// <summary>Physics layer, 0..31.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public override bool IsAlive => !destroyed;

    /// <summary>Set when the object's destruction has been requested for the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy(Parent?.ActiveInHierarchy ?? true);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponent(c);
        return c;
    }

    private void AddComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object \"{Name}\".");
        c.Attach(this);
        components.Add(c);
        Scene.RegisterComponent(c);
    }

    /// <summary>The first component assignable to <typeparamref name="T"/> (a class or an interface), enabled or not.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (destroyed) return null;
        foreach (var c in components)
        {
            if (!c.lifecycle.Destroyed && c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        if (destroyed) return;
        foreach (var c in components)
        {
            if (!c.lifecycle.Destroyed && c is T t) results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>On this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>On this object or a descendant, depth first, parents before children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (destroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var c = GetComponent<T>();
        if (c is not null) return c;
        // By index: a foreach over the read-only list would box its enumerator at every level.
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (destroyed || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(results);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object and every descendant, depth first, inactive ones included.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            var children = o.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i].SceneObject);
        }
    }

    public override string ToString() => $"SceneObject \"{Name}\"";

    internal void OnParentChanged() => RefreshActiveInHierarchy(Parent?.ActiveInHierarchy ?? true);

    internal void RemoveComponentForDestroy(Component c) => components.Remove(c);

    internal void MarkDestroyed() => destroyed = true;

    /// <summary>Used while a scene is built: the flag starts as it is authored, without hooks.</summary>
    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    private void RefreshActiveInHierarchy(bool parentActive)
    {
        bool now = activeSelf && parentActive && !destroyed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (now) Scene.OnObjectActivated(this);
        else Scene.OnObjectDeactivated(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // Re-read: a hook above may have deactivated us again; then children follow that.
            children[i].SceneObject.RefreshActiveInHierarchy(activeInHierarchy);
        }
    }
}
