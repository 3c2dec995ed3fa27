namespace Morrowick.Content.Sound;

/// <summary>The lamb's rescue: its call to the trees, the tree bridge landing, and the night sheep's cry as they fall back.</summary>
internal static class RescueSounds
{
    private static readonly float[] Pentatonic = [523.25f, 587.33f, 659.26f, 783.99f, 880f, 1046.5f, 1174.66f, 1318.5f, 1568f];

    /// <summary>The rescue waits for this clip's length before the bridge lands, so it is held to about 2.6 s.</summary>
    public static float[] LambSave()
    {
        const float length = 2.6f;
        var call = FormantVoice.Render(length, 0x1A3Bu, t =>
        {
            var shake = Synth.Sine(t * 8f);
            var pitch = Synth.Lerp(640f, 560f, Synth.Ramp(t, 0.05f, 0.6f)) * (1f + 0.06f * shake);
            var f = VoiceFrame.Blend(VoiceFrame.Vowel('e', pitch, 1f, 0.15f), VoiceFrame.Vowel('a', pitch, 1f, 0.2f), Synth.Ramp(t, 0.05f, 0.4f));
            return f with { Amplitude = Synth.Window(t, 0.62f, 0.04f, 0.2f) * (0.75f + 0.25f * shake) };
        }, roughness: 0.2f);
        var samples = new float[call.Length];
        var noise = new NoiseSource(0x1A3Cu);
        var creakBody = Biquad.BandPass(430f, 9f);
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            // The trees bend towards the river: a slow creak that quickens as they give.
            var before = phase;
            phase += (14f + 40f * Synth.Ramp(t, 0.6f, 2.4f) + 5f * noise.NextSigned()) * Synth.Dt;
            var tick = MathF.Floor(phase) > MathF.Floor(before) ? 1f : 0f;
            var creak = creakBody.Process(tick) * Synth.Window(t - 0.5f, 2.05f, 0.5f, 0.4f) * 5f;
            samples[i] = call[i] * 0.9f + creak;
        }
        for (var n = 0; n < Pentatonic.Length; n++)
        {
            Synth.AddBell(samples, 0.45f + n * 0.2f, Pentatonic[n], 0.7f, 0.22f);
        }
        // The last bells are still ringing when the clip must end: they are let go over its last half second, not cut.
        Synth.Release(samples, 0.5f);
        return Synth.Finish(samples, 0.75f);
    }

    public static float[] LambSaveSecond()
    {
        const float length = 2.3f;
        var samples = new float[Synth.Samples(length)];
        var noise = new NoiseSource(0x2B2Bu);
        var whoosh = Biquad.BandPass(2000f, 1.4f);
        var rumble = new OnePole(200f);
        var snow = new OnePole(4000f);
        var soft = new OnePole(9000f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            if (i % 32 == 0)
            {
                whoosh.SetBandPass(Synth.Lerp(2600f, 300f, Synth.Ramp(t, 0f, 0.5f)), 1.4f);
            }
            var air = whoosh.Process(noise.NextSigned()) * Synth.Window(t, 0.55f, 0.3f, 0.08f) * 1.2f;
            var u = t - 0.5f;
            var boom = u >= 0f ? (Synth.Sine(58f * u - 10f * u * u) * Synth.AttackDecay(u, 0.004f, 0.35f)
                + 0.5f * Synth.Sine(131f * u) * Synth.AttackDecay(u, 0.002f, 0.12f)) : 0f;
            var trunk = rumble.LowPass(noise.NextSigned()) * Synth.AttackDecay(u, 0.02f, 0.5f) * 3f;
            var puff = soft.LowPass(snow.HighPass(noise.NextSigned())) * Synth.AttackDecay(u - 0.03f, 0.03f, 0.4f) * 0.12f;
            samples[i] = air + boom + trunk + puff;
        }
        return Synth.Finish(samples, 0.8f);
    }

    /// <summary>Heard at the same moment as the bridge landing: far off, several throats, falling away.</summary>
    public static float[] LambSaveScream()
    {
        const float length = 2.2f;
        var samples = new float[Synth.Samples(length)];
        float[] ratios = [1f, 1.19f, 0.75f];
        for (var v = 0; v < ratios.Length; v++)
        {
            var ratio = ratios[v];
            var delay = 0.07f * v;
            FormantVoice.Render(samples, Synth.Samples(delay + 0.001f), 0x3C00u + (uint)v, t =>
            {
                var pitch = ratio * Synth.Lerp(820f, 240f, Synth.Ramp(t, 0.1f, 1.7f)) * (1f + 0.05f * Synth.Sine(t * (7f + v)));
                var f = VoiceFrame.Vowel(v == 1 ? 'e' : 'a', pitch, Synth.Window(t, 1.9f - delay, 0.05f, 0.9f), 0.35f);
                return f;
            }, roughness: 0.9f);
        }
        var far = new OnePole(2400f);
        var echo = Synth.Samples(0.23f);
        for (var i = 0; i < samples.Length; i++)
        {
            var dry = far.LowPass(Synth.Saturate(samples[i] * 3f));
            samples[i] = dry + (i >= echo ? samples[i - echo] * 0.45f : 0f);
        }
        return Synth.Finish(samples, 0.7f);
    }
}
