namespace Morrowick.Content.Tests.Sound;

/// <summary>
/// Finds the passage of a recording that comes back most nearly alike: both are cut into short
/// frames, each frame read as its energy in bands a third of an octave or so wide (in dB, the
/// frame's own overall level and each band's long-run level taken off, so neither the swell of a
/// bar nor a steady key or drone counts as a repeat), and a
/// window of frames is compared with every later window by correlation. An exact repeat reads 1;
/// unrelated passages read near 0. Timing that wavers by a few milliseconds barely lowers it.
/// </summary>
public static class RepeatFinder
{
    public const int FrameSamples = 2048;
    public const int Bands = 24;
    public const float LowHz = 80f, HighHz = 10000f;

    public readonly record struct Repeat(double Likeness, double LagSeconds, double AtSeconds);

    /// <summary>
    /// The nearest repeat of any <paramref name="windowSeconds"/> passage at a lag from twice the
    /// window's length up to <paramref name="maxLagSeconds"/>. Nearer lags are left out: there a
    /// chord held on through both windows would read as a repeat of itself.
    /// </summary>
    public static Repeat Nearest(ReadOnlySpan<float> samples, int sampleRate, double windowSeconds = 5, double maxLagSeconds = 180)
    {
        var features = Features(samples, sampleRate, out double frameSeconds);
        int frames = features.Length / Bands;
        int window = Math.Max(1, (int)Math.Round(windowSeconds / frameSeconds));
        int maxLag = Math.Min(frames - window, (int)Math.Floor(maxLagSeconds / frameSeconds));
        var energy = new double[frames + 1];
        for (int f = 0; f < frames; f++)
        {
            double e = 0;
            for (int b = 0; b < Bands; b++) e += features[f * Bands + b] * features[f * Bands + b];
            energy[f + 1] = energy[f] + e;
        }
        var best = new Repeat(double.NegativeInfinity, 0, 0);
        var dots = new double[frames + 1];
        for (int lag = 2 * window; lag <= maxLag; lag++)
        {
            int pairs = frames - lag;
            for (int f = 0; f < pairs; f++)
            {
                double d = 0;
                int a = f * Bands, c = (f + lag) * Bands;
                for (int b = 0; b < Bands; b++) d += features[a + b] * features[c + b];
                dots[f + 1] = dots[f] + d;
            }
            for (int t = 0; t + window <= pairs; t++)
            {
                double dot = dots[t + window] - dots[t];
                double norms = (energy[t + window] - energy[t]) * (energy[t + lag + window] - energy[t + lag]);
                if (norms <= 1e-12) continue;
                double likeness = dot / Math.Sqrt(norms);
                if (likeness > best.Likeness) best = new Repeat(likeness, lag * frameSeconds, t * frameSeconds);
            }
        }
        return best.Likeness == double.NegativeInfinity ? new Repeat(0, 0, 0) : best;
    }

    /// <summary>Per frame, the dB level of each band less that band's mean over the recording.</summary>
    public static float[] Features(ReadOnlySpan<float> samples, int sampleRate, out double frameSeconds)
    {
        frameSeconds = FrameSamples / (double)sampleRate;
        int frames = samples.Length / FrameSamples;
        var features = new float[frames * Bands];
        var re = new double[FrameSamples];
        var im = new double[FrameSamples];
        var edges = new int[Bands + 1];
        for (int b = 0; b <= Bands; b++)
        {
            double hz = LowHz * Math.Pow(HighHz / LowHz, b / (double)Bands);
            edges[b] = Math.Clamp((int)Math.Round(hz * FrameSamples / sampleRate), 1, FrameSamples / 2);
        }
        for (int f = 0; f < frames; f++)
        {
            for (int i = 0; i < FrameSamples; i++)
            {
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSamples);
                re[i] = samples[f * FrameSamples + i] * hann;
                im[i] = 0;
            }
            Fft(re, im);
            for (int b = 0; b < Bands; b++)
            {
                double e = 1e-10;
                for (int k = edges[b]; k < Math.Max(edges[b] + 1, edges[b + 1]); k++) e += re[k] * re[k] + im[k] * im[k];
                features[f * Bands + b] = (float)(10 * Math.Log10(e));
            }
        }
        // Each frame's overall level is taken off first: what a passage is made of is which bands
        // sound in it and when, not the rise and fall of loudness that every bar of metred music shares.
        for (int f = 0; f < frames; f++)
        {
            double level = 0;
            for (int b = 0; b < Bands; b++) level += features[f * Bands + b];
            level /= Bands;
            for (int b = 0; b < Bands; b++) features[f * Bands + b] -= (float)level;
        }
        for (int b = 0; b < Bands; b++)
        {
            double mean = 0;
            for (int f = 0; f < frames; f++) mean += features[f * Bands + b];
            mean /= Math.Max(1, frames);
            for (int f = 0; f < frames; f++) features[f * Bands + b] -= (float)mean;
        }
        return features;
    }

    /// <summary>An in-place radix-2 transform; the length must be a power of two.</summary>
    public static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = i + k + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }
}
