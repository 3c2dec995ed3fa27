using Morrowick.Engine;

namespace Morrowick.Game;

/// <summary>Presents the endings</summary>
// The scene contract holds a reference to it; its behaviour comes with  panels, fades, confetti and the scream.:the ending presentation feature.
public sealed class OriginalEndingDirector : Component
{
}
