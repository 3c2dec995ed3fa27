namespace Morrowick.Content.Sound;

/// <summary>The cabin's door, a note's paper and a stick taken from the snow.</summary>
internal static class HouseSounds
{
    public static float[] Door()
    {
        const float length = 1.15f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0xD002u);
        // A hinge creaks by sticking and slipping: a train of tiny impulses ringing the door's wood.
        var body1 = Biquad.BandPass(820f, 14f);
        var body2 = Biquad.BandPass(1650f, 16f);
        var body3 = Biquad.BandPass(2750f, 18f);
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            var creak = 0f;
            if (t < 0.78f)
            {
                // The rate stays between 43 and 142 impulses a second, so phase only climbs and
                // the creak speeds up and slows without ever running backwards.
                var rate = 55f + 75f * Synth.Sine(t * 0.9f + 0.1f) * Synth.Sine(t * 0.9f + 0.1f) + 12f * noise.NextSigned();
                var before = phase;
                phase += rate * Synth.Dt;
                // An impulse fires only on the sample where phase passes a whole number, for
                // example from 3.999 to 4.001.
                var impulse = MathF.Floor(phase) > MathF.Floor(before) ? 1f : 0f;
                var env = Synth.Window(t, 0.78f, 0.05f, 0.2f);
                creak = (body1.Process(impulse) * 1.0f + body2.Process(impulse) * 0.8f + body3.Process(impulse) * 0.5f) * env * 6f;
            }
            var tt = t - 0.8f;
            var thud = 0f;
            if (tt >= 0f)
            {
                // The phase is in cycles, so its slope is the pitch: 95 Hz at the hit, sinking to
                // about 91 Hz by the clip's end 0.35 s later.
                thud = (Synth.Sine(95f * tt - 6f * tt * tt) * 0.9f + noise.NextSigned() * 0.25f) * Synth.AttackDecay(tt, 0.003f, 0.09f);
                // The latch: one bright tick right after the frame is hit.
                var latch = tt - 0.035f;
                // latch is negative for the first 35 ms of the thud, so this needs AttackDecay to
                // give zero before its start.
                thud += Synth.Sine(2300f * latch) * Synth.AttackDecay(latch, 0.0005f, 0.012f) * 0.4f;
            }
            samples[i] = creak + thud;
        }
        var warm = new OnePole(5000f);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = warm.LowPass(samples[i]);
        }
        return Synth.Finish(samples, 0.7f);
    }

    public static float[] Paper()
    {
        const float length = 0.6f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0xFA9Eu);
        var hiss = new OnePole(2200f);
        var airTop = Biquad.LowPass(5200f, 0.7f);
        var airSoft = Biquad.LowPass(6500f, 0.6f);
        // Paper crackles in soft-edged grains: a grain swells over a millisecond and its tone is
        // rounded off, so no sample jumps (a hard-edged grain is a harsh tick, not paper).
        var grainTone = Biquad.LowPass(3000f, 0.7f);
        var grainSoft = Biquad.LowPass(4200f, 0.6f);
        var grain = 0f;
        var grainTarget = 0f;
        var grainRise = 1f - MathF.Exp(-1f / (0.0012f * Synth.SampleRate));
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            // Two swishes: the note taken up, then unfolded.
            var swish = Synth.AttackDecay(t, 0.04f, 0.09f) + 0.8f * Synth.AttackDecay(t - 0.24f, 0.05f, 0.12f);
            if (noise.NextUnit() < 200f * Synth.Dt * (0.3f + swish))
            {
                grainTarget = noise.Range(0.35f, 0.8f);
            }
            grainTarget *= 0.9955f;
            grain += (grainTarget - grain) * grainRise;
            var crackle = grainSoft.Process(grainTone.Process(noise.NextSigned())) * grain;
            var air = airSoft.Process(airTop.Process(hiss.HighPass(noise.NextSigned()))) * 0.3f * swish;
            samples[i] = (crackle + air) * Synth.Window(t, length, 0.01f, 0.12f);
        }
        return Synth.Finish(samples, 0.55f);
    }

    public static float[] StickPickup()
    {
        const float length = 0.3f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0x571Cu);
        var snow = new OnePole(3500f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            // The second knock, 75 ms later and under half as strong, is silent until then because
            // Knock returns zero for negative times.
            samples[i] = Knock(t, 1f) + Knock(t - 0.075f, 0.45f)
                + snow.HighPass(noise.NextSigned()) * Synth.AttackDecay(t, 0.004f, 0.03f) * 0.25f;
        }
        return Synth.Finish(samples, 0.8f);
    }

    /// <summary>Dry wood struck: three quickly damped modes, the higher ones dying first.</summary>
    private static float Knock(float t, float gain)
    {
        if (t < 0f)
        {
            return 0f;
        }
        // The upper modes lie near 1.99 and 3.49 times the lowest, not on an exact harmonic
        // series.
        return gain * (Synth.Sine(690f * t) * Synth.AttackDecay(t, 0.001f, 0.045f)
            + 0.6f * Synth.Sine(1370f * t) * Synth.AttackDecay(t, 0.001f, 0.025f)
            + 0.35f * Synth.Sine(2410f * t) * Synth.AttackDecay(t, 0.0005f, 0.012f));
    }
}
