using Morrowick.Engine.Physics;

namespace Morrowick.Game.Story;

/// <summary>The dog house by the bridge, the end of the final chase for a dog without the lamb's friendship.</summary>
public sealed class OriginalDogHouse : Component, ITriggerListener, IOriginalInteractable, IUseHint
{
    public bool consumed;

    public bool CanInteract
    {
        get
        {
            OriginalGame? game = OriginalGame.Instance;
            return !consumed && EngineObject.Exists(game) && game.CanReachDogHouse;
        }
    }

    public UseVerb UseVerb => UseVerb.GoIn;

    public UseRefusal UseRefusal => CanInteract ? UseRefusal.None : UseRefusal.Silent;

    public void Interact() => Activate();

    // Each activation of the dog house's object arms it for that final chase.
    protected override void OnEnable() => consumed = false;

    public void OnTriggerEnter(Collider other)
    {
        if (consumed || !PlayerBody.Owns(other))
        {
            return;
        }
        Activate();
    }

    private void Activate()
    {
        if (consumed)
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        if (!EngineObject.Exists(game) || !game.CanReachDogHouse)
        {
            return;
        }
        consumed = true;
        game.ReachDogHouse();
    }
}
