using Morrowick.Engine.Physics;

namespace Morrowick.Game.Sheep;

/// <summary>A further volume of a spawn trigger: passes whoever walks into it on to that trigger.</summary>
public sealed class OriginalNightSheepSpawnHitbox : Component, ITriggerListener
{
    public OriginalNightSheepSpawnTrigger? owner;

    public void OnTriggerEnter(Collider other)
    {
        if (!EngineObject.Exists(owner))
        {
            owner = FindOwner();
        }
        if (EngineObject.Exists(owner))
        {
            owner.SourceOverlap(other);
        }
    }

    protected override void OnCreate() => owner = FindOwner();

    private OriginalNightSheepSpawnTrigger? FindOwner() => SceneObject.GetComponentInParent<OriginalNightSheepSpawnTrigger>(includeInactive: true);
}
