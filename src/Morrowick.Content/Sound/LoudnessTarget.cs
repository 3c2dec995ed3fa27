namespace Morrowick.Content.Sound;

/// <summary>
/// How loud each kind of clip is made, as it is played (after the story's own volume scale), and
/// by which measure: one-shots by their loudest 400 ms, loops by their mean.
/// </summary>
/// <remarks>
/// The balance, with the scene's sources (music at 0.55, effects at 0.9): the music sits near
/// −27 LU (the night's 3 dB under the day's, to leave the sheep's steps room), animal calls and
/// voices about 8 dB over it, the world's effects about 7 dB over it, a scream about 13 dB over it
/// and never more than the limiter lets through; the ambience beds lie some 6 dB under the music
/// (the wind through its source at 0.4), and the dog's own steps about level with them. A whole
/// run then reads about −20 LUFS, where a PC game's mix usually sits.
/// </remarks>
public static class LoudnessTarget
{
    /// <summary>No clip, at the scale it is played at, peaks above this.</summary>
    public const float PeakCeiling = 0.95f;

    public static float For(SoundKind kind) => kind switch
    {
        SoundKind.Music => -22f,
        SoundKind.Voice => -18.5f,
        SoundKind.Speech => -21.5f,
        SoundKind.Effect => -19f,
        SoundKind.Scream => -13.5f,
        SoundKind.Warning => -21f,
        SoundKind.Ambience => -25f,
        SoundKind.Footstep => -29f,
        SoundKind.SheepStep => -12f,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Loops are measured by their mean, one-shots by their loudest moment.</summary>
    public static bool MeasuredByMean(SoundKind kind) => kind is SoundKind.Music or SoundKind.Warning or SoundKind.Ambience;

    public static float Measure(SoundKind kind, ReadOnlySpan<float> samples, float pitch = 1f) =>
        MeasuredByMean(kind) ? Loudness.Integrated(samples) : Loudness.MaxMomentary(samples, SoundClipData.SampleRate, pitch);

    /// <summary>
    /// Scales <paramref name="samples"/> in place so that, played at <paramref name="playedScale"/>,
    /// and read at <paramref name="pitch"/>, they measure the kind's target; a clip whose peak would
    /// then pass the ceiling is held at the ceiling.
    /// </summary>
    public static float[] Apply(float[] samples, SoundKind kind, float playedScale = 1f, float pitch = 1f)
    {
        float target = For(kind);
        float ceiling = PeakCeiling / playedScale;
        // A peaky clip (a bark's first burst, a knock) would reach its ceiling before its target: its
        // few loudest moments are held down instead, and the rest brought up. Each pass gets closer.
        for (int pass = 0; pass < 12; pass++)
        {
            float measured = Measure(kind, samples, pitch);
            if (measured <= Loudness.Silence) return samples;
            Scale(samples, Loudness.ToGain(target - measured) / playedScale);
            if (Loudness.Peak(samples) <= ceiling) return samples;
            HoldPeaks(samples, ceiling);
        }
        float peak = Loudness.Peak(samples);
        if (peak > ceiling) Scale(samples, ceiling / peak);
        return samples;
    }

    private static void Scale(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>
    /// A clip-side limiter: the gain needed to keep each sample under the ceiling, spread 1.5 ms
    /// either side (so it never bites within a cycle) and released over 40 ms.
    /// </summary>
    private static void HoldPeaks(float[] samples, float ceiling)
    {
        int n = samples.Length;
        var need = new float[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Abs(samples[i]);
            need[i] = a > ceiling ? ceiling / a : 1f;
        }
        int reach = (int)(0.0015f * SoundClipData.SampleRate);
        var held = new float[n];
        for (int i = 0; i < n; i++) held[i] = 1f;
        for (int i = 0; i < n; i++)
        {
            if (need[i] >= 1f) continue;
            int a = Math.Max(0, i - reach), b = Math.Min(n - 1, i + reach);
            for (int k = a; k <= b; k++) held[k] = MathF.Min(held[k], need[i]);
        }
        float release = MathF.Exp(-1f / (0.04f * SoundClipData.SampleRate));
        float gain = 1f;
        for (int i = 0; i < n; i++)
        {
            gain = MathF.Min(held[i], 1f - (1f - gain) * release);
            samples[i] *= gain;
        }
    }
}
