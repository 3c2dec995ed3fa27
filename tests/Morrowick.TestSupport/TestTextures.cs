using Morrowick.Content.Art;
using Morrowick.Engine.Rendering;

namespace Morrowick.TestSupport;

/// <summary>Textures for scenes built by tests, made from the game's own pictures.</summary>
public static class TestTextures
{
    /// <summary>A fresh texture of the game's dither matrix, as the retro look is given it.</summary>
    public static Texture BayerMatrix() =>
        new ArtLibrary(new Dictionary<string, PixelImage> { [ArtNames.BayerMatrix] = ArtCatalogue.Generate(ArtNames.BayerMatrix) }).Get(ArtNames.BayerMatrix);
}
