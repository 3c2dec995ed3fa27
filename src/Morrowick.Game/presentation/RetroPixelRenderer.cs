using Morrowick.Engine;

namespace Morrowick.Game;

/// <summary>The low-resolution, dithered post-process of the player camera.</summary>
// The scene contract holds a reference to it; its behaviour comes with the retro pixel feature.
public sealed class RetroPixelRenderer : Component
{
}
