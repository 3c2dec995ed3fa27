namespace Morrowick.Game.Player;

/// <summary>Something the dog can touch or use.</summary>
public interface IOriginalInteractable
{
    /// <summary>Whether it accepts an interaction now; when false the interactor passes over it.</summary>
    bool CanInteract { get; }

    void Interact();
}
