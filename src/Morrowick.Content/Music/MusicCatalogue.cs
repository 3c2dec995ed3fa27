namespace Morrowick.Content.Music;

/// <summary>Every music track by name; each is made as it plays, by its own stream.</summary>
public static class MusicCatalogue
{
    private static readonly Func<TrackStyle>[] Styles =
    [
        TrackBook.MorningInside,
        TrackBook.MorningOutside,
        TrackBook.AfternoonInside,
        TrackBook.AfternoonOutside,
        TrackBook.Night,
    ];

    /// <summary>
    /// Written apart from Scores, so a new track has to be added to both lists.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
        [MusicNames.MorningInside, MusicNames.MorningOutside, MusicNames.AfternoonInside, MusicNames.AfternoonOutside, MusicNames.Night];

    /// <summary>A new stream of the track, at its start; an unknown name is a mistake in the scene and says so.</summary>
    internal static MusicStream Stream(string name)
    {
        foreach (var style in Styles)
        {
            var made = style();
            if (made.Name == name) return new MusicStream(made);
        }
        throw new ArgumentException($"No music track is called \"{name}\".", nameof(name));
    }

    internal static TrackStyle Style(string name) => Stream(name).Style;

    /// <summary>
    /// The first <paramref name="seconds"/> of a track as a listener who stays with it hears them
    /// (before the music source's own volume), for tools and tests.
    /// </summary>
    public static float[] Render(string name, float seconds)
    {
        var stream = Stream(name);
        var samples = new float[Math.Max(0, (int)MathF.Round(seconds * Sound.SoundClipData.SampleRate))];
        stream.Begin();
        const int block = 1024;
        for (int at = 0; at < samples.Length; at += block)
        {
            stream.Read(samples.AsSpan(at, Math.Min(block, samples.Length - at)));
        }
        return samples;
    }
}
