using Morrowick.Engine;
using Morrowick.Engine.Physics;
using Morrowick.Game;

namespace Morrowick.Content.World;

/// <summary>
/// The net far below the normal map. A dog that falls out of the world is put back by the cabin
/// door, inside or out as the phase has it, so a hole in the ground can never trap it.
/// </summary>
public sealed class FallRecovery : Component, ITriggerListener
{
    public Vec3 recoverySpot = WorldLayout.OutsideDoorSpot;
    public Vec3 insideRecoverySpot = WorldLayout.InsideDoorSpot;

    public void OnTriggerEnter(Collider other)
    {
        var motor = other.SceneObject.GetComponentInParent<OriginalFirstPersonMotor>(includeInactive: true);
        if (motor is null)
        {
            return;
        }
        var game = OriginalGame.Instance;
        bool inside = EngineObject.Exists(game) && OriginalPhaseGroups.IsInside(game.Phase);
        var body = motor.SceneObject.GetComponent<CharacterController>();
        // Switched off for the jump, as every teleport does, so the body does not sweep back up.
        bool wasEnabled = body?.Enabled ?? false;
        if (body is not null) body.Enabled = false;
        motor.Transform.Position = inside ? insideRecoverySpot : recoverySpot;
        if (body is not null) body.Enabled = wasEnabled;
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
