using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>
/// An invisible wall beside the path: a dog that wanders into it is set back onto the path line,
/// keeping its place along the path and its height.
/// </summary>
public sealed class OriginalForceBackToPath : Component, ITriggerListener
{
    /// <summary>
    /// The runtime z, in metres, of the path line. It is the source project's x in metres, which
    /// is the runtime z axis.
    /// </summary>
    public float sourceXMetres;

    public void OnTriggerEnter(Collider other)
    {
        OriginalFirstPersonMotor? motor = PlayerBody.MotorOf(other);
        if (motor is null)
        {
            return;
        }
        Transform body = motor.Transform;
        Vec3 position = body.Position;
        Vec3 target = new(position.X, position.Y, sourceXMetres);

        // Switched off for the jump so the controller does not sweep through the wall on its way.
        CharacterController? controller = motor.SceneObject.GetComponent<CharacterController>();
        if (EngineObject.Exists(controller) && controller.Enabled)
        {
            controller.Enabled = false;
            body.Position = target;
            controller.Enabled = true;
        }
        else
        {
            body.Position = target;
        }
    }
}
