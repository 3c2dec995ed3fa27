namespace Morrowick.Content.Sound;

/// <summary>Oscillators, envelopes and the finishing pass every clip goes through.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;
    public const float Dt = 1f / SampleRate;

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    public static float Time(int index) => index * Dt;

    /// <summary>Sine of a phase measured in cycles.</summary>
    public static float Sine(float phase) => MathF.Sin(2f * MathF.PI * phase);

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

    /// <summary>A struck bell: inharmonic partials, the high ones dying fastest.</summary>
    public static float Bell(float t, float frequency, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }
        return Sine(frequency * t) * AttackDecay(t, 0.002f, decay)
            + 0.5f * Sine(frequency * 2.76f * t) * AttackDecay(t, 0.001f, decay * 0.45f)
            + 0.25f * Sine(frequency * 5.40f * t) * AttackDecay(t, 0.001f, decay * 0.2f);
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
        RemoveMean(samples);
        Normalize(samples, peak);
        return samples;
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
