using Morrowick.Content.Sound;

namespace Morrowick.Content.Tests.Sound;

/// <summary>Every place's bed over its first minutes, outdoors, made once for the whole test run.</summary>
public static class BedRenders
{
    public const float Seconds = 190f;

    private static readonly Lazy<IReadOnlyDictionary<string, float[]>> Made = new(() =>
    {
        var names = SoundCatalogue.Beds;
        var made = new float[names.Count][];
        Parallel.For(0, names.Count, i => made[i] = SoundCatalogue.RenderBed(names[i], Seconds));
        return names.Select((n, i) => (n, made[i])).ToDictionary(p => p.n, p => p.Item2);
    });

    public static IReadOnlyDictionary<string, float[]> All => Made.Value;
}
