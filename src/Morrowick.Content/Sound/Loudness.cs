namespace Morrowick.Content.Sound;

/// <summary>
/// Loudness as a listener hears it rather than as a peak meter reads it: the signal is weighted the
/// way broadcast meters weight it (a gentle lift of the presence band, the rumble taken off), then
/// its mean square is taken over 400 ms windows. Values are in LUFS-like units (dB, 0 is a
/// full-scale weighted sine in one channel).
/// </summary>
public static class Loudness
{
    /// <summary>The window of the momentary measure.</summary>
    public const float WindowSeconds = 0.4f;

    /// <summary>Windows start this often; a short sound is caught whole by at least one of them.</summary>
    public const float HopSeconds = 0.05f;

    /// <summary>What a silent clip measures.</summary>
    public const float Silence = -120f;

    /// <summary>The loudest 400 ms of a clip (zero beyond its ends), the measure for one-shots.</summary>
    public static float MaxMomentary(ReadOnlySpan<float> samples, int sampleRate = SoundClipData.SampleRate, float pitch = 1f)
    {
        var weighting = new Weighting(samples, sampleRate, pitch);
        int length = weighting.Length;
        int window = (int)(WindowSeconds * sampleRate);
        int hop = Math.Max(1, (int)(HopSeconds * sampleRate));
        // The running sum of squares is all the windows need; the weighted signal itself is not kept.
        var prefix = new double[length + 1];
        for (int i = 0; i < length; i++)
        {
            double w = weighting.Next(samples);
            prefix[i + 1] = prefix[i] + w * w;
        }
        double loudest = 0;
        for (int start = -window + hop; start < length; start += hop)
        {
            int a = Math.Max(0, start), b = Math.Min(length, start + window);
            if (b <= a) continue;
            loudest = Math.Max(loudest, (prefix[b] - prefix[a]) / window);
        }
        return ToLufs(loudest);
    }

    /// <summary>The mean over the whole clip, the measure for a loop that plays for as long as a scene lasts.</summary>
    public static float Integrated(ReadOnlySpan<float> samples, int sampleRate = SoundClipData.SampleRate)
    {
        // Two passes, the second started where the first ended, so the filters' start-up is not counted.
        var weighting = new Weighting(samples, sampleRate, 1f);
        for (int i = 0; i < weighting.Length; i++) weighting.Next(samples);
        double sum = 0;
        for (int i = 0; i < weighting.Length; i++)
        {
            double w = weighting.Next(samples);
            sum += w * w;
        }
        return ToLufs(sum / Math.Max(1, samples.Length));
    }

    /// <summary>
    /// A whole programme's loudness as broadcast meters read it (ITU-R BS.1770): both channels
    /// K-weighted and summed; integrated over 400 ms blocks every 100 ms, gated at −70 LUFS and then
    /// at 10 LU under the level of what passed; and the loudest short-term (3 s) window, every 100 ms.
    /// </summary>
    public static (float Integrated, float MaxShortTerm) Programme(ReadOnlySpan<float> interleavedStereo, int sampleRate)
    {
        int frames = interleavedStereo.Length / 2;
        var prefix = new double[frames + 1];
        var left = new KWeighting(sampleRate);
        var right = new KWeighting(sampleRate);
        for (int i = 0; i < frames; i++)
        {
            double l = left.Process(interleavedStereo[2 * i]);
            double r = right.Process(interleavedStereo[2 * i + 1]);
            prefix[i + 1] = prefix[i] + l * l + r * r;
        }
        int hop = sampleRate / 10;
        double Mean(int start, int length) => (prefix[start + length] - prefix[start]) / length;
        var blocks = new List<double>();
        int block = (int)(0.4 * sampleRate);
        for (int start = 0; start + block <= frames; start += hop) blocks.Add(Mean(start, block));
        double absolute = Math.Pow(10, (-70 + 0.691) / 10);
        var loud = blocks.Where(b => b > absolute).ToList();
        float integrated = Silence;
        if (loud.Count > 0)
        {
            double relative = loud.Average() * Math.Pow(10, -1.0);
            var gated = loud.Where(b => b > relative).ToList();
            if (gated.Count > 0) integrated = ToLufs(gated.Average());
        }
        int shortTerm = 3 * sampleRate;
        double loudest = 0;
        for (int start = 0; start + shortTerm <= frames; start += hop) loudest = Math.Max(loudest, Mean(start, shortTerm));
        return (integrated, ToLufs(loudest));
    }

    /// <summary>Root mean square in dB full scale over a span.</summary>
    public static float RmsDb(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return Silence;
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return sum <= 0 ? Silence : (float)Math.Max(Silence, 10 * Math.Log10(sum / samples.Length));
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float ToGain(float db) => MathF.Pow(10f, db / 20f);

    public static float ToDb(float gain) => gain <= 0f ? Silence : 20f * MathF.Log10(gain);

    private static float ToLufs(double meanSquare) => meanSquare <= 1e-12 ? Silence : (float)(-0.691 + 10 * Math.Log10(meanSquare));

    /// <summary>
    /// The weighted signal, one sample at a time and round again after the end, so a measure keeps
    /// only what it needs of it. A pitch measures the clip as a source playing it
    /// faster or slower would: it is read at that speed (a slowed step sounds lower, and so weighs less).
    /// </summary>
    private struct Weighting
    {
        private readonly int n;
        private readonly float pitch;
        private KWeighting filter;
        private int k;

        public Weighting(ReadOnlySpan<float> samples, int sampleRate, float pitch)
        {
            n = samples.Length;
            this.pitch = pitch;
            Length = pitch == 1f ? n : (int)(n / pitch);
            filter = new KWeighting(sampleRate);
            k = 0;
        }

        /// <summary>Samples in one pass over the clip, read at its pitch.</summary>
        public int Length { get; }

        public double Next(ReadOnlySpan<float> samples)
        {
            int i = k++ % Length;
            double x;
            if (pitch == 1f) x = samples[i];
            else
            {
                double position = i * (double)pitch;
                int i0 = (int)position;
                int i1 = Math.Min(n - 1, i0 + 1);
                double frac = position - i0;
                x = samples[i0] + (samples[i1] - samples[i0]) * frac;
            }
            return filter.Process(x);
        }
    }

    /// <summary>The broadcast meters' weighting of one channel: the presence shelf, then the rumble filter.</summary>
    private struct KWeighting(int sampleRate)
    {
        private Stage shelf = Stage.HighShelf(1681.974450955533, 3.99984385397, 0.7071752369554196, sampleRate);
        private Stage highPass = Stage.HighPass(38.13547087602444, 0.5003270373238773, sampleRate);

        public double Process(double x) => highPass.Process(shelf.Process(x));
    }

    private struct Stage
    {
        private double b0, b1, b2, a1, a2, x1, x2, y1, y2;

        public static Stage HighShelf(double frequency, double gainDb, double q, int rate)
        {
            double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * frequency / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), root = 2 * Math.Sqrt(a) * alpha;
            double a0 = (a + 1) - (a - 1) * cos + root;
            return new Stage
            {
                b0 = a * ((a + 1) + (a - 1) * cos + root) / a0,
                b1 = -2 * a * ((a - 1) + (a + 1) * cos) / a0,
                b2 = a * ((a + 1) + (a - 1) * cos - root) / a0,
                a1 = 2 * ((a - 1) - (a + 1) * cos) / a0,
                a2 = ((a + 1) - (a - 1) * cos - root) / a0,
            };
        }

        public static Stage HighPass(double frequency, double q, int rate)
        {
            double w = 2 * Math.PI * frequency / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
            return new Stage
            {
                b0 = (1 + cos) / 2 / a0,
                b1 = -(1 + cos) / a0,
                b2 = (1 + cos) / 2 / a0,
                a1 = -2 * cos / a0,
                a2 = (1 - alpha) / a0,
            };
        }

        public double Process(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
