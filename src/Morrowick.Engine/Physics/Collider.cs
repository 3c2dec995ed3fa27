namespace Morrowick.Engine.Physics;

/// <summary>
/// A shape attached to a scene object, following its transform: solid, or a trigger volume. It takes part
/// in the physics only while it is enabled on an active object; switching it off removes it at once, and a
/// trigger switched off forgets who stood in it without telling its listeners.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private bool shapeDirty = true;
    private int stamp = int.MinValue;
    private SceneObject? owner;

    internal readonly CollisionObject body;

    /// <summary>The collider's slot in its world's list while registered, else -1.</summary>
    internal int worldIndex = -1;

    protected Collider()
    {
        body = new CollisionObject { Owner = this };
    }

    /// <summary>A trigger volume reports bodies entering and leaving it and stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            body.IsTrigger = IsVolume;
        }
    }

    /// <summary>The physics layer (0..31), the object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The world-space bounds of the shape as it stood at the last physics query or pass.</summary>
    public Rendering.Bounds Bounds
    {
        get
        {
            Aabb box = body.Shape.Bounds;
            return new Rendering.Bounds(box.Min, box.Max);
        }
    }

    /// <summary>Solid colliders block controllers; a controller is always a body, never a volume.</summary>
    internal virtual bool IsVolume => isTrigger;

    /// <summary>Called by shape setters: the next sync rebuilds the world shape even if the transform stood still.</summary>
    protected void MarkShapeChanged() => shapeDirty = true;

    /// <summary>Writes the world-space shape from the transform as it stands now.</summary>
    internal abstract void BuildShape(Transform transform, ref CollisionShape shape);

    /// <summary>Whether something besides the transform and the setters changed the shape (a mesh edited in place).</summary>
    internal virtual bool HasExternalChange => false;

    /// <summary>Set by shapes that override <see cref="HasExternalChange"/>, so the others skip the virtual call.</summary>
    private protected bool watchesExternalChanges;

    /// <summary>
    /// Brings the world shape and filter data up to date; true when the shape was rebuilt. This runs for
    /// every collider before every query, so the common case (nothing moved) is a stamp comparison.
    /// </summary>
    internal bool SyncShape()
    {
        SceneObject owner = this.owner ??= SceneObject;
        body.Layer = owner.Layer;
        Transform transform = owner.Transform;
        int stamp = transform.WorldStamp;
        if (!shapeDirty && stamp == this.stamp && !(watchesExternalChanges && HasExternalChange)) return false;
        body.IsTrigger = IsVolume;
        BuildShape(transform, ref body.Shape);
        this.stamp = stamp;
        shapeDirty = false;
        return true;
    }

    protected sealed override void OnEnable() => Scene.Physics.Register(this);

    protected sealed override void OnDisable() => Scene.Physics.Unregister(this);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        IsTrigger = ((Collider)source).IsTrigger;
    }

    /// <summary>The largest absolute component of a scale, for shapes that stay round under any scale.</summary>
    internal static float MaxAbs(Vec3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
