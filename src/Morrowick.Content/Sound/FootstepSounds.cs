namespace Morrowick.Content.Sound;

/// <summary>
/// The dog's paws on snow, on the cabin's boards and on the bridge's planks: soft, short, under
/// everything else. Each surface has several takes, each its own paw on its own spot, so no two
/// steps in a row are the same sound.
/// </summary>
internal static class FootstepSounds
{
    public const int SnowTakes = 6, WoodTakes = 5, BridgeTakes = 5;

    /// <summary>Snow packs under a paw: a short, muffled crunch of tiny grains, heel then toe.</summary>
    public static float[] Snow(int take)
    {
        const float length = 0.22f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0x5709u + 7919u * (uint)take);
        var shape = new NoiseSource(0x1A5Fu + 104729u * (uint)take);
        var crunch = Biquad.BandPass(shape.Range(2100f, 3100f), shape.Range(0.7f, 1.1f));
        var soft = new OnePole(shape.Range(3200f, 4400f));
        float density = shape.Range(1100f, 1800f);
        float toeAt = shape.Range(0.04f, 0.068f), toe = shape.Range(0.35f, 0.65f), press = shape.Range(0.035f, 0.055f);
        var grain = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            if (noise.NextUnit() < density * Synth.Dt)
            {
                grain = noise.Range(0.2f, 1f);
            }
            grain *= 0.993f;
            var level = Synth.AttackDecay(t, 0.012f, press) + toe * Synth.AttackDecay(t - toeAt, 0.01f, 0.04f);
            samples[i] = soft.LowPass(crunch.Process(noise.NextSigned()) * grain) * level * 2f;
        }
        return Synth.Finish(samples, 0.5f);
    }

    /// <summary>
    /// A paw on a floorboard: the knock of the pad and claws, and the board's body answering it,
    /// a few of its own low modes rung by the knock rather than tones played.
    /// </summary>
    public static float[] Wood(int take) => Board(take, 0x3009u, length: 0.24f, low: (95f, 140f), body: 0.9f, box: (520f, 820f), creak: 0f);

    /// <summary>A plank of the bridge over open water: hollower and lower than the cabin's floor, with a little give.</summary>
    public static float[] Bridge(int take) => Board(take, 0xB709u, length: 0.34f, low: (68f, 98f), body: 1.3f, box: (220f, 300f), creak: take % 2 == 1 ? 0.35f : 0f);

    private static float[] Board(int take, uint seed, float length, (float Low, float High) low, float body, (float Low, float High) box, float creak)
    {
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(seed + 7919u * (uint)take);
        var shape = new NoiseSource(seed + 0x51u + 104729u * (uint)take);
        float f1 = shape.Range(low.Low, low.High);
        // Plank modes are not harmonics: a bar's next modes sit near 2.76 and 5.4 times its lowest.
        var mode1 = Biquad.BandPass(f1, 9f * body);
        var mode2 = Biquad.BandPass(f1 * shape.Range(2.5f, 2.9f), 11f * body);
        var mode3 = Biquad.BandPass(shape.Range(box.Low, box.High), 7f * body);
        var tap = Biquad.BandPass(shape.Range(1800f, 3200f), 1.2f);
        var creakBand = Biquad.BandPass(shape.Range(420f, 700f), 9f);
        float secondAt = shape.Range(0.018f, 0.034f), second = shape.Range(0.3f, 0.6f);
        float weight1 = shape.Range(0.8f, 1.2f), weight2 = shape.Range(0.4f, 0.7f), weight3 = shape.Range(0.3f, 0.6f);
        float creakAt = shape.Range(0.05f, 0.09f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            var white = noise.NextSigned();
            // The knock: a couple of milliseconds of broadband contact, then the other paw's, softer.
            var contact = Synth.AttackDecay(t, 0.0004f, 0.0025f) + second * Synth.AttackDecay(t - secondAt, 0.0004f, 0.002f);
            var strike = white * contact;
            var ring = mode1.Process(strike) * weight1 * 6f + mode2.Process(strike) * weight2 * 6f + mode3.Process(strike) * weight3 * 4f;
            var click = tap.Process(strike) * 0.6f;
            var give = creak > 0f ? creakBand.Process(white) * creak * Synth.Window(t - creakAt, 0.07f, 0.02f, 0.04f) * (0.6f + 0.4f * Synth.Sine(t * 38f)) : 0f;
            samples[i] = ring + click + give;
        }
        // The body dies away inside the clip, so its end is silence, not a cut.
        Synth.Release(samples, 0.05f);
        return Synth.Finish(samples, 0.5f);
    }
}
