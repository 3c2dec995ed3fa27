namespace Morrowick.Game.Story;

public enum OriginalBedKind
{
    /// <summary>The everyday bed.</summary>
    Regular = 0,
    /// <summary>The bed that finishes the friend ending.</summary>
    GoodEnding = 1,
    /// <summary>The bed that finishes the not-friend ending.</summary>
    BadEnding = 2,
}
