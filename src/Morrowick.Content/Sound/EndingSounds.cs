namespace Morrowick.Content.Sound;

/// <summary>The good ending's bells and the other endings' toll.</summary>
internal static class EndingSounds
{
    public static float[] GoodEnding()
    {
        const float length = 4.8f;
        float[] chord = [261.63f, 329.63f, 392f, 493.88f, 587.33f, 783.99f, 1046.5f];
        var samples = new float[Synth.Samples(length)];
        for (var n = 0; n < chord.Length; n++)
        {
            Synth.AddBell(samples, n * 0.16f, chord[n], 1.6f, 0.3f);
        }
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            // A warm bed under the bells, swelling in and dying with them.
            var pad = (Synth.Sine(130.81f * t) + 0.6f * Synth.Sine(196f * t) + 0.4f * Synth.Sine(329.63f * t)) * Synth.Window(t, length, 1.2f, 2.5f) * 0.25f;
            samples[i] += pad;
        }
        // The highest bells would still be ringing at the end; they die away over the last second.
        Synth.Release(samples, 1.2f);
        return Synth.Finish(samples, 0.75f);
    }

    public static float[] BadEnding()
    {
        const float length = 5f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0xBADu);
        var wind = Biquad.BandPass(500f, 2f);
        float[] chord = [110f, 130.81f, 164.81f, 116.54f];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            if (i % 64 == 0)
            {
                wind.SetBandPass(420f + 260f * Synth.Sine(t * 0.23f), 2f);
            }
            var organ = 0f;
            foreach (var f in chord)
            {
                organ += Synth.Triangle(f * t) + 0.3f * Synth.Sine(2f * f * t);
            }
            organ *= Synth.Window(t, length, 0.9f, 3f) * 0.18f;
            samples[i] = organ + wind.Process(noise.NextSigned()) * Synth.Window(t, length, 1f, 2f) * 0.6f;
        }
        Synth.AddBell(samples, 0f, 82.5f, 2.8f, 0.9f);
        Synth.AddBell(samples, 2.2f, 82.4f, 2f, 0.5f);
        // The low bell would ring on past the end; it dies away over the last second and a half instead.
        Synth.Release(samples, 1.5f);
        return Synth.Finish(samples, 0.75f);
    }
}
