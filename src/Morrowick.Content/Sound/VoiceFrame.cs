namespace Morrowick.Content.Sound;

/// <summary>What a voice does at one instant: its pitch, the three formants of its vowel, and how loud and breathy it is.</summary>
internal readonly record struct VoiceFrame(float Pitch, float F1, float F2, float F3, float Amplitude, float Breath)
{
    public static VoiceFrame Vowel(char vowel, float pitch, float amplitude, float breath)
    {
        var (f1, f2, f3) = Formants(vowel);
        return new VoiceFrame(pitch, f1, f2, f3, amplitude, breath);
    }

    public static (float F1, float F2, float F3) Formants(char vowel) => vowel switch
    {
        'a' => (800f, 1250f, 2600f),
        'e' => (480f, 1900f, 2600f),
        'i' => (300f, 2300f, 3000f),
        'o' => (480f, 880f, 2450f),
        'u' => (330f, 780f, 2300f),
        _ => (600f, 1400f, 2500f),
    };

    public static VoiceFrame Blend(VoiceFrame a, VoiceFrame b, float k) => new(
        Synth.Lerp(a.Pitch, b.Pitch, k),
        Synth.Lerp(a.F1, b.F1, k),
        Synth.Lerp(a.F2, b.F2, k),
        Synth.Lerp(a.F3, b.F3, k),
        Synth.Lerp(a.Amplitude, b.Amplitude, k),
        Synth.Lerp(a.Breath, b.Breath, k));
}
