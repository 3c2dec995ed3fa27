namespace Morrowick.Content.Tests.PlayThrough;

/// <summary>Where in a day's round the bot takes it up.</summary>
public enum RoundStart
{
    /// <summary>In the cabin on waking (or after the morning's opening), the door still to go through.</summary>
    AtTheDoor,

    /// <summary>Just out of the door, nothing gathered yet.</summary>
    OutOfTheDoor,

    /// <summary>Back in the cabin with the round's fifteen sticks, the fire still to light.</summary>
    HomeWithTheSticks,
}
