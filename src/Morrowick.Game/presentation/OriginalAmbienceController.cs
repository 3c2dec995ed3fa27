using Morrowick.Engine;

namespace Morrowick.Game;

/// <summary>Light, fog, sky colour and music by phase.</summary>
// The scene contract holds a reference to it; its behaviour comes with the ambience feature.
public sealed class OriginalAmbienceController : Component
{
    /// <summary>Switches to the morning outdoor track unless it is already playing (the music comes with the ambience).</summary>
    public void PlayMorningOutsideNow()
    {
    }
}
