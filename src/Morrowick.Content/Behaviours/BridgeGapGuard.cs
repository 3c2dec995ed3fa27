using Morrowick.Engine.Physics;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// Closes the west bank's edge where a bridge lands while that bridge is gone. A dog that has
/// crossed must not step back into the river once the bridge has fallen behind it: the water
/// would fish it out onto the east bank, cut off from the dog house.
/// </summary>
public sealed class BridgeGapGuard : Component
{
    public SceneObject? bridge;
    public Collider? guard;

    /// <summary>Scene set-up only: stores the references.</summary>
    public void Configure(SceneObject? guarded, Collider? wall)
    {
        bridge = guarded;
        guard = wall;
    }

    protected override void OnEnable() => Follow();

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (guard is null || !guard.IsAlive)
        {
            return;
        }
        bool standing = bridge is not null && bridge.IsAlive && bridge.ActiveInHierarchy;
        if (guard.Enabled == standing) guard.Enabled = !standing;
    }
}
