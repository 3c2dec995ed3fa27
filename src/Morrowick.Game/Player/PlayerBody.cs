using Morrowick.Engine.Physics;

namespace Morrowick.Game.Player;

/// <summary>
/// How the world's volumes and the night sheep tell the player from anything else that touches
/// them, so every one of them asks the same question the same way. A collider belongs to the
/// player when its object or an ancestor carries the <see cref="OriginalFirstPersonMotor"/>; a
/// switched-off motor still counts, because a cut-scene that stops the dog walking does not make it
/// someone else.
/// </summary>
public static class PlayerBody
{
    /// <summary>Whether <paramref name="collider"/> is part of the player's body.</summary>
    public static bool Owns(Collider? collider) => MotorOf(collider) is not null;

    /// <summary>Whether <paramref name="part"/> is the player's object or one below it.</summary>
    public static bool Owns(SceneObject part) => MotorOf(part) is not null;

    /// <summary>The player's motor when <paramref name="collider"/> is part of the player, else null.</summary>
    public static OriginalFirstPersonMotor? MotorOf(Collider? collider) => collider is null ? null : MotorOf(collider.SceneObject);

    /// <summary>
    /// Whether <paramref name="collider"/> belongs to something that walks on a character
    /// controller. Sticks and notes answer to any such body rather than to the motor; in the game
    /// only the player walks on one.
    /// </summary>
    public static bool Walks(Collider collider) =>
        collider.SceneObject.GetComponentInParent<CharacterController>(includeInactive: true) is not null;

    private static OriginalFirstPersonMotor? MotorOf(SceneObject part) =>
        part.GetComponentInParent<OriginalFirstPersonMotor>(includeInactive: true);
}
