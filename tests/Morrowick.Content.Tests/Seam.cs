namespace Morrowick.Content.Tests;

/// <summary>Measures how a loop's end meets its start against the steps inside it.</summary>
internal static class Seam
{
    /// <summary>The step from the last sample back to the first, as a looping source plays it.</summary>
    public static float Jump(float[] samples) => MathF.Abs(samples[0] - samples[^1]);

    /// <summary>The root-mean-square of the sample-to-sample steps inside the loop.</summary>
    public static float TypicalStep(float[] samples)
    {
        double sum = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            var d = samples[i] - samples[i - 1];
            sum += d * d;
        }
        return (float)Math.Sqrt(sum / (samples.Length - 1));
    }

    /// <summary>How sharply the waveform bends across the seam, against the bends inside the loop.</summary>
    public static (float Seam, float Typical) Bend(float[] samples)
    {
        static float Second(float a, float b, float c) => MathF.Abs(a - 2f * b + c);
        var n = samples.Length;
        var seam = MathF.Max(Second(samples[n - 2], samples[n - 1], samples[0]), Second(samples[n - 1], samples[0], samples[1]));
        double sum = 0;
        for (var i = 1; i < n - 1; i++)
        {
            var s = Second(samples[i - 1], samples[i], samples[i + 1]);
            sum += s * s;
        }
        return (seam, (float)Math.Sqrt(sum / (n - 2)));
    }
}
