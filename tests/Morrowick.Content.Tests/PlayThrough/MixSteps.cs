using System.Globalization;

namespace Morrowick.Content.Tests.PlayThrough;

/// <summary>
/// Measures one part of the mix around every change that could click: a phase change, a track or
/// loop started or stopped, a scene reload. The largest step between two samples just around the
/// change is set against the part's own largest step in the two seconds either side of it (the
/// music's own, or the wind's): a cut or an unfaded start stands far above it.
/// </summary>
public static class MixSteps
{
    private const double Before = 0.005, After = 0.2, Reference = 2.0;

    /// <summary>Above the part's own largest step by this much, a change counts as a click.</summary>
    private const float Allowance = 1.1f;

    public sealed record Report(List<string> Lines, List<string> Summary, bool Clean);

    /// <param name="heardOn">Whether the part hears a source on the object of that name; a sound
    /// started or stopped on any other is not in the part's samples, so it is no change there.</param>
    public static Report Measure(string part, float[] left, List<StoryEvent> events, int rate, Func<string, bool> heardOn)
    {
        events = events.Where(e => e.Kind is not ("play" or "stop") || heardOn(SourceOf(e))).ToList();
        var lines = new List<string> { $"# {part}: sample\tseconds\tkind\tdetail\tlargest step around / own largest step either side / own median step" };
        var summary = new List<string>();
        int measured = 0, clicks = 0;
        float worstRatio = 0f;
        string worst = "";
        var changes = events.Where(e => e.Kind is "play" or "stop" or "reload").Select(e => e.Sample).ToArray();
        foreach (var e in events.Where(e => e.Kind is "phase" or "play" or "stop" or "reload"))
        {
            long a = Math.Max(1, e.Sample - (long)(Before * rate)), b = Math.Min(left.Length, e.Sample + (long)(After * rate));
            // A phase change that starts and stops nothing moves no voice at once (levels ramp): what
            // sounds there is the part's own music, a bell that happens to strike, not a change.
            if (e.Kind == "phase" && !changes.Any(c => c >= a && c < b)) continue;
            float around = Largest(left, a, b);
            float own = MathF.Max(Largest(left, a - (long)(Reference * rate), a), Largest(left, b, b + (long)(Reference * rate)));
            float median = Median(left, a - (long)(Reference * rate), a);
            bool click = around > own * Allowance + 1e-4f;
            measured++;
            if (click) clicks++;
            float ratio = own > 1e-4f ? around / own : around > 1e-4f ? float.PositiveInfinity : 0f;
            if (ratio > worstRatio)
            {
                worstRatio = ratio;
                worst = string.Create(CultureInfo.InvariantCulture, $"{e.Kind} {e.Detail} at {e.Seconds:0.000} s");
            }
            string line = string.Create(CultureInfo.InvariantCulture, $"{e}\t{around:0.0000} / {own:0.0000} / {median:0.0000}{(click ? "  CLICK" : "")}");
            lines.Add(line);
            if (e.Kind is "phase" or "reload" || click) summary.Add("  " + line.Replace('\t', ' '));
        }
        summary.Insert(0, string.Create(CultureInfo.InvariantCulture, $"{part}: {measured} changes measured, {clicks} step beyond the part's own; worst ratio {worstRatio:0.00} ({worst})"));
        summary.Insert(1, "  sample seconds kind detail  largest step around / own largest either side / own median before");
        return new Report(lines, summary, clicks == 0);
    }

    // A play or stop names its clip and the object its source is on: "clip on Object".
    private static string SourceOf(StoryEvent e)
    {
        int on = e.Detail.LastIndexOf(" on ", StringComparison.Ordinal);
        return on < 0 ? "" : e.Detail[(on + 4)..];
    }

    private static float Largest(float[] x, long from, long to)
    {
        float largest = 0f;
        for (long i = Math.Max(1, from); i < Math.Min(x.Length, to); i++) largest = MathF.Max(largest, MathF.Abs(x[i] - x[i - 1]));
        return largest;
    }

    private static float Median(float[] x, long from, long to)
    {
        from = Math.Max(1, from);
        to = Math.Min(x.Length, to);
        if (to <= from) return 0f;
        var steps = new float[to - from];
        for (long i = from; i < to; i++) steps[i - from] = MathF.Abs(x[i] - x[i - 1]);
        Array.Sort(steps);
        return steps[steps.Length / 2];
    }
}
