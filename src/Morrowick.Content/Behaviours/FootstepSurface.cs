namespace Morrowick.Content.Behaviours;

/// <summary>What the dog's paws land on, which picks the step's sound.</summary>
public enum FootstepSurface
{
    Snow,
    Wood,
    Bridge,
}
