using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Player;

/// <summary>
/// What the view is aimed at, forgivingly: every collider whose volume lies within reach of the eye
/// (its nearest point no farther than the reach) and that the aim passes through or passes within
/// <see cref="ToleranceDegrees"/> of. The ones the aim passes through come first, nearest first, as a
/// ray would meet them; the near misses follow, the closest to the aim first. A player who points
/// anywhere on a thing they stand close enough to touch touches it, and a hand's width beside it too.
/// The interactor and the reticle read the same list, so what the reticle promises is what a press does.
/// </summary>
public static class AimPick
{
    /// <summary>How far beside a volume the aim may pass and still touch it.</summary>
    public const float ToleranceDegrees = 4f;

    /// <summary>A list's starting room for the candidates of one aim; more only grows it.</summary>
    public const int TypicalMostCandidates = 64;

    private static readonly float ToleranceTangent = MathF.Tan(ToleranceDegrees * MathF.PI / 180f);

    private static readonly Comparison<AimCandidate> AimOrder = (a, b) =>
    {
        int byMiss = a.Miss.CompareTo(b.Miss);
        return byMiss != 0 ? byMiss : a.Distance.CompareTo(b.Distance);
    };

    /// <summary>
    /// Fills <paramref name="into"/> with the colliders of <paramref name="physics"/> on <paramref name="layers"/>
    /// that the aim touches within <paramref name="reach"/>, in the order a walk should try them.
    /// </summary>
    public static int Gather(PhysicsWorld physics, Vec3 eye, Vec3 forward, float reach, int layers, List<AimCandidate> into)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (forward.LengthSquared() < 1e-12f || !(reach > 0f))
        {
            return 0;
        }
        Vec3 f = Vector3.Normalize(forward);
        // Only what lies within reach of the eye can be touched: the broad phase names it.
        Vec3 span = new(reach);
        List<Collider> colliders = Scratch;
        physics.OverlapBounds(eye - span, eye + span, colliders, layers);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.IsAlive)
            {
                continue;
            }
            if (Touch(c.Bounds, eye, f, reach) is { } touch)
            {
                into.Add(new AimCandidate(c, touch.Distance, touch.Miss, touch.Nearest));
            }
        }
        colliders.Clear();
        into.Sort(AimOrder);
        return into.Count;
    }

    [ThreadStatic]
    private static List<Collider>? scratch;

    private static List<Collider> Scratch => scratch ??= new List<Collider>(TypicalMostCandidates);

    /// <summary>
    /// Whether the aim from <paramref name="eye"/> along the unit <paramref name="forward"/> touches
    /// <paramref name="box"/> within <paramref name="reach"/>: its distance along the aim, how far
    /// beside the box it passes (the tangent of the angle; 0 through it) and the distance of the
    /// box's nearest point, or nothing.
    /// </summary>
    public static (float Distance, float Miss, float Nearest)? Touch(Bounds box, Vec3 eye, Vec3 forward, float reach)
    {
        float nearest = Vector3.Distance(eye, Vector3.Clamp(eye, box.Min, box.Max));
        if (nearest > reach)
        {
            return null;
        }
        if (Enter(box, eye, forward) is { } enter)
        {
            return (enter, 0f, nearest);
        }
        // Nearest point of the box to the aim line, by alternating projections (the box is convex).
        Vec3 q = box.Center;
        float t = 0f;
        for (int k = 0; k < 12; k++)
        {
            t = MathF.Max(Vector3.Dot(q - eye, forward), 0f);
            q = Vector3.Clamp(eye + forward * t, box.Min, box.Max);
        }
        Vec3 to = q - eye;
        float along = Vector3.Dot(to, forward);
        if (along <= 1e-4f)
        {
            return null;
        }
        float beside = (to - forward * along).Length() / along;
        return beside <= ToleranceTangent ? (along, beside, nearest) : null;
    }

    /// <summary>Where the aim enters the box (0 when the eye is inside it), or nothing when it misses.</summary>
    private static float? Enter(Bounds box, Vec3 eye, Vec3 d)
    {
        float near = 0f, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = eye[axis], dir = d[axis], lo = box.Min[axis], hi = box.Max[axis];
            if (MathF.Abs(dir) < 1e-8f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t0 = (lo - o) / dir, t1 = (hi - o) / dir;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) return null;
        }
        return near;
    }

    /// <summary>Keeps of <paramref name="from"/>, in order, the candidates within <paramref name="reach"/>: a shorter reach's list from a longer one's.</summary>
    public static void WithinReach(List<AimCandidate> from, float reach, List<AimCandidate> into)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (AimCandidate c in from)
        {
            if (c.Nearest <= reach) into.Add(c);
        }
    }

    /// <summary>
    /// The first of <paramref name="candidates"/> that carries a <typeparamref name="T"/> accepting the
    /// verb now (per <paramref name="accepts"/>), or the cat's converted actor without one; a target that
    /// refuses and a collider with neither do not stop the walk.
    /// </summary>
    public static AimTarget<T> Walk<T>(List<AimCandidate> candidates, Func<T, bool> accepts) where T : class
    {
        ArgumentNullException.ThrowIfNull(candidates);
        ArgumentNullException.ThrowIfNull(accepts);
        foreach (AimCandidate candidate in candidates)
        {
            Collider hit = candidate.Collider;
            if (!hit.IsAlive)
            {
                continue;
            }
            T? target = hit.SceneObject.GetComponentInParent<T>(includeInactive: true);
            if (target is not null)
            {
                if (accepts(target))
                {
                    return new AimTarget<T>(target, false, candidate);
                }
                continue;
            }
            if (IsOriginalCat(hit))
            {
                return new AimTarget<T>(null, true, candidate);
            }
        }
        return default;
    }

    /// <summary>Whether the collider belongs to a converted cat actor (its object or an ancestor is named so).</summary>
    public static bool IsOriginalCat(Collider hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        if (!hit.IsAlive)
        {
            return false;
        }
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Name.StartsWith(PlayerInteractor.CatNamePrefix, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
