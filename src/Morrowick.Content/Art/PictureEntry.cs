namespace Morrowick.Content.Art;

/// <summary>One picture the world uses: its name, how it is shown and its size in pixels.</summary>
public sealed record PictureEntry(string Name, PictureKind Kind, int Width, int Height)
{
    internal Func<PictureEntry, PixelImage> Make { get; init; } = _ => throw new InvalidOperationException("A picture entry needs a recipe.");
}
