namespace Morrowick.Game.Player;

/// <summary>What a use does to a thing, for the prompt that names it before the press.</summary>
public enum UseVerb
{
    None = 0,
    Open = 1,
    Read = 2,
    Pet = 3,
    Talk = 4,
    LightFire = 5,
    Sleep = 6,
    Nudge = 7,
    GoIn = 8,
}
