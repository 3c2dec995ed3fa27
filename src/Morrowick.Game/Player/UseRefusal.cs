namespace Morrowick.Game.Player;

/// <summary>Whether a use would be answered now, and if not, the reason a player can act on.</summary>
public enum UseRefusal
{
    /// <summary>A use now is answered.</summary>
    None = 0,

    /// <summary>A use now does nothing, for no reason the player needs told.</summary>
    Silent = 1,

    /// <summary>The hearth takes fire only once the round's sticks are in.</summary>
    GatherSticksFirst = 2,

    /// <summary>The bed takes the dog only once the fire burns.</summary>
    LightFireFirst = 3,
}
