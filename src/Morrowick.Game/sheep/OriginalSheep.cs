using Morrowick.Engine;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.Game;

/// <summary>A harmless day sheep that bleats when barked at and may run off when touched.</summary>
// Only its bleats and the day-change hook so far; barks, touches and the runs come with the day sheep feature.
public sealed class OriginalSheep : Component
{
    /// <summary>The bleat subtitles, shared by every sheep. The curly quotes belong to the texts.</summary>
    public static IReadOnlyList<string> Responses { get; } =
    [
        "“咩——”",
        "“咩？”",
        "“咩、咩。”",
    ];

    /// <summary>The director's notification of a change of day; the day sheep take no action on it.</summary>
    public void PhaseChanged()
    {
    }
}
