namespace Morrowick.Content.Canvases;

/// <summary>
/// What the reticle read from the aim this frame: whether a press would be answered (the ring),
/// what a use would do or why it would not, and whether a bark has someone to answer it.
/// </summary>
public readonly record struct AimReading(bool Ready, UseVerb UseVerb, UseRefusal UseRefusal, bool UseFound, bool BarkFound)
{
    public static AimReading Nothing => new(false, UseVerb.None, UseRefusal.Silent, false, false);

    /// <summary>A use would be answered now.</summary>
    public bool UseResponds => UseFound && UseRefusal == UseRefusal.None;
}
