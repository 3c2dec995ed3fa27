namespace Morrowick.Content.Sound;

/// <summary>The forest at night: the river, the bridge, the night sheep and the warning off the path.</summary>
internal static class NightSounds
{
    /// <summary>Peak of the night-sheep step: the story plays it at up to ten times its level when a sheep is near.</summary>
    public const float StepPeak = 0.1f;

    /// <summary>Peak of the splash, played at three times its level.</summary>
    public const float SplashPeak = 0.33f;

    /// <summary>Peak of the bridge's collapse, played at 1.8 times its level.</summary>
    public const float BridgePeak = 0.55f;

    public static float[] FallWater()
    {
        const float length = 1.5f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0x5A1Au);
        var body = new OnePole(6000f);
        var rng = new NoiseSource(0xB0B1u);
        var bubbles = new (float Start, float Pitch, float Life)[18];
        for (var b = 0; b < bubbles.Length; b++)
        {
            bubbles[b] = (rng.Range(0.08f, 1.15f), rng.Range(380f, 1500f), rng.Range(0.025f, 0.07f));
        }
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            // The water closes over the dog: bright at the hit, duller as it sinks.
            body.SetCutoff(Synth.Lerp(7000f, 500f, Synth.Ramp(t, 0f, 0.5f)));
            var splash = body.LowPass(noise.NextSigned()) * (Synth.AttackDecay(t, 0.004f, 0.22f) + 0.15f * Synth.AttackDecay(t, 0.1f, 0.5f));
            var plunge = Synth.Sine(70f * t) * Synth.AttackDecay(t, 0.005f, 0.14f) * 0.7f;
            var pops = 0f;
            foreach (var (start, pitch, life) in bubbles)
            {
                var u = t - start;
                if (u >= 0f && u < life * 4f)
                {
                    // A bubble's note rises a little as it shrinks on its way up.
                    pops += Synth.Sine(pitch * u * (1f + 0.15f * u / life)) * Synth.AttackDecay(u, 0.002f, life) * 0.22f;
                }
            }
            samples[i] = splash * 1.4f + plunge + pops;
        }
        return Synth.Finish(samples, SplashPeak);
    }

    public static float[] Bridge()
    {
        const float length = 2.6f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0xB41Du);
        var groanA = Biquad.BandPass(310f, 8f);
        var groanB = Biquad.BandPass(720f, 10f);
        var rumble = new OnePole(260f);
        var debris = new OnePole(1800f);
        var phase = 0f;
        var knocks = new (float Start, float Pitch)[9];
        var rng = new NoiseSource(0x41u);
        for (var k = 0; k < knocks.Length; k++)
        {
            knocks[k] = (rng.Range(1.05f, 2.1f), rng.Range(180f, 520f));
        }
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            var crack = Crack(t, 0f, 0.6f, ref noise) + Crack(t, 0.95f, 1f, ref noise);
            var before = phase;
            phase += (22f + 30f * Synth.Ramp(t, 0.1f, 0.9f) + 8f * noise.NextSigned()) * Synth.Dt;
            var tick = MathF.Floor(phase) > MathF.Floor(before) ? 1f : 0f;
            var groan = (groanA.Process(tick) + 0.6f * groanB.Process(tick)) * Synth.Window(t, 1.0f, 0.15f, 0.2f) * 9f;
            var fall = rumble.LowPass(noise.NextSigned()) * Synth.AttackDecay(t - 1.0f, 0.05f, 0.6f) * 2.2f
                + debris.LowPass(noise.NextSigned()) * Synth.AttackDecay(t - 1.0f, 0.01f, 0.25f) * 0.5f;
            var planks = 0f;
            foreach (var (start, pitch) in knocks)
            {
                var u = t - start;
                if (u >= 0f && u < 0.3f)
                {
                    planks += Synth.Sine(pitch * u) * Synth.AttackDecay(u, 0.001f, 0.05f) * 0.5f;
                }
            }
            samples[i] = crack + groan + fall + planks;
        }
        return Synth.Finish(samples, BridgePeak);
    }

    /// <summary>
    /// Written a few times higher and shorter than it should sound: the sheep play it slowed to
    /// between a fifth and a half, which turns the snow's crunch into a heavy, dragged step.
    /// </summary>
    public static float[] NightSheepStep()
    {
        const float length = 0.42f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0x57E9u);
        var crunch = Biquad.BandPass(4200f, 1.2f);
        var grain = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            if (noise.NextUnit() < 900f * Synth.Dt)
            {
                grain = noise.Range(0.3f, 1f);
            }
            grain *= 0.995f;
            var snow = crunch.Process(noise.NextSigned()) * grain * Synth.Window(t, 0.16f, 0.004f, 0.08f) * 2.2f;
            var thump = Synth.Sine(280f * t - 250f * t * t) * Synth.AttackDecay(t, 0.002f, 0.07f);
            var hoof = Synth.Sine(1900f * t) * Synth.AttackDecay(t, 0.0005f, 0.008f) * 0.5f;
            samples[i] = snow + thump + hoof;
        }
        return Synth.Finish(samples, StepPeak);
    }

    /// <summary>
    /// The last sheep's breath and drone, played once when it appears: long enough to last the
    /// final chase. Three low tones a semitone and a tritone apart beat against each other.
    /// </summary>
    public static float[] FinalSheepAmbient()
    {
        const float length = 34f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0xF1A1u);
        var tone = new OnePole(400f);
        var breath = Biquad.BandPass(900f, 1.5f);
        float p1 = 0f, p2 = 0f, p3 = 0f, p4 = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            if (i % 64 == 0)
            {
                tone.SetCutoff(260f + 240f * (0.5f + 0.5f * Synth.Sine(t * 0.07f)));
                breath.SetBandPass(700f + 500f * (0.5f + 0.5f * Synth.Sine(t * 0.11f + 0.3f)), 1.5f);
            }
            var wobble = 1f + 0.004f * Synth.Sine(t * 0.31f);
            p1 += 73.4f * wobble * Synth.Dt;
            p2 += 77.8f * Synth.Dt;
            p3 += 103.8f * wobble * Synth.Dt;
            p4 += 36.7f * Synth.Dt;
            var drone = tone.LowPass(Synth.Saw(p1) + 0.8f * Synth.Saw(p2) + 0.6f * Synth.Saw(p3)) + 0.5f * Synth.Sine(p4);
            // It breathes in and out about every five seconds.
            var inhale = MathF.Max(0f, Synth.Sine(t * 0.19f));
            var air = breath.Process(noise.NextSigned()) * inhale * inhale * 0.9f;
            var swell = 0.65f + 0.35f * Synth.Sine(t * 0.045f);
            samples[i] = (drone * swell + air) * Synth.Window(t, length, 2.5f, 4f);
        }
        return Synth.Finish(samples, 0.8f);
    }

    /// <summary>
    /// Heard while the dog is off the path: a heartbeat under a sour ringing. Every tone fits
    /// whole cycles into the clip, so a source that loops it has no seam.
    /// </summary>
    public static float[] WrongPath()
    {
        const float length = 6.4f;
        var samples = new float[Synth.Samples(length)];
        var ringA = Synth.Periodic(2093f, length);
        var ringB = Synth.Periodic(2160f, length);
        var padA = Synth.Periodic(110f, length);
        var padB = Synth.Periodic(116.5f, length);
        var beatPeriod = length / 8f;
        var beat = Synth.Periodic(55f, length);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)(i / (double)Synth.SampleRate);
            var cycle = Synth.Frac(t / beatPeriod) * beatPeriod;
            // Lub-dub: two low thumps a fifth of a second apart, once per cycle.
            var heart = Synth.Sine(beat * t) * (Synth.AttackDecay(cycle, 0.01f, 0.08f) + 0.7f * Synth.AttackDecay(cycle - 0.22f, 0.01f, 0.08f));
            // A quarter-cycle in, the triangles start at zero, so the clip also begins at rest.
            var pad = (Synth.Triangle(padA * t + 0.25f) + Synth.Triangle(padB * t + 0.25f)) * 0.18f * (0.6f + 0.4f * Synth.Sine(t / beatPeriod));
            var ring = (Synth.Sine(ringA * t) + Synth.Sine(ringB * t)) * 0.05f;
            samples[i] = heart * 0.9f + pad + ring;
        }
        Synth.RemoveMean(samples);
        Synth.Normalize(samples, 0.6f);
        return samples;
    }

    private static float Crack(float t, float at, float gain, ref NoiseSource noise)
    {
        var u = t - at;
        if (u < 0f || u > 0.12f)
        {
            return 0f;
        }
        // Wood splits in a quick run of snaps, not in one.
        var snaps = Synth.AttackDecay(u, 0.0005f, 0.006f) + 0.7f * Synth.AttackDecay(u - 0.018f, 0.0005f, 0.005f) + 0.5f * Synth.AttackDecay(u - 0.041f, 0.0005f, 0.009f);
        return noise.NextSigned() * snaps * gain * 1.6f;
    }
}
