namespace Morrowick.Content.Sound;

/// <summary>
/// A source-filter voice: a buzzy glottal pulse plus breath noise through three formant
/// band-passes. The animal calls, the babble and the screams are all this one voice with
/// different contours.
/// </summary>
internal static class FormantVoice
{
    // Formant coefficients are recomputed this often; per-sample retuning costs far more and
    // cannot be heard.
    private const int RetuneEvery = 32;

    public static float[] Render(float seconds, uint seed, Func<float, VoiceFrame> contour, float roughness = 0f)
    {
        var samples = new float[Synth.Samples(seconds)];
        Render(samples, 0, seed, contour, roughness);
        return samples;
    }

    /// <summary>Adds the voice into <paramref name="target"/> starting at <paramref name="offset"/>.</summary>
    public static void Render(float[] target, int offset, uint seed, Func<float, VoiceFrame> contour, float roughness)
    {
        var noise = new NoiseSource(seed);
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        var tilt = new OnePole(3200f);
        var phase = 0f;
        var jitter = 0f;
        var frame = contour(0f);
        for (var i = 0; offset + i < target.Length; i++)
        {
            var t = Synth.Time(i);
            if (i % RetuneEvery == 0)
            {
                frame = contour(t);
                f1.SetBandPass(frame.F1, 6f);
                f2.SetBandPass(frame.F2, 9f);
                f3.SetBandPass(frame.F3, 12f);
                jitter = roughness * noise.NextSigned();
            }
            if (frame.Amplitude <= 0f)
            {
                continue;
            }
            phase += frame.Pitch * (1f + jitter * 0.08f) * Synth.Dt;
            var p = Synth.Frac(phase);
            // A falling ramp with a short closed phase reads as a vocal fold better than a plain saw.
            var pulse = p < 0.7f ? 1f - p / 0.7f * 2f : -1f + (p - 0.7f) / 0.3f;
            var source = tilt.LowPass(pulse) * (1f - frame.Breath) + noise.NextSigned() * frame.Breath;
            var voiced = f1.Process(source) * 1.0f + f2.Process(source) * 0.6f + f3.Process(source) * 0.3f;
            target[offset + i] += voiced * frame.Amplitude;
        }
    }
}
