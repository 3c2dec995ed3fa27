using Morrowick.Engine;

namespace Morrowick.Game;

/// <summary>The dog's first-person body and head; also the player's identity for trigger volumes.</summary>
// Only the look reset the director calls so far; walking and looking come with the motor feature.
public sealed class OriginalFirstPersonMotor : Component
{
    public Transform? view;

    /// <summary>Head pitch in degrees; positive looks down.</summary>
    public float pitch;

    /// <summary>Looks straight ahead again, after a teleport.</summary>
    public void ResetLookPitch()
    {
        pitch = 0f;
        if (view is not null && view.SceneObject.IsAlive)
        {
            view.LocalRotation = Quat.Identity;
        }
    }
}
