namespace Morrowick.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world values
/// cached. A change marks the transform and its descendants stale; the world values are rebuilt
/// on the next read. Invariant: a stale transform's descendants are all stale.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vec3 localPosition;
    private Quat localRotation = Quat.Identity;
    private Vec3 localScale = Vec3.One;

    private bool stale = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quat worldRotation = Quat.Identity;
    private Vec3 worldPosition;
    private int worldStamp;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => parent;

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Grows each time the world values are rebuilt after a change: compare it to notice a move.</summary>
    public int WorldStamp
    {
        get
        {
            Refresh();
            return worldStamp;
        }
    }

    public Vec3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkStale();
        }
    }

    public Quat LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quat.Normalize(value);
            MarkStale();
        }
    }

    public Vec3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkStale();
        }
    }

    public Vec3 LocalEulerAngles
    {
        get => Maths.Rotation.ToEuler(localRotation);
        set => LocalRotation = Maths.Rotation.Euler(value);
    }

    public Vec3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set
        {
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            MarkStale();
        }
    }

    public Quat Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            var q = Quat.Normalize(value);
            localRotation = parent is null ? q : Quat.Normalize(Quat.Inverse(parent.Rotation) * q);
            MarkStale();
        }
    }

    public Vec3 EulerAngles
    {
        get => Maths.Rotation.ToEuler(Rotation);
        set => Rotation = Maths.Rotation.Euler(value);
    }

    /// <summary>The world scale, ignoring any shear a rotated non-uniform parent would add.</summary>
    public Vec3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vec3 Forward => Vec3.Transform(Maths.Rotation.Forward, Rotation);
    public Vec3 Right => Vec3.Transform(Maths.Rotation.Right, Rotation);
    public Vec3 Up => Vec3.Transform(Maths.Rotation.Up, Rotation);

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        if (parent is null)
        {
            localPosition = position;
            localRotation = Quat.Normalize(rotation);
        }
        else
        {
            localPosition = parent.InverseTransformPoint(position);
            localRotation = Quat.Normalize(Quat.Inverse(parent.Rotation) * rotation);
        }
        MarkStale();
    }

    public void SetLocalPositionAndRotation(Vec3 position, Quat rotation)
    {
        localPosition = position;
        localRotation = Quat.Normalize(rotation);
        MarkStale();
    }

    /// <summary>Turns about the object's own vertical axis (yaw in its local frame).</summary>
    public void RotateAroundOwnUp(float degrees) =>
        LocalRotation = localRotation * Maths.Rotation.AngleAxis(degrees, Maths.Rotation.Up);

    /// <summary>Turns by Euler degrees in the object's own frame.</summary>
    public void RotateLocal(Vec3 eulerDegrees) => LocalRotation = localRotation * Maths.Rotation.Euler(eulerDegrees);

    /// <summary>Turns about a world axis through the object's pivot.</summary>
    public void RotateWorld(Vec3 axis, float degrees) => Rotation = Maths.Rotation.AngleAxis(degrees, axis) * Rotation;

    public void LookAt(Vec3 worldTarget) => LookAt(worldTarget, Maths.Rotation.Up);

    public void LookAt(Vec3 worldTarget, Vec3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Maths.Rotation.LookRotation(dir, worldUp);
    }

    public Vec3 TransformPoint(Vec3 local) => Vec3.Transform(local, LocalToWorldMatrix);

    public Vec3 InverseTransformPoint(Vec3 world) => Vec3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vec3 TransformDirection(Vec3 local) => Vec3.Transform(local, Rotation);

    public Vec3 InverseTransformDirection(Vec3 world) => Vec3.Transform(world, Quat.Inverse(Rotation));

    /// <summary>Moves a vector into world space with rotation and scale, without translation.</summary>
    public Vec3 TransformVector(Vec3 local) => Vec3.TransformNormal(local, LocalToWorldMatrix);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>
    /// Re-parents, keeping the world pose by default. Refuses (returns false) to make an object its
    /// own ancestor, which would detach a loop from the scene, or the child of a destroyed object,
    /// which would hide it from the scene's unload.
    /// </summary>
    public bool SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == this.parent) return true;
        if (parent is not null && !parent.SceneObject.IsAlive) return false;
        if (parent is not null && parent.IsChildOf(this)) return false;
        if (parent is not null && parent.SceneObject.Scene != SceneObject.Scene) return false;

        Vec3 worldPos = Position;
        Quat worldRot = Rotation;
        Vec3 worldScale = LossyScale;

        this.parent?.children.Remove(this);
        this.parent = parent;
        parent?.children.Add(this);

        if (keepWorldPose)
        {
            if (parent is null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = parent.InverseTransformPoint(worldPos);
                localRotation = Quat.Normalize(Quat.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                localScale = new Vec3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        stale = false; // force MarkStale to walk the subtree
        MarkStale();
        SceneObject.OnParentChanged();
        return true;
    }

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!.children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    internal void RemoveChildForDestroy(Transform child) => children.Remove(child);

    internal void DetachForDestroy() => parent = null;

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkStale()
    {
        if (stale) return;
        stale = true;
        foreach (var c in children)
        {
            c.MarkStale();
        }
    }

    private void Refresh()
    {
        if (!stale) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quat.Normalize(parent.Rotation * localRotation);
        }
        worldPosition = localToWorld.Translation;
        worldStamp++;
        stale = false;
    }
}
