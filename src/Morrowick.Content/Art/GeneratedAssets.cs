using Morrowick.Content.Music;
using Morrowick.Content.Sound;

namespace Morrowick.Content.Art;

/// <summary>
/// Everything the game shows and plays, made in one go at start-up: pictures, sound effects
/// and music side by side on the thread pool. Each asset is made from its own seed and shares
/// nothing with the others, so the result is the same on every run.
/// </summary>
public sealed record GeneratedAssets(ArtLibrary Art, SoundLibrary Sounds, MusicLibrary Music)
{
    public static GeneratedAssets Generate()
    {
        IReadOnlyDictionary<string, PixelImage>? pictures = null;
        IReadOnlyDictionary<string, SoundClipData>? sounds = null;
        IReadOnlyDictionary<string, SoundClipData>? music = null;
        // Music first: its longest track is the longest single job, so it should start first.
        Parallel.Invoke(
            () => music = MusicCatalogue.GenerateAll(),
            () => sounds = SoundCatalogue.GenerateAll(),
            () => pictures = ArtCatalogue.GenerateAll());
        return new GeneratedAssets(new ArtLibrary(pictures!), new SoundLibrary(sounds!), new MusicLibrary(music!));
    }
}
