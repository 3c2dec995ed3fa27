using Morrowick.Content.Music;

namespace Morrowick.Content.Tests.Music;

/// <summary>Every track's first minutes as a player who stays in its phase hears them, made once for the whole test run.</summary>
public static class TrackRenders
{
    /// <summary>
    /// Five minutes in a phase: every passage of the first two can be compared with all of the
    /// three minutes after it, and a track's later sections, once its first choices are used up, are heard too.
    /// </summary>
    public const float Seconds = 300f;

    private static readonly Lazy<IReadOnlyDictionary<string, float[]>> Made = new(() =>
    {
        var names = MusicCatalogue.Names;
        var made = new float[names.Count][];
        Parallel.For(0, names.Count, i => made[i] = MusicCatalogue.Render(names[i], Seconds));
        return names.Select((n, i) => (n, made[i])).ToDictionary(p => p.n, p => p.Item2);
    });

    public static IReadOnlyDictionary<string, float[]> All => Made.Value;
}
