/*
 * Renders the music tracks to PCM, one by name or the whole set in parallel. Both routes build a
 * score, run it through the sequencer and level the result as music, so a track gets the same
 * treatment either way.
 */
using Morrowick.Content.Sound;

namespace Morrowick.Content.Music;

/// <summary>Every music track, rendered from its note data into one seamless loop of PCM.</summary>
public static class MusicCatalogue
{
    private static readonly Func<MusicTrack>[] Scores =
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

    public static SoundClipData Generate(string name)
    {
        foreach (var score in Scores)
        {
            // The name is known only once the score is built; rendering waits for the match.
            var track = score();
            if (track.Name == name)
            {
                return new SoundClipData(name, LoudnessTarget.Apply(Sequencer.Render(track), SoundKind.Music));
            }
        }
        throw new ArgumentException($"No music track is called \"{name}\".", nameof(name));
    }

    public static IReadOnlyDictionary<string, SoundClipData> GenerateAll()
    {
        var made = new SoundClipData[Scores.Length];
        // Each worker writes only its own slot, so no lock is needed.
        Parallel.For(0, Scores.Length, i =>
        {
            var track = Scores[i]();
            made[i] = new SoundClipData(track.Name, LoudnessTarget.Apply(Sequencer.Render(track), SoundKind.Music));
        });
        return made.ToDictionary(c => c.Name);
    }
}
