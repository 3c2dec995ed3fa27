namespace Morrowick.Game.Tests.Player;

/// <summary>Answers barks only, as the night sheep do.</summary>
public sealed class BarkOnlyTarget : Component, IOriginalBarkTarget
{
    public int Barks { get; private set; }

    public bool CanReceiveBark => true;

    public void ReceiveBark() => Barks++;
}
