using Morrowick.Content.Music;
using Morrowick.Content.Sound;

namespace Morrowick.Content.Art;

/// <summary>
/// Everything the game shows and plays, made in one go at start-up: pictures and sound effects
/// side by side on the thread pool (the music is made later, as it plays). Each asset is made
/// from its own seed and shares nothing with the others, so the result is the same on every run.
/// </summary>
public sealed record GeneratedAssets(ArtLibrary Art, SoundLibrary Sounds, MusicLibrary Music)
{
    public static GeneratedAssets Generate()
    {
        IReadOnlyDictionary<string, PixelImage>? pictures = null;
        IReadOnlyDictionary<string, SoundClipData>? sounds = null;
        Parallel.Invoke(
            () => sounds = SoundCatalogue.GenerateAll(),
            () => pictures = ArtCatalogue.GenerateAll());
        return new GeneratedAssets(new ArtLibrary(pictures!), new SoundLibrary(sounds!), MusicLibrary.Generate());
    }
}
