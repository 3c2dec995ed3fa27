namespace Morrowick.Game.Story;

/// <summary>The cat: a bark or a touch plays the morning scene once, and a meow after that.</summary>
public sealed class OriginalCat : Component, IOriginalBarkTarget, IOriginalInteractable, IUseHint
{
    public bool CanReceiveBark => EngineObject.Exists(OriginalGame.Instance);

    public bool CanInteract => EngineObject.Exists(OriginalGame.Instance);

    public UseVerb UseVerb => UseVerb.Pet;

    public UseRefusal UseRefusal => CanInteract ? UseRefusal.None : UseRefusal.Silent;

    public void ReceiveBark() => Answer();

    public void Interact() => Answer();

    private static void Answer()
    {
        OriginalGame? game = OriginalGame.Instance;
        if (EngineObject.Exists(game))
        {
            game.CatBarkMoment();
        }
    }
}
