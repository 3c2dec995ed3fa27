namespace Morrowick.Engine.Scenes;

/// <summary>
/// Source-to-copy mapping while a subtree is cloned, so references inside the subtree point at the
/// copies and references outside it stay as they are.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<SceneObject, SceneObject> objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, Component> components = new(ReferenceEqualityComparer.Instance);

    internal void Add(SceneObject source, SceneObject copy) => objects[source] = copy;

    internal void Add(Component source, Component copy) => components[source] = copy;

    public SceneObject Map(SceneObject source) => objects.TryGetValue(source, out var c) ? c : source;

    public Transform Map(Transform source) => objects.TryGetValue(source.SceneObject, out var c) ? c.Transform : source;

    public T Map<T>(T source) where T : Component => components.TryGetValue(source, out var c) ? (T)c : source;

    /// <summary>Maps any engine reference (object, transform or component); other values pass through.</summary>
    public object? MapAny(object? value) => value switch
    {
        SceneObject o => Map(o),
        Transform t => Map(t),
        Component c => components.TryGetValue(c, out var m) ? m : c,
        _ => value,
    };
}
