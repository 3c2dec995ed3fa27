namespace Morrowick.Game.Player;

/// <summary>Something that answers the dog's bark.</summary>
public interface IOriginalBarkTarget
{
    /// <summary>Whether it accepts a bark now; when false the bark passes on to what lies behind.</summary>
    bool CanReceiveBark { get; }

    void ReceiveBark();
}
