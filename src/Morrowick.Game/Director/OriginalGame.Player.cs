using Morrowick.Engine.Physics;

namespace Morrowick.Game.Director;

// Teleporting the player.
public sealed partial class OriginalGame
{
    /// <summary>
    /// Puts the player at a runtime position and rotation. The controller is switched off for the
    /// jump so it does not sweep through the world in between, then restored to what it was: a
    /// controller that was already off stays off.
    /// </summary>
    internal void MovePlayer(Vec3 position, Quat rotation)
    {
        if (!EngineObject.Exists(scene))
        {
            return;
        }
        CharacterController? controller = scene.characterController;
        bool wasEnabled = false;
        if (EngineObject.Exists(controller))
        {
            wasEnabled = controller.Enabled;
            controller.Enabled = false;
        }

        Transform? player = scene.player;
        if (player is not null && player.SceneObject.IsAlive)
        {
            player.SetPositionAndRotation(position, rotation);
            player.SceneObject.GetComponent<OriginalFirstPersonMotor>()?.ResetLookPitch();
        }

        if (EngineObject.Exists(controller))
        {
            controller.Enabled = wasEnabled;
        }
    }
}
