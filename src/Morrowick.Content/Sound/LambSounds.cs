namespace Morrowick.Content.Sound;

/// <summary>The seated lamb's call, which leads a dog to it across the foggy field.</summary>
internal static class LambSounds
{
    /// <summary>Higher, shorter and softer than a grown sheep's: a young voice, breaking a little faster.</summary>
    public static float[] LambBleatClip()
    {
        const float length = 0.75f;
        var samples = FormantVoice.Render(length, 0x1A3Bu, t =>
        {
            var shake = Synth.Sine(t * 8.5f);
            var pitch = Synth.Lerp(560f, 470f, Synth.Ramp(t, 0.08f, 0.75f)) * (1f + 0.06f * shake);
            var e = VoiceFrame.Vowel('e', pitch, 1f, 0.22f);
            var a = VoiceFrame.Vowel('a', pitch, 1f, 0.28f);
            var f = VoiceFrame.Blend(e, a, Synth.Ramp(t, 0.08f, 0.45f));
            var amplitude = Synth.Window(t, length, 0.04f, 0.3f) * (0.75f + 0.25f * shake);
            return f with { Amplitude = amplitude };
        }, roughness: 0.2f);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Synth.Saturate(samples[i] * 1.4f);
        }
        return Synth.Finish(samples, 0.6f);
    }
}
