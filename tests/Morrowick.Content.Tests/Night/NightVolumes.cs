using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Tests.Night;

/// <summary>
/// World-space boxes of the night's volumes, worked out from their transforms so that volumes on
/// objects that start inactive (never yet placed in the physics world) are judged where they stand.
/// </summary>
public static class NightVolumes
{
    /// <summary>The axis-aligned bounds of a box volume, from its object's transform.</summary>
    public static Bounds Of(BoxCollider box)
    {
        var t = box.Transform;
        Vec3 half = box.Size * 0.5f * t.LossyScale;
        Span<Vec3> corners = stackalloc Vec3[8];
        int n = 0;
        foreach (float x in new[] { -1f, 1f })
        {
            foreach (float y in new[] { -1f, 1f })
            {
                foreach (float z in new[] { -1f, 1f })
                {
                    corners[n++] = t.Position + Vec3.Transform(box.Center * t.LossyScale + new Vec3(x * half.X, y * half.Y, z * half.Z), t.Rotation);
                }
            }
        }
        return Bounds.FromPoints(corners);
    }

    /// <summary>Every trigger box on the component's own object.</summary>
    public static List<BoxCollider> TriggersOn(Component component) =>
        component.SceneObject.GetComponents<BoxCollider>().Where(b => b.IsTrigger).ToList();

    /// <summary>The standing capsule of a dog whose transform is at <paramref name="spot"/>, as a box.</summary>
    public static Bounds Capsule(Vec3 spot)
    {
        const float r = 0.35f, halfHeight = 1f;
        return new Bounds(spot - new Vec3(r, halfHeight, r), spot + new Vec3(r, halfHeight, r));
    }

    public static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;
}
