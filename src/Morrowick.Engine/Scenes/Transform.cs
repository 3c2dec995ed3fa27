namespace Morrowick.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world values
/// cached. A change marks the transform and its descendants stale; the world values are rebuilt
/// on the next read. Invariant: a stale transform's descendants are all stale.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vec3 _localPosition;
    private Quat _localRotation = Quat.Identity;
    private Vec3 _localScale = Vec3.One;

    private bool _stale = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quat _worldRotation = Quat.Identity;
    private Vec3 _worldPosition;
    private int _worldStamp;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Grows each time the world values are rebuilt after a change: compare it to notice a move.</summary>
    public int WorldStamp
    {
        get
        {
            Refresh();
            return _worldStamp;
        }
    }

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkStale();
        }
    }

    public Quat LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quat.Normalize(value);
            MarkStale();
        }
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkStale();
        }
    }

    public Vec3 LocalEulerAngles
    {
        get => Maths.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Maths.Rotation.Euler(value);
    }

    public Vec3 Position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkStale();
        }
    }

    public Quat Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            var q = Quat.Normalize(value);
            _localRotation = _parent is null ? q : Quat.Normalize(Quat.Inverse(_parent.Rotation) * q);
            MarkStale();
        }
    }

    public Vec3 EulerAngles
    {
        get => Maths.Rotation.ToEuler(Rotation);
        set => Rotation = Maths.Rotation.Euler(value);
    }

    /// <summary>The world scale, ignoring any shear a rotated non-uniform parent would add.</summary>
    public Vec3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vec3 Forward => Vec3.Transform(Maths.Rotation.Forward, Rotation);
    public Vec3 Right => Vec3.Transform(Maths.Rotation.Right, Rotation);
    public Vec3 Up => Vec3.Transform(Maths.Rotation.Up, Rotation);

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        if (_parent is null)
        {
            _localPosition = position;
            _localRotation = Quat.Normalize(rotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quat.Normalize(Quat.Inverse(_parent.Rotation) * rotation);
        }
        MarkStale();
    }

    public void SetLocalPositionAndRotation(Vec3 position, Quat rotation)
    {
        _localPosition = position;
        _localRotation = Quat.Normalize(rotation);
        MarkStale();
    }

    /// <summary>Turns about the object's own vertical axis (yaw in its local frame).</summary>
    public void RotateAroundOwnUp(float degrees) =>
        LocalRotation = _localRotation * Maths.Rotation.AngleAxis(degrees, Maths.Rotation.Up);

    /// <summary>Turns by Euler degrees in the object's own frame.</summary>
    public void RotateLocal(Vec3 eulerDegrees) => LocalRotation = _localRotation * Maths.Rotation.Euler(eulerDegrees);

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
        for (var t = this; t is not null; t = t._parent)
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
        if (parent == _parent) return true;
        if (parent is not null && !parent.SceneObject.IsAlive) return false;
        if (parent is not null && parent.IsChildOf(this)) return false;
        if (parent is not null && parent.SceneObject.Scene != SceneObject.Scene) return false;

        Vec3 worldPos = Position;
        Quat worldRot = Rotation;
        Vec3 worldScale = LossyScale;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorldPose)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quat.Normalize(Quat.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vec3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        _stale = false; // force MarkStale to walk the subtree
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
            foreach (var c in current!._children)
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

    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    internal void DetachForDestroy() => _parent = null;

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkStale()
    {
        if (_stale) return;
        _stale = true;
        foreach (var c in _children)
        {
            c.MarkStale();
        }
    }

    private void Refresh()
    {
        if (!_stale) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quat.Normalize(_parent.Rotation * _localRotation);
        }
        _worldPosition = _localToWorld.Translation;
        _worldStamp++;
        _stale = false;
    }
}
