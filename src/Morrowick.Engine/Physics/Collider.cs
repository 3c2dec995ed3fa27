namespace Morrowick.Engine.Physics;

/// <summary>A shape attached to a scene object, following its transform: solid, or a trigger volume.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>The physics layer (0..31), the object's layer.</summary>
    public int Layer => SceneObject.Layer;

    protected override void OnEnable() => Scene.Physics.Register(this);

    protected override void OnDisable() => Scene.Physics.Unregister(this);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        IsTrigger = ((Collider)source).IsTrigger;
    }
}
