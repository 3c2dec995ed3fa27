using Morrowick.Content.World;
using Morrowick.Engine.Physics;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// The net far below the maps: the story's one caller of <see cref="OriginalGame.KillPlayer"/>. A
/// dog that falls out of the world dies (in a chase that means the restart at the river), so a hole
/// in the ground can never trap it. With no director it is put back by the cabin door instead.
/// </summary>
public sealed class FallRecovery : Component, ITriggerListener
{
    public Vec3 recoverySpot = WorldLayout.OutsideDoorSpot;

    public void OnTriggerEnter(Collider other)
    {
        var motor = PlayerBody.MotorOf(other);
        if (motor is null)
        {
            return;
        }
        var game = OriginalGame.Instance;
        if (EngineObject.Exists(game))
        {
            game.KillPlayer();
            return;
        }
        var body = motor.SceneObject.GetComponent<CharacterController>();
        // Switched off for the jump, as every teleport does, so the body does not sweep back up.
        bool wasEnabled = body?.Enabled ?? false;
        if (body is not null) body.Enabled = false;
        motor.Transform.Position = recoverySpot;
        if (body is not null) body.Enabled = wasEnabled;
    }
}
