using Morrowick.Engine.Physics;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// Keeps the closing forest's two walls of dark trees on the edges of its danger box, which the
/// hazard widens along its local x every second of the final chase: what the dog sees closing in
/// is exactly what kills it.
/// </summary>
public sealed class ForestEdgeFollower : Component
{
    public BoxCollider? box;
    public Transform? westEdge;
    public Transform? eastEdge;

    /// <summary>Scene set-up only: stores the references.</summary>
    public void Configure(BoxCollider? danger, Transform? west, Transform? east)
    {
        box = danger;
        westEdge = west;
        eastEdge = east;
    }

    protected override void OnEnable() => Follow();

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (box is null || !box.IsAlive)
        {
            return;
        }
        float half = box.Size.X / 2;
        Vec3 centre = box.Center;
        if (westEdge is not null && westEdge.SceneObject.IsAlive) westEdge.LocalPosition = new Vec3(centre.X - half, 0, centre.Z);
        if (eastEdge is not null && eastEdge.SceneObject.IsAlive) eastEdge.LocalPosition = new Vec3(centre.X + half, 0, centre.Z);
    }
}
