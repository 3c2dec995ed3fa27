using System.Runtime.CompilerServices;

namespace Morrowick.Content.Sound;

/// <summary>Oscillators, envelopes and the finishing pass every clip goes through.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;
    public const float Dt = 1f / SampleRate;

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    public static float Time(int index) => index * Dt;

    /// <summary>Sine of a phase measured in cycles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase) => FastSine(phase);

    /// <summary>
    /// Sine of a phase in cycles by an odd polynomial, within about 2e-4 of the true value
    /// (−74 dB). Music renders tens of millions of samples at start-up, where this is much
    /// cheaper than a library sine and indistinguishable by ear.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float FastSine(float phase)
    {
        var x = phase - MathF.Floor(phase) - 0.5f;
        // Fold onto a quarter cycle, where the polynomial is accurate.
        if (x > 0.25f)
        {
            x = 0.5f - x;
        }
        else if (x < -0.25f)
        {
            x = -0.5f - x;
        }
        var y = x * (2f * MathF.PI);
        var y2 = y * y;
        // sin(2π·p) = −sin(2π·(p − ½)).
        return -(y * (1f + y2 * (-1f / 6f + y2 * (1f / 120f + y2 * (-1f / 5040f)))));
    }

    public static float Saw(float phase) => 2f * Frac(phase) - 1f;

    public static float Triangle(float phase)
    {
        var p = Frac(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    public static float Pulse(float phase, float width) => Frac(phase) < width ? 1f : -1f;

    public static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Linear attack to 1, then exponential fall with the given time constant.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }
        if (t < attack)
        {
            return t / attack;
        }
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Rises over <paramref name="attack"/>, holds, and falls over <paramref name="release"/> to end at zero.</summary>
    public static float Window(float t, float length, float attack, float release)
    {
        if (t <= 0f || t >= length)
        {
            return 0f;
        }
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var fall = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return MathF.Min(rise, fall);
    }

    /// <summary>Smooth 0→1 between two times.</summary>
    public static float Ramp(float t, float start, float end)
    {
        if (t <= start)
        {
            return 0f;
        }
        if (t >= end)
        {
            return 1f;
        }
        var k = (t - start) / (end - start);
        return k * k * (3f - 2f * k);
    }

    public static float Lerp(float a, float b, float k) => a + (b - a) * k;

    /// <summary>
    /// Adds a struck bell into a buffer from <paramref name="startSeconds"/> on: inharmonic partials, the
    /// high ones dying fastest, kept as running phases and decays so a chord of bells costs a few
    /// multiplies a sample instead of a dozen exponentials.
    /// </summary>
    public static void AddBell(float[] target, float startSeconds, float frequency, float decay, float gain)
    {
        var start = Math.Max(0, (int)MathF.Round(startSeconds * SampleRate));
        var attack = Samples(0.002f);
        float e1 = 1f, e2 = 1f, e3 = 1f;
        var k1 = MathF.Exp(-Dt / decay);
        var k2 = MathF.Exp(-Dt / (decay * 0.45f));
        var k3 = MathF.Exp(-Dt / (decay * 0.2f));
        double p1 = 0, p2 = 0, p3 = 0;
        for (var i = start; i < target.Length; i++)
        {
            var n = i - start;
            var rise = n < attack ? (float)n / attack : 1f;
            var value = FastSine((float)(p1 - Math.Floor(p1))) * e1 * rise
                + 0.5f * FastSine((float)(p2 - Math.Floor(p2))) * e2
                + 0.25f * FastSine((float)(p3 - Math.Floor(p3))) * e3;
            target[i] += value * gain;
            p1 += frequency * Dt;
            p2 += frequency * 2.76f * Dt;
            p3 += frequency * 5.40f * Dt;
            if (n >= attack)
            {
                e1 *= k1;
            }
            e2 = e2 > 1e-6f ? e2 * k2 : 0f;
            e3 = e3 > 1e-6f ? e3 * k3 : 0f;
            if (e1 < 1e-5f)
            {
                break;
            }
        }
    }

    /// <summary>Fades the last <paramref name="seconds"/> of a clip out along a half cosine, so whatever still rings there dies away.</summary>
    public static void Release(float[] samples, float seconds)
    {
        var count = Math.Min(samples.Length, Samples(seconds));
        var start = samples.Length - count;
        for (var i = 0; i < count; i++)
        {
            samples[start + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1) / count);
        }
    }

    /// <summary>The nearest frequency that fits a whole number of cycles into a loop, so the loop has no seam.</summary>
    public static float Periodic(float frequency, float loopSeconds) => MathF.Max(1f, MathF.Round(frequency * loopSeconds)) / loopSeconds;

    /// <summary>A soft clipper: loud parts round off instead of folding.</summary>
    public static float Saturate(float x) => MathF.Tanh(x);

    /// <summary>
    /// The last pass of every clip: no DC offset, no click at either end, and a fixed peak, so
    /// the volume scales the story applies (up to ×10 for a near night-sheep step) are the only
    /// loudness differences between clips.
    /// </summary>
    public static float[] Finish(float[] samples, float peak)
    {
        var blocker = new OnePole(18f);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = blocker.HighPass(samples[i]);
        }
        RemoveMean(samples);
        var fade = Math.Min(Samples(0.004f), samples.Length / 4);
        for (var i = 0; i < fade; i++)
        {
            var k = (float)i / fade;
            samples[i] *= k;
            samples[samples.Length - 1 - i] *= k;
        }
        RemoveMeanKeepingEnds(samples);
        Normalize(samples, peak);
        return samples;
    }

    /// <summary>
    /// Takes out what offset the fades left, spread under a window that is zero at both ends,
    /// so the clip keeps starting and ending at exactly zero.
    /// </summary>
    private static void RemoveMeanKeepingEnds(float[] samples)
    {
        if (samples.Length < 3)
        {
            return;
        }
        double sum = 0;
        foreach (var v in samples)
        {
            sum += v;
        }
        var last = samples.Length - 1;
        // The squared sine window sums to exactly half its span; it is stepped by rotation
        // rather than a sine per sample.
        var scale = sum / (last / 2.0);
        var step = Math.PI / last;
        double sin = 0, cos = 1, dsin = Math.Sin(step), dcos = Math.Cos(step);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= (float)(scale * sin * sin);
            (sin, cos) = (sin * dcos + cos * dsin, cos * dcos - sin * dsin);
        }
    }

    public static void RemoveMean(float[] samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s;
        }
        var mean = (float)(sum / samples.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    public static void Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max <= 1e-9f)
        {
            return;
        }
        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }
}
