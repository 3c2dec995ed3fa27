/*
 * Turns finished runs into printable lines: loudness and limiter depth from the whole mix, and the
 * variety of the steps from the run in which only footsteps sound. Both public methods are
 * iterators, so nothing is measured until the caller enumerates them. Event positions count
 * frames, which index a left-channel array directly but must be doubled for the interleaved stereo
 * one.
 */
using Morrowick.Content.Sound;
using Morrowick.Content.Tests.PlayThrough;

namespace Morrowick.Mixdown;

/// <summary>What a listener would notice over the run: its loudness by part of the story, the limiter's work, how alike the steps are.</summary>
internal static class RunReport
{
    /// <summary>The opening's praise, voice, bark and meow fall in this first stretch of the morning.</summary>
    public const double OpeningSeconds = 6;

    public static IEnumerable<string> Loudness(MixRecorder run)
    {
        var stereo = run.Stereo();
        int rate = MixRecorder.Rate;
        var (integrated, shortTerm) = Content.Sound.Loudness.Programme(stereo, rate);
        yield return $"loudness: the whole run {integrated:0.0} LUFS integrated, loudest short-term (3 s) {shortTerm:0.0} LUFS, peak {Content.Sound.Loudness.ToDb(Peak(stereo)):0.0} dBFS";
        var phases = run.Events.Where(e => e.Kind == "phase").ToList();
        // -1 marks a phase the run did not reach, and the check below then skips the comparison.
        long morning = phases.FirstOrDefault(e => e.Detail == "MorningCabin")?.Sample ?? -1;
        long night = phases.FirstOrDefault(e => e.Detail == "NightCabin")?.Sample ?? -1;
        if (morning >= 0 && night > morning)
        {
            long openingEnd = morning + (long)(OpeningSeconds * rate);
            // Start and length are both in floats, two to a frame: frames 100 to 250 become start
            // 200, length 300.
            float opening = Content.Sound.Loudness.Programme(stereo.AsSpan((int)(2 * morning), (int)(2 * (openingEnd - morning))), rate).Integrated;
            float day = Content.Sound.Loudness.Programme(stereo.AsSpan((int)(2 * openingEnd), (int)(2 * (night - openingEnd))), rate).Integrated;
            yield return $"loudness: the opening's first {OpeningSeconds:0} s {opening:0.0} LUFS against {day:0.0} LUFS for the rest of the day ({opening - day:+0.0;-0.0} LU)";
        }
        foreach (var (name, from, to) in Segments(run, "NightFinalChase"))
        {
            float deepest = 1f;
            long at = 0;
            int chunk = 0;
            foreach (var c in run.Chunks)
            {
                long end = at + c.Length / 2;
                // Limiting is read in step with the chunks, one gain for each, and a chunk that
                // only partly overlaps the segment counts in full. The lowest gain is the deepest
                // limiting; 1 means none.
                if (end > from && at < to) deepest = MathF.Min(deepest, run.Limiting[chunk]);
                at = end;
                chunk++;
            }
            float st = Content.Sound.Loudness.Programme(stereo.AsSpan((int)(2 * from), (int)(2 * (to - from))), rate).MaxShortTerm;
            yield return $"loudness: {name} from {from / (double)rate:0.0} s: loudest short-term {st:0.0} LUFS, deepest limiting {-Content.Sound.Loudness.ToDb(deepest):0.0} dB";
        }
        // Min throws on an empty list, so a run with no gains recorded counts as 1, no limiting.
        float all = run.Limiting.Count > 0 ? run.Limiting.Min() : 1f;
        yield return $"limiter: the deepest it held the whole run down is {-Content.Sound.Loudness.ToDb(all):0.0} dB";
    }

    /// <summary>Takes per surface, and how alike consecutive steps on one surface are (correlation at the best alignment within 5 ms).</summary>
    public static IEnumerable<string> Footsteps(MixRecorder full, MixRecorder feet)
    {
        var left = feet.Left();
        int rate = MixRecorder.Rate;
        var steps = feet.Events.Where(e => e.Kind == "footstep").ToList();
        var takes = feet.Events.Where(e => e.Kind == "oneshot" && e.Detail.EndsWith("on Footsteps", StringComparison.Ordinal)).Select(e => e.Detail.Split(' ')[0]).ToList();
        // Pairs each take with the next, whatever the surface: a, a, b, b gives two repeats.
        int repeats = takes.Zip(takes.Skip(1)).Count(p => p.First == p.Second);
        yield return $"footsteps: {steps.Count} steps ({string.Join(", ", steps.GroupBy(s => s.Detail).Select(g => $"{g.Key} {g.Count()}"))}); the same take twice in a row {repeats} times";
        foreach (var (surface, name) in new[] { ("snow", SoundNames.DogStepSnow), ("wood", SoundNames.DogStepWood), ("bridge", SoundNames.DogStepBridge) })
        {
            var likeness = new List<double>();
            var on = steps.Where(s => s.Detail == surface).ToList();
            for (int i = 1; i < on.Count; i++)
            {
                // The list holds one surface only, so neighbours in it can lie far apart in the
                // run; a gap of over one second is not compared.
                if (on[i].Sample - on[i - 1].Sample > rate) continue;
                likeness.Add(Likeness(left, on[i - 1].Sample, on[i].Sample, (int)(0.12 * rate), rate / 200));
            }
            string alike = likeness.Count == 0 ? "no consecutive steps" : $"consecutive steps correlate {likeness.Average():0.000} on average, {likeness.Max():0.000} at most, over {likeness.Count} pairs";
            // Centroid gives 0 for a silent step or one too near the end, and those are dropped.
            // With an even count the median is the upper middle value, index 2 of 4.
            var centroids = on.Select(s => Centroid(left, s.Sample)).Where(c => c > 0).ToList();
            if (centroids.Count > 0) alike += $"; spectral centroid {centroids.Min():0} to {centroids.Max():0} Hz (median {centroids.Order().ElementAt(centroids.Count / 2):0})";
            var heard = takes.Where(t => t == name || t.StartsWith(name + ".", StringComparison.Ordinal)).Distinct().Count();
            yield return $"footsteps on {surface}: {SoundCatalogue.TakesOf(name)} takes ({heard} heard); {alike}";
        }
        _ = full;
    }

    /// <summary>Where a step's energy is centred in frequency over its first 93 ms.</summary>
    private static double Centroid(float[] x, long at)
    {
        const int n = 4096;
        if (at + n > x.Length) return 0;
        var re = new double[n];
        var im = new double[n];
        // The Hann window fades the cut edges, which would otherwise smear energy across the
        // spectrum.
        for (int i = 0; i < n; i++) re[i] = x[at + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n));
        Content.Tests.Sound.RepeatFinder.Fft(re, im);
        double sum = 0, weighted = 0;
        // The input is real, so the upper half of the bins mirrors the lower; bin 0, the constant
        // offset, is left out. Bin k lies at k * Rate / n Hz: energies of 1 in bin 10 and 3 in bin
        // 20 centre on bin 17.5.
        for (int k = 1; k < n / 2; k++)
        {
            double e = re[k] * re[k] + im[k] * im[k];
            sum += e;
            weighted += e * k * MixRecorder.Rate / (double)n;
        }
        return sum > 0 ? weighted / sum : 0;
    }

    /// <summary>
    /// Slides b's window against a's and keeps the highest normalised correlation, so a difference
    /// in level does not count: (1, 2) against (2, 4) gives 10 / sqrt(5 * 20) = 1. The result is 0
    /// when no lag correlates positively, or when the windows and their lags would not fit in the
    /// array.
    /// </summary>
    private static double Likeness(float[] x, long a, long b, int length, int maxLag)
    {
        double best = 0;
        if (a + length + maxLag >= x.Length || b + length + maxLag >= x.Length || b - maxLag < 0) return 0;
        for (int lag = -maxLag; lag <= maxLag; lag++)
        {
            double dot = 0, ea = 0, eb = 0;
            for (int i = 0; i < length; i++)
            {
                double p = x[a + i], q = x[b + lag + i];
                dot += p * q;
                ea += p * p;
                eb += q * q;
            }
            if (ea > 0 && eb > 0) best = Math.Max(best, dot / Math.Sqrt(ea * eb));
        }
        return best;
    }

    /// <summary>
    /// A segment runs from its phase event to the next phase or reload: a phase at 100 and a reload
    /// at 400 give 100 to 400. With no later event it runs to the end, and a phase entered twice
    /// gives two segments.
    /// </summary>
    private static IEnumerable<(string Name, long From, long To)> Segments(MixRecorder run, string phase)
    {
        var events = run.Events.Where(e => e.Kind is "phase" or "reload").ToList();
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind != "phase" || events[i].Detail != phase) continue;
            long to = i + 1 < events.Count ? events[i + 1].Sample : run.Frames;
            yield return (phase, events[i].Sample, to);
        }
    }

    private static float Peak(float[] stereo)
    {
        float peak = 0;
        foreach (var s in stereo) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }
}
