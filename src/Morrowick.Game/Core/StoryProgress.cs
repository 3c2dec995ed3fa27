namespace Morrowick.Game.Core;

/// <summary>
/// What a phase needs to be entered again after a quit: the phase, the day counter, the lamb's
/// friendship, the sticks held and the deaths so far. Everything else a phase shows follows from
/// the way the story enters it. A chase is kept as the river it restarts from
/// (<see cref="AtRiverRestart"/>).
/// </summary>
public sealed record StoryProgress(OriginalPhase Phase, int Day, bool FriendWithLamb, int Sticks, int TimesDead, bool AtRiverRestart)
{
    /// <summary>The file's format; a file of another version gives no progress.</summary>
    public const int FormatVersion = 1;

    /// <summary>More deaths than this is not a night anybody played.</summary>
    public const int MaxTimesDead = 100_000;

    /// <summary>The phases a game is continued in: from the first morning to the way home, the chases as the river.</summary>
    public static bool IsKept(OriginalPhase phase) =>
        phase is >= OriginalPhase.MorningCabin and <= OriginalPhase.NightRiver or OriginalPhase.NightReturn;

    /// <summary>The day counter the story holds in a kept phase.</summary>
    public static int DayOf(OriginalPhase phase) => phase switch
    {
        OriginalPhase.MorningCabin or OriginalPhase.MorningOutside => 0,
        OriginalPhase.AfternoonCabin or OriginalPhase.AfternoonOutside => 1,
        OriginalPhase.NightReturn => 3,
        _ => 2,
    };

    /// <summary>
    /// Why these values cannot come from playing the story with this world (its
    /// <paramref name="routeSticks"/> on the night route and <paramref name="riverSticks"/> at the
    /// river), or null when they can.
    /// </summary>
    public string? Misfit(int routeSticks, int riverSticks)
    {
        int riverCount = OriginalRules.RiverChaseStartingSticks + riverSticks;
        if (!IsKept(Phase)) return $"holds the phase {Phase}, which is never kept";
        if (Day != DayOf(Phase)) return $"holds day {Day} for the phase {Phase}, which comes on day {DayOf(Phase)}";
        if (TimesDead < 0 || TimesDead > MaxTimesDead) return $"holds {TimesDead} deaths";
        if (TimesDead > 0 && Phase is not (OriginalPhase.NightRiver or OriginalPhase.NightReturn)) return $"holds deaths before the night's forest ({Phase})";
        if (AtRiverRestart && Phase != OriginalPhase.NightRiver) return $"holds a restart at the river for the phase {Phase}";
        if (FriendWithLamb && (Phase == OriginalPhase.MorningOutside || (Phase == OriginalPhase.MorningCabin && Sticks == 0)))
        {
            return "holds the lamb's friendship before the lamb was met";
        }
        bool sticksFit = Phase switch
        {
            OriginalPhase.MorningCabin or OriginalPhase.AfternoonCabin => Sticks is 0 or OriginalRules.SticksRequiredPerRound,
            OriginalPhase.NightRiver when AtRiverRestart => Sticks >= 0 && Sticks <= Math.Max(routeSticks, riverCount),
            OriginalPhase.NightRiver => Sticks >= 0 && Sticks <= routeSticks,
            OriginalPhase.NightReturn => Sticks >= OriginalRules.RiverChaseStartingSticks && Sticks <= riverCount,
            _ => Sticks == 0,
        };
        return sticksFit ? null : $"holds {Sticks} sticks for the phase {Phase}";
    }
}
