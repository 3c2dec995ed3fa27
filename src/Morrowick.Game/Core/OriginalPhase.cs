namespace Morrowick.Game.Core;

/// <summary>
/// The story's phases. The numbers are fixed: operations test ranges of them
/// (the night is 5 to 10, the endings 11 to 13), so the order must never change.
/// </summary>
public enum OriginalPhase
{
    Title = 0,
    MorningCabin = 1,
    MorningOutside = 2,
    AfternoonCabin = 3,
    AfternoonOutside = 4,
    NightCabin = 5,
    NightRoute = 6,
    NightRiver = 7,
    NightRiverChase = 8,
    NightFinalChase = 9,
    NightReturn = 10,
    FriendWithLambEnding = 11,
    NotFriendWithLambEnding = 12,
    BadEnding = 13,
    Dead = 14,
}
