namespace Morrowick.Content.Tests.PlayThrough;

/// <summary>How the bot meets the river chase's night sheep before it runs for the final trigger.</summary>
public enum RiverChasePlan
{
    /// <summary>Gathers the sticks and runs at once; a sheep that comes close is barked at.</summary>
    Hurry,

    /// <summary>Stands at the river until the first sheep comes, barks it away, then hurries.</summary>
    BarkAtFirstSheep,

    /// <summary>Stands at the river and lets the first sheep catch the dog, then hurries from the restart.</summary>
    LetFirstSheepCatch,
}
