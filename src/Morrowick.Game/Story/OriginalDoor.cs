namespace Morrowick.Game.Story;

/// <summary>One face of the cabin door; using it puts the dog on the other side.</summary>
public sealed class OriginalDoor : Component, IOriginalInteractable, IUseHint
{
    public OriginalDoorSide side = OriginalDoorSide.Inside;

    /// <summary>Where the door puts the player, in runtime metres.</summary>
    public Vec3 destination;

    /// <summary>The player's facing after the door, as Euler degrees.</summary>
    public Vec3 destinationEuler;

    public OriginalDoorSide Side => side;

    public Vec3 Destination => destination;

    public Quat DestinationRotation => Rotation.Euler(destinationEuler);

    public bool CanInteract
    {
        get
        {
            OriginalGame? game = OriginalGame.Instance;
            return EngineObject.Exists(game) && game.CanUseDoor(side);
        }
    }

    public UseVerb UseVerb => UseVerb.Open;

    public UseRefusal UseRefusal => CanInteract ? UseRefusal.None : UseRefusal.Silent;

    public void Configure(OriginalDoorSide value, Vec3 target, Vec3 targetEuler)
    {
        side = value;
        destination = target;
        destinationEuler = targetEuler;
    }

    public void Interact()
    {
        OriginalGame? game = OriginalGame.Instance;
        if (EngineObject.Exists(game))
        {
            game.UseDoor(this);
        }
    }
}
