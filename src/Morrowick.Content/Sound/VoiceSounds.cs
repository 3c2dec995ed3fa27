/*
 * Builds voice clips by describing a VoiceFrame for each moment and letting FormantVoice render
 * the frames to samples. The two spoken clips differ only in the arguments they pass to Babble,
 * while the screams shape their own pitch curves and add noise or echo. Each path ends in
 * Synth.Finish, which sets the peak, so gains before it change the distortion and balance rather
 * than the final level. Fixed seeds drive the random draws.
 */
namespace Morrowick.Content.Sound;

/// <summary>
/// The narrator's babble (no words, only the shape of speech) and the screams.
/// </summary>
internal static class VoiceSounds
{
    private const string Vowels = "aeiou";

    /// <summary>Short, bright and rising: "well done!".</summary>
    public static float[] GreatJob() => Babble(0x6E47u, syllables: 4, basePitch: 310f, rise: 0.45f, lastStretch: 1.9f, peak: 0.7f);

    /// <summary>Longer and level, falling at the end like a plain sentence.</summary>
    public static float[] NormalVoice() => Babble(0x7011u, syllables: 7, basePitch: 245f, rise: -0.18f, lastStretch: 1.4f, peak: 0.65f);

    /// <summary>The night sheep's cry when it reaches the dog: two voices a sour interval apart, torn by distortion.</summary>
    public static float[] Scream()
    {
        const float length = 1.3f;
        var high = FormantVoice.Render(length, 0x5C4Eu, t => ScreamFrame(t, length, 1f, 'a'), roughness: 1f);
        var low = FormantVoice.Render(length, 0x5C4Fu, t => ScreamFrame(t, length, 0.53f, 'e'), roughness: 1f);
        var noise = new NoiseSource(0x5C50u);
        var rasp = new OnePole(2500f);
        var samples = new float[high.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Synth.Time(i);
            var blast = rasp.HighPass(noise.NextSigned()) * Synth.Window(t, length, 0.01f, 0.6f) * 0.35f;
            // The gain of 5 drives the voices deep into the tanh curve, which supplies the tearing
            // and still keeps the sum within ±1.
            samples[i] = Synth.Saturate((high[i] + low[i] * 0.8f) * 5f + blast);
        }
        return Synth.Finish(samples, 0.9f);
    }

    /// <summary>The death ending: a yelp that falls away into a hollow echo while the screen goes white.</summary>
    public static float[] DeathScream()
    {
        const float length = 1.9f;
        // The voice stops here, leaving a full second of the clip for the echoes.
        const float voiced = 0.9f;
        var dry = FormantVoice.Render(length, 0xDEADu, t =>
        {
            var pitch = Synth.Lerp(950f, 260f, Synth.Ramp(t, 0.05f, voiced)) * (1f + 0.03f * Synth.Sine(t * 11f));
            var f = VoiceFrame.Blend(VoiceFrame.Vowel('i', pitch, 1f, 0.2f), VoiceFrame.Vowel('o', pitch, 1f, 0.35f), Synth.Ramp(t, 0.1f, voiced));
            return f with { Amplitude = Synth.Window(t, voiced, 0.02f, 0.5f) };
        }, roughness: 0.6f);
        var samples = new float[dry.Length];
        var delay = Synth.Samples(0.17f);
        for (var i = 0; i < samples.Length; i++)
        {
            // Reads back samples that already contain echo, so the repeats feed themselves: half
            // level after 0.17 s, a quarter after 0.34 s. This needs the loop to run forwards.
            var echo = i >= delay ? samples[i - delay] * 0.5f : 0f;
            samples[i] = Synth.Saturate(dry[i] * 3f) + echo;
        }
        var dark = new OnePole(3000f);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = dark.LowPass(samples[i]) * Synth.Window(Synth.Time(i), length, 0f, 0.5f);
        }
        return Synth.Finish(samples, 0.85f);
    }

    /// <summary>
    /// Pitch leaps from 620 to 1180 Hz in 0.18 s, then sags by a quarter to about 885 Hz at the
    /// end, all scaled by ratio and wobbling by 5%.
    /// </summary>
    private static VoiceFrame ScreamFrame(float t, float length, float ratio, char vowel)
    {
        var pitch = ratio * Synth.Lerp(620f, 1180f, Synth.Ramp(t, 0f, 0.18f)) * (1f + 0.05f * Synth.Sine(t * 9.5f)) * (1f - 0.25f * Synth.Ramp(t, 0.6f, length));
        var f = VoiceFrame.Vowel(vowel, pitch, Synth.Window(t, length, 0.015f, 0.55f), 0.3f);
        return f with { F1 = f.F1 * 1.2f, F2 = f.F2 * 1.1f };
    }

    /// <summary>
    /// Draws every syllable's start, vowel and pitch first, then renders by looking them up. The
    /// draws share one generator, so adding or reordering one changes all that follow.
    /// </summary>
    private static float[] Babble(uint seed, int syllables, float basePitch, float rise, float lastStretch, float peak)
    {
        var rng = new NoiseSource(seed);
        // The extra entry marks the end of the last syllable, so starts[s + 1] is valid for each
        // one.
        var starts = new float[syllables + 1];
        var vowels = new char[syllables];
        var pitches = new float[syllables];
        var t0 = 0.02f;
        for (var s = 0; s < syllables; s++)
        {
            starts[s] = t0;
            var duration = rng.Range(0.085f, 0.15f) * (s == syllables - 1 ? lastStretch : 1f);
            vowels[s] = Vowels[(int)(rng.NextUnit() * Vowels.Length)];
            // Runs from 0 to 1 over the phrase; a single syllable takes 1, avoiding 0 / 0.
            var along = syllables == 1 ? 1f : (float)s / (syllables - 1);
            pitches[s] = basePitch * (1f + rise * along) * rng.Range(0.9f, 1.12f);
            t0 += duration + rng.Range(0.01f, 0.035f);
        }
        starts[syllables] = t0;
        var length = t0 + 0.08f;
        var samples = FormantVoice.Render(length, seed ^ 0xFFFFu, t =>
        {
            var s = 0;
            while (s < syllables - 1 && t >= starts[s + 1])
            {
                s++;
            }
            var local = t - starts[s];
            // The smallest gap drawn is 0.01 s, so the span is never shorter than the syllable's
            // drawn duration.
            var span = starts[s + 1] - starts[s] - 0.01f;
            var next = Math.Min(s + 1, syllables - 1);
            // Each syllable opens with a puff of breath (its consonant) and glides towards the next vowel.
            // Each syllable sags a little in pitch, as spoken syllables do.
            var sag = 1f - 0.07f * Synth.Ramp(local, 0f, span);
            // The glide ends beyond the span, so it is only about 90% complete when the syllable
            // falls silent.
            var frame = VoiceFrame.Blend(
                VoiceFrame.Vowel(vowels[s], pitches[s] * sag, 1f, 0.1f),
                VoiceFrame.Vowel(vowels[next], pitches[next], 1f, 0.1f),
                Synth.Ramp(local, span * 0.6f, span * 1.1f));
            var consonant = 1f - Synth.Ramp(local, 0f, 0.022f);
            var amplitude = Synth.Window(local, span, 0.018f, 0.035f);
            return frame with { Amplitude = amplitude, Breath = 0.1f + 0.8f * consonant };
        }, roughness: 0.15f);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Synth.Saturate(samples[i] * 2f);
        }
        return Synth.Finish(samples, peak);
    }
}
