/*
 * Synthesises three animal calls, each built from scratch as an array of samples. A call hands
 * FormantVoice.Render a contour from seconds to pitch, vowel, breath and loudness, which is read
 * once per 32 samples, so its curves reach the voice in small steps. The dog and the sheep then
 * overdrive the result, and Synth.Finish ends all three.
 */
namespace Morrowick.Content.Sound;

/// <summary>The dog, the cat and the day sheep.</summary>
internal static class AnimalSounds
{
    public static float[] DogBark()
    {
        const float length = 0.34f;
        var samples = FormantVoice.Render(length, 0xBA4Bu, t =>
        {
            // "w-oo-f": rounded, bursting open, falling in pitch.
            var pitch = Synth.Lerp(560f, 250f, Synth.Ramp(t, 0.02f, 0.22f));
            var open = Synth.Ramp(t, 0f, 0.05f) * (1f - Synth.Ramp(t, 0.14f, 0.3f));
            var a = VoiceFrame.Vowel('u', pitch, 1f, 0.25f);
            var b = VoiceFrame.Vowel('a', pitch, 1f, 0.3f);
            var f = VoiceFrame.Blend(a, b, open);
            // Breath gains up to 0.4 late in the bark; Render takes the same share away from the
            // pulse, so voice gives way to noise for the "f".
            return f with { Amplitude = Synth.AttackDecay(t, 0.012f, 0.09f), Breath = f.Breath + 0.4f * Synth.Ramp(t, 0.15f, 0.3f) };
        }, roughness: 0.7f);
        var noise = new NoiseSource(0xB0u);
        var burst = new OnePole(1800f);
        // The throat's distortion adds a fizz far above any dog's voice; the chest takes it off.
        var chest = new OnePole(4500f);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            // The noise burst joins after the chest filter, dulled only by its own 1800 Hz one.
            // Both filters carry state, so each must run once per sample, in order.
            samples[i] = chest.LowPass(Synth.Saturate(samples[i] * 3.2f)) + burst.LowPass(noise.NextSigned()) * Synth.AttackDecay(t, 0.003f, 0.025f) * 0.6f;
        }
        return Synth.Finish(samples, 0.85f);
    }

    public static float[] CatMeow()
    {
        const float length = 0.9f;
        var samples = FormantVoice.Render(length, 0xCA7u, t =>
        {
            var rise = Synth.Ramp(t, 0.02f, 0.3f);
            var fall = Synth.Ramp(t, 0.35f, 0.85f);
            var pitch = Synth.Lerp(Synth.Lerp(560f, 780f, rise), 470f, fall) * (1f + 0.012f * Synth.Sine(t * 5.5f));
            var i = VoiceFrame.Vowel('i', pitch, 1f, 0.08f);
            var a = VoiceFrame.Vowel('a', pitch, 1f, 0.08f);
            var u = VoiceFrame.Vowel('u', pitch, 1f, 0.15f);
            // The branches meet without a jump: at 0.3 s the first blend has arrived at 'a', and
            // fall stays 0 until 0.35 s, so the second starts from 'a' too.
            var f = t < 0.3f ? VoiceFrame.Blend(i, a, Synth.Ramp(t, 0.05f, 0.3f)) : VoiceFrame.Blend(a, u, fall);
            // The nasal "m" is a quiet, closed start.
            var amplitude = Synth.Window(t, length, 0.09f, 0.3f) * Synth.Lerp(0.35f, 1f, Synth.Ramp(t, 0.03f, 0.1f));
            return f with { Amplitude = amplitude };
        }, roughness: 0.08f);
        return Synth.Finish(samples, 0.7f);
    }

    public static float[] SheepBleat()
    {
        const float length = 1.05f;
        var samples = FormantVoice.Render(length, 0x5EEu, t =>
        {
            // The bleat's shake is the voice breaking about seven times a second, in pitch and loudness together.
            var shake = Synth.Sine(t * 7.2f);
            var pitch = Synth.Lerp(360f, 300f, Synth.Ramp(t, 0.1f, 1f)) * (1f + 0.07f * shake);
            var e = VoiceFrame.Vowel('e', pitch, 1f, 0.18f);
            var a = VoiceFrame.Vowel('a', pitch, 1f, 0.25f);
            var f = VoiceFrame.Blend(e, a, Synth.Ramp(t, 0.1f, 0.6f));
            // With shake between -1 and 1 this factor runs from 0.44 to 1, so the bleat dips
            // between shakes but is never cut to silence by them.
            var amplitude = Synth.Window(t, length, 0.05f, 0.35f) * (0.72f + 0.28f * shake);
            return f with { Amplitude = amplitude };
        }, roughness: 0.35f);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Synth.Saturate(samples[i] * 1.8f);
        }
        return Synth.Finish(samples, 0.75f);
    }
}
