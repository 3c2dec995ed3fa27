namespace Morrowick.Engine.Physics;

/// <summary>
/// Collide-and-slide for an upright capsule. A move is cut into sub-steps no longer than half the radius
/// and the capsule is pushed out of whatever it overlaps after each one, so no frame, however long, can
/// carry the core of the capsule past the near face of a wall; pushing out along the contact normal is
/// what makes it slide. Walkable ground is resolved straight up (standing on a slope does not creep down
/// it), steep ground along its normal (the capsule slides off), and while moving sideways steep contacts
/// push back horizontally only, so a rounded bottom cannot ride up a ledge. Steps are climbed the usual
/// way: lift by the step offset, move, then settle back down, and keep that only if it landed on walkable
/// ground.
/// </summary>
internal sealed class CapsuleMover
{
    /// <summary>Longest sub-step as a fraction of the radius: well under one radius keeps the core outside thin walls.</summary>
    private const float SubStepFraction = 0.5f;

    /// <summary>Upper bound on sub-steps, so a wild displacement (a fall of minutes) costs bounded time.</summary>
    private const int MaxSubSteps = 2048;

    private const int MaxIterations = 4;

    /// <summary>Overlaps shallower than this are left alone; it keeps resting contact from jittering.</summary>
    private const float Tolerance = 1e-5f;

    /// <summary>A contact within this gap still counts as touching, for the collision flags.</summary>
    private const float ContactSkin = 0.002f;

    /// <summary>Contacts whose normal points this far up count as ground below; walls and ledges at the equator do not.</summary>
    private const float BelowThreshold = 0.05f;

    /// <summary>How far past a step's edge, and from how high above it, the edge probe looks for the step's top.</summary>
    private const float EdgeProbeInset = 0.02f;

    private const float EdgeProbeHeight = 0.05f;

    private readonly List<CollisionObject> candidates = new(32);
    private readonly List<int> scratch = new(32);
    private bool phaseWalkable;
    private float bestGround;
    private float stepLimit;

    public CollisionFlags Flags { get; private set; }

    /// <summary>The most level walkable ground touched by the last move; up when none.</summary>
    public Vec3 GroundNormal { get; private set; } = Vec3.UnitY;

    private enum Phase
    {
        Vertical,
        Horizontal,
    }

    /// <summary>Moves the capsule whose centre is <paramref name="center"/> and returns where it ends.</summary>
    public Vec3 Move(CollisionSpace space, Vec3 center, in CapsuleShape capsule, Vec3 displacement, bool wasGrounded, CollisionObject? self)
    {
        if (!float.IsFinite(displacement.X + displacement.Y + displacement.Z)) displacement = Vec3.Zero;
        var horizontal = new Vec3(displacement.X, 0f, displacement.Z);
        stepLimit = capsule.Bottom(center).Y - capsule.Radius + capsule.StepOffset;
        float vertical = displacement.Y;

        if (wasGrounded && capsule.StepOffset > 0f && horizontal.LengthSquared() > 1e-12f && vertical <= 0f)
        {
            Reset();
            Vec3 c = center;
            Sweep(space, ref c, new Vec3(0f, capsule.StepOffset, 0f), capsule, Phase.Vertical, self);
            float climbed = c.Y - center.Y;
            Sweep(space, ref c, horizontal, capsule, Phase.Horizontal, self);
            phaseWalkable = false;
            Sweep(space, ref c, new Vec3(0f, -(climbed + MathF.Max(0f, -vertical)), 0f), capsule, Phase.Vertical, self);
            if (!phaseWalkable)
            {
                // Walking down stairs: reach a further step offset down for ground, and keep the snap
                // only if it found some, so the capsule stays grounded instead of hopping each step.
                Vec3 unsnapped = c;
                CollisionFlags flags = Flags;
                Vec3 groundNormal = GroundNormal;
                float bestGround = this.bestGround;
                Sweep(space, ref c, new Vec3(0f, -capsule.StepOffset, 0f), capsule, Phase.Vertical, self);
                if (!phaseWalkable)
                {
                    c = unsnapped;
                    Flags = flags;
                    GroundNormal = groundNormal;
                    this.bestGround = bestGround;
                }
            }
            // Ending higher than we began without walkable ground underfoot means the lift carried us up
            // something steep: that is not a step, so the move is redone without it.
            if (phaseWalkable || c.Y <= center.Y + 1e-4f) return c;
        }

        Reset();
        Vec3 plain = center;
        Sweep(space, ref plain, horizontal, capsule, Phase.Horizontal, self);
        Sweep(space, ref plain, new Vec3(0f, vertical, 0f), capsule, Phase.Vertical, self);
        return plain;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps where it stands, without moving it otherwise.</summary>
    public Vec3 Depenetrate(CollisionSpace space, Vec3 center, in CapsuleShape capsule, CollisionObject? self)
    {
        stepLimit = capsule.Bottom(center).Y - capsule.Radius + capsule.StepOffset;
        Reset();
        Sweep(space, ref center, Vec3.Zero, capsule, Phase.Vertical, self);
        return center;
    }

    private void Reset()
    {
        Flags = CollisionFlags.None;
        GroundNormal = Vec3.UnitY;
        bestGround = float.NegativeInfinity;
        phaseWalkable = false;
    }

    private void Sweep(CollisionSpace space, ref Vec3 center, Vec3 motion, in CapsuleShape capsule, Phase phase, CollisionObject? self)
    {
        float length = motion.Length();
        float maxStep = MathF.Max(capsule.Radius * SubStepFraction, 1e-3f);
        int steps = length > 0f ? (int)MathF.Min(MaxSubSteps, MathF.Ceiling(length / maxStep)) : 0;
        Vec3 step = steps > 0 ? motion / steps : Vec3.Zero;
        if (steps == 0)
        {
            Resolve(space, ref center, capsule, phase, self);
            return;
        }
        for (int i = 0; i < steps; i++)
        {
            center += step;
            Resolve(space, ref center, capsule, phase, self);
        }
    }

    private void Resolve(CollisionSpace space, ref Vec3 center, in CapsuleShape capsule, Phase phase, CollisionObject? self)
    {
        float r = capsule.Radius;
        var half = new Vec3(0f, capsule.HalfSegment, 0f);
        candidates.Clear();
        var box = new Aabb(center - half - new Vec3(r), center + half + new Vec3(r)).Inflated(r * 0.5f + ContactSkin);
        space.Query(box, candidates);
        if (candidates.Count == 0) return;

        for (int iteration = 0; iteration < MaxIterations; iteration++)
        {
            bool pushed = false;
            foreach (CollisionObject other in candidates)
            {
                if (other.IsTrigger || ReferenceEquals(other, self)) continue;
                if (!other.Shape.CapsuleContact(center - half, center + half, r, ContactSkin, out Vec3 n, out float depth, scratch)) continue;
                // A collider with a broken (non-finite) transform must not poison the controller's position.
                if (!(depth >= -ContactSkin) || !float.IsFinite(depth + n.X + n.Y + n.Z)) continue;

                bool walkable = n.Y >= capsule.SlopeLimitCos;
                Vec3 push;
                if (!walkable && phase == Phase.Vertical && n.Y > BelowThreshold && IsStepEdge(other, center - half, r, n, depth, capsule, out Vec3 edgePush))
                {
                    walkable = true;
                    push = edgePush;
                }
                else
                {
                    push = Push(n, depth, walkable, phase);
                }
                Record(n, walkable);
                if (depth <= Tolerance) continue;

                center += push;
                pushed = true;
            }
            if (!pushed) break;
        }
        candidates.Clear();
    }

    /// <summary>
    /// The rounded bottom meets the edge of a step at a steep angle although the step's top is level. When
    /// the edge is no higher than the step offset above where the move began and the surface just past it
    /// is walkable, the capsule may stand on it: it is lifted straight up until it only touches the edge.
    /// </summary>
    private bool IsStepEdge(CollisionObject other, Vec3 bottom, float r, Vec3 n, float depth, in CapsuleShape capsule, out Vec3 push)
    {
        push = Vec3.Zero;
        Vec3 q = bottom - n * (r - depth);
        if (q.Y > stepLimit) return false;
        var away = new Vec3(-n.X, 0f, -n.Z);
        float l = away.Length();
        if (l < 1e-4f) return false;
        Vec3 origin = q + away / l * EdgeProbeInset + new Vec3(0f, EdgeProbeHeight, 0f);
        if (!other.Shape.Raycast(origin, -Vec3.UnitY, 2f * EdgeProbeHeight, out _, out Vec3 surface)) return false;
        if (surface.Y < capsule.SlopeLimitCos) return false;

        var flat = new Vec3(bottom.X - q.X, 0f, bottom.Z - q.Z);
        float horizontal = MathF.Min(flat.Length(), r);
        float lift = MathF.Sqrt(r * r - horizontal * horizontal) - (bottom.Y - q.Y);
        push = new Vec3(0f, MathF.Max(0f, lift), 0f);
        return true;
    }

    private void Record(Vec3 n, bool walkable)
    {
        if (n.Y > BelowThreshold)
        {
            Flags |= CollisionFlags.Below;
            if (walkable)
            {
                phaseWalkable = true;
                if (n.Y > bestGround)
                {
                    bestGround = n.Y;
                    GroundNormal = n;
                }
            }
        }
        else if (n.Y < -BelowThreshold)
        {
            Flags |= CollisionFlags.Above;
        }
        else
        {
            Flags |= CollisionFlags.Sides;
        }
    }

    private static Vec3 Push(Vec3 n, float depth, bool walkable, Phase phase)
    {
        if (walkable) return new Vec3(0f, depth / n.Y, 0f);
        if (phase == Phase.Horizontal)
        {
            var flat = new Vec3(n.X, 0f, n.Z);
            float l = flat.Length();
            if (l > 0.1f) return flat / l * (depth / l);
        }
        return n * depth;
    }
}
