namespace Morrowick.Engine.Physics;

/// <summary>
/// The player's capsule body, always upright: moves by a displacement, sliding along what it hits,
/// climbing steps up to <see cref="StepOffset"/> and walking slopes up to <see cref="SlopeLimit"/>, and
/// reports whether its last move left it on the ground. It is the body trigger volumes notice. A disabled
/// controller neither collides nor takes part in triggers, and its transform can be set freely (teleports).
/// The object's scale does not change the capsule.
/// </summary>
public sealed class CharacterController : Collider
{
    private float height = 2f;
    private float radius = 0.5f;
    private Vec3 center;
    private float stepOffset = 0.3f;
    private float slopeLimit = 45f;

    /// <summary>End to end, round ends included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The capsule's centre relative to the object's position, turned with the object.</summary>
    public Vec3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The tallest ledge the capsule walks up without help, in metres.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = value;
    }

    /// <summary>The steepest ground, in degrees, the capsule stands and walks on; steeper ground slides it down.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = value;
    }

    /// <summary>Whether the last move ended touching something below the capsule.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>The displacement the last move really made, per second of that frame.</summary>
    public Vec3 Velocity { get; internal set; }

    /// <summary>The capsule's centre in world space.</summary>
    public Vec3 WorldCenter => Transform.Position + Vec3.Transform(center, Transform.Rotation);

    internal override bool IsVolume => false;

    internal CapsuleShape Capsule => new(height, radius, stepOffset, slopeLimit);

    /// <summary>Moves by a world displacement; the collision world decides how far it really gets. Does nothing while disabled.</summary>
    public void Move(Vec3 displacement)
    {
        if (!IsActiveAndEnabled) return;
        Scene.Physics.MoveController(this, displacement);
    }

    internal override void BuildShape(Transform transform, ref CollisionShape shape)
    {
        CapsuleShape capsule = Capsule;
        Vec3 center = transform.Position + Vec3.Transform(this.center, transform.Rotation);
        shape = CollisionShape.Capsule(capsule.Bottom(center), capsule.Top(center), capsule.Radius);
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (CharacterController)source;
        Height = s.Height;
        Radius = s.Radius;
        Center = s.Center;
        StepOffset = s.StepOffset;
        SlopeLimit = s.SlopeLimit;
    }
}
