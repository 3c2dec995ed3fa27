using Morrowick.Engine.Physics;

namespace Morrowick.Game.Sheep;

/// <summary>
/// Where a night sheep may stand: on something solid at the level of the night's floor (height
/// 0, where every stride ends). Water has nothing under it until the channel's bed, far below,
/// so a sheep never walks on the river; a bridge deck is ground while it stands.
/// </summary>
public static class NightGround
{
    /// <summary>How high above the floor the probe starts, and how far below the floor ground may lie.</summary>
    public const float ProbeHeight = 1.5f, Depth = 0.6f;

    /// <summary>
    /// Whether solid ground lies under (<paramref name="x"/>, <paramref name="z"/>), skipping the
    /// colliders <paramref name="ignore"/> names; <paramref name="hits"/> is working space, left empty.
    /// </summary>
    public static bool HasGround(PhysicsWorld physics, float x, float z, List<RaycastHit> hits, Func<Collider, bool>? ignore = null)
    {
        hits.Clear();
        physics.RaycastAll(new Vec3(x, ProbeHeight, z), -Vec3.UnitY, ProbeHeight + Depth, hits, includeTriggers: false);
        bool found = false;
        foreach (RaycastHit hit in hits)
        {
            if (ignore is null || !ignore(hit.Collider))
            {
                found = true;
                break;
            }
        }
        hits.Clear();
        return found;
    }

    /// <summary>Whether the straight way from one ground point to another has ground all along it, sampled every <paramref name="step"/> metres.</summary>
    public static bool IsGroundAllTheWay(PhysicsWorld physics, Vec3 from, Vec3 to, float step, List<RaycastHit> hits, Func<Collider, bool>? ignore = null)
    {
        Vec3 d = new(to.X - from.X, 0f, to.Z - from.Z);
        float length = d.Length();
        int samples = Math.Max(1, (int)MathF.Ceiling(length / step));
        for (int i = 0; i <= samples; i++)
        {
            Vec3 p = from + d * (i / (float)samples);
            if (!HasGround(physics, p.X, p.Z, hits, ignore))
            {
                return false;
            }
        }
        return true;
    }
}
