using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>
/// A volume that carries the dog between the normal map and the forest map by the river, under a
/// black screen. Each placed trigger transfers at most once; an entry the director refuses leaves
/// it armed for a later one.
/// </summary>
public sealed class OriginalMapTransferTrigger : Component, ITriggerListener
{
    /// <summary>Which way the trigger carries the dog; stored by the scene as a 32-bit integer.</summary>
    public enum TransferKind
    {
        GoToForest = 0,
        ReturnToNormal = 1,
    }

    public TransferKind kind = TransferKind.GoToForest;

    /// <summary>Where the player is placed, in runtime metres.</summary>
    public Vec3 destination = new(-111.75193f, 1.12f, 40f);

    /// <summary>The player's facing after the transfer, as platform Euler degrees (not source angles).</summary>
    public Vec3 destinationEuler = new(0f, -90f, 0f);

    public bool consumed;

    public void Configure(TransferKind value, Vec3 position, Vec3 euler)
    {
        kind = value;
        destination = position;
        destinationEuler = euler;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (consumed || !PlayerBody.Owns(other))
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game))
        {
            return;
        }

        Quat rotation = Rotation.Euler(destinationEuler);
        consumed = true;
        if (kind == TransferKind.ReturnToNormal && game.CanReturnFromRiver)
        {
            game.ReturnFromNightForest(destination, rotation);
            return;
        }
        if (kind == TransferKind.GoToForest && game.CanTransferToRiver)
        {
            game.EnterNightForest(destination, rotation);
            return;
        }
        consumed = false;
    }
}
