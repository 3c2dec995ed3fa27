namespace Morrowick.Game.Tests.Player;

/// <summary>A door-like thing that takes both verbs when it is willing and counts what it got.</summary>
public sealed class VerbTarget : Component, IOriginalInteractable, IOriginalBarkTarget
{
    public bool acceptsInteract = true;
    public bool acceptsBark = true;

    public int Interactions { get; private set; }

    public int Barks { get; private set; }

    public bool CanInteract => acceptsInteract;

    public bool CanReceiveBark => acceptsBark;

    public void Interact() => Interactions++;

    public void ReceiveBark() => Barks++;
}
