using Morrowick.Engine.Physics;

namespace Morrowick.Game.Sheep;

/// <summary>A night sheep's catch volume: passes whoever walks into it on to its sheep.</summary>
public sealed class OriginalNightSheepJumpscareHitbox : Component, ITriggerListener
{
    public OriginalNightSheep? owner;

    public void OnTriggerEnter(Collider other)
    {
        if (!EngineObject.Exists(owner))
        {
            owner = FindOwner();
        }
        if (EngineObject.Exists(owner))
        {
            owner.SourceJumpscareOverlap(other);
        }
    }

    protected override void OnCreate() => owner = FindOwner();

    private OriginalNightSheep? FindOwner() => SceneObject.GetComponentInParent<OriginalNightSheep>(includeInactive: true);
}
