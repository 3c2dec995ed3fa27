namespace Morrowick.Engine.Physics;

/// <summary>
/// The player's capsule body: moves by a displacement, sliding along what it hits, and reports
/// whether its last move left it on the ground. A disabled controller neither collides nor takes
/// part in triggers, and its transform can be set freely (teleports).
/// </summary>
public sealed class CharacterController : Collider
{
    public float Height { get; set; } = 2f;

    public float Radius { get; set; } = 0.5f;

    public Vec3 Center { get; set; }

    public float StepOffset { get; set; } = 0.3f;

    public float SlopeLimit { get; set; } = 45f;

    public bool IsGrounded { get; internal set; }

    public Vec3 Velocity { get; internal set; }

    /// <summary>Moves by a world displacement; the collision world decides how far it really gets.</summary>
    public void Move(Vec3 displacement)
    {
        if (!IsActiveAndEnabled) return;
        Scene.Physics.MoveController(this, displacement);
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
