namespace Morrowick.Content.Tests.Canvases;

/// <summary>
/// The director and the player's input are reached through statics, so the canvas tests that
/// build scenes run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CanvasCollection
{
    public const string Name = "Canvases";
}
