namespace Morrowick.Desktop.Tests.Player;

/// <summary>Something to use in the test room: it only counts how often the player used it.</summary>
public sealed class CountingTarget : Component, IOriginalInteractable
{
    public int Interactions { get; private set; }

    public bool CanInteract => true;

    public void Interact() => Interactions++;
}
