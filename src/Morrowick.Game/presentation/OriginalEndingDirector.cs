using Morrowick.Engine;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.Game;

/// <summary>Presents the endings</summary>
// The scene contract holds a reference to it; its behaviour comes with  panels, fades, confetti and the scream.:the ending presentation feature.
public sealed class OriginalEndingDirector : Component
{
    /// <summary>Starts the good ending's presentation (comes with the ending presentation).</summary>
    public void PlayGood()
    {
    }

    /// <summary>Starts the not-friend ending's presentation (comes with the ending presentation).</summary>
    public void PlayNotFriend()
    {
    }
}
