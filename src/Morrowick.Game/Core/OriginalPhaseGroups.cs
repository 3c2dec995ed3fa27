namespace Morrowick.Game.Core;

/// <summary>The named groups of phases the story branches on.</summary>
public static class OriginalPhaseGroups
{
    /// <summary>The player is in the cabin: 1, 3, 5, 11, 12.</summary>
    public static bool IsInside(OriginalPhase phase) => phase is OriginalPhase.MorningCabin
        or OriginalPhase.AfternoonCabin or OriginalPhase.NightCabin
        or OriginalPhase.FriendWithLambEnding or OriginalPhase.NotFriendWithLambEnding;

    /// <summary>The player is outdoors: 2, 4, 6 to 10.</summary>
    public static bool IsOutside(OriginalPhase phase) => phase is OriginalPhase.MorningOutside
        or OriginalPhase.AfternoonOutside
        or (>= OriginalPhase.NightRoute and <= OriginalPhase.NightReturn);

    /// <summary>Sticks can be collected: 2, 4, 6, 8.</summary>
    public static bool IsGathering(OriginalPhase phase) => phase is OriginalPhase.MorningOutside
        or OriginalPhase.AfternoonOutside or OriginalPhase.NightRoute or OriginalPhase.NightRiverChase;

    /// <summary>Before the second sleep: 0 to 4.</summary>
    public static bool IsDay(OriginalPhase phase) => phase is >= OriginalPhase.Title and <= OriginalPhase.AfternoonOutside;

    /// <summary>From waking at night to the return home: 5 to 10.</summary>
    public static bool IsNight(OriginalPhase phase) => phase is >= OriginalPhase.NightCabin and <= OriginalPhase.NightReturn;

    /// <summary>The cabin endings and the dog-house ending, not <see cref="OriginalPhase.Dead"/>: 11 to 13.</summary>
    public static bool IsEnding(OriginalPhase phase) => phase is >= OriginalPhase.FriendWithLambEnding and <= OriginalPhase.BadEnding;
}
