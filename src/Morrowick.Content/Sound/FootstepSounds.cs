namespace Morrowick.Content.Sound;

/// <summary>The dog's paws on snow, on the cabin's boards and on the bridge's planks: soft, short, under everything else.</summary>
internal static class FootstepSounds
{
    /// <summary>Snow packs under a paw: a short, muffled crunch of tiny grains.</summary>
    public static float[] Snow()
    {
        const float length = 0.2f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0x5709u);
        var crunch = Biquad.BandPass(2600f, 0.9f);
        var soft = new OnePole(3800f);
        var grain = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            if (noise.NextUnit() < 1400f * Synth.Dt)
            {
                grain = noise.Range(0.2f, 1f);
            }
            grain *= 0.993f;
            var press = Synth.AttackDecay(t, 0.012f, 0.045f) + 0.5f * Synth.AttackDecay(t - 0.05f, 0.01f, 0.04f);
            samples[i] = soft.LowPass(crunch.Process(noise.NextSigned()) * grain) * press * 2f;
        }
        return Synth.Finish(samples, 0.5f);
    }

    /// <summary>Claws and pads on floorboards: a light tap and the board's low answer.</summary>
    public static float[] Wood()
    {
        const float length = 0.18f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0x3009u);
        var click = new OnePole(6000f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            var board = Synth.Sine(190f * t - 60f * t * t) * Synth.AttackDecay(t, 0.002f, 0.03f)
                + 0.4f * Synth.Sine(430f * t) * Synth.AttackDecay(t, 0.001f, 0.018f);
            var claws = click.HighPass(noise.NextSigned()) * (Synth.AttackDecay(t, 0.0005f, 0.004f) + 0.6f * Synth.AttackDecay(t - 0.022f, 0.0005f, 0.003f));
            samples[i] = board * 0.8f + claws * 0.5f;
        }
        return Synth.Finish(samples, 0.5f);
    }

    /// <summary>A plank of the bridge over open water: hollow and lower than the cabin's floor, with a little give.</summary>
    public static float[] Bridge()
    {
        const float length = 0.3f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0xB709u);
        var hollow = Biquad.BandPass(240f, 6f);
        var click = new OnePole(5000f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            var hit = Synth.AttackDecay(t, 0.001f, 0.012f);
            var plank = Synth.Sine(150f * t) * Synth.AttackDecay(t, 0.002f, 0.07f) + 0.7f * Synth.Sine(330f * t) * Synth.AttackDecay(t, 0.001f, 0.035f);
            var ring = hollow.Process(noise.NextSigned() * hit) * 4f;
            var claws = click.HighPass(noise.NextSigned()) * Synth.AttackDecay(t, 0.0005f, 0.004f);
            samples[i] = plank * 0.8f + ring + claws * 0.4f;
        }
        return Synth.Finish(samples, 0.5f);
    }
}
