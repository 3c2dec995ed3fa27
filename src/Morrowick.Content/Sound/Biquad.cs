/*
 * Filters one sample at a time from five coefficients and the last two inputs and outputs. Tune it
 * before the first Process call, since a default instance has zero coefficients and yields only
 * silence. It is a mutable struct, so a copy runs on with its own separate history.
 */
namespace Morrowick.Content.Sound;

/// <summary>
/// A second-order filter (the usual cookbook forms). Voices retune it every few samples, so
/// setting new coefficients keeps the running state.
/// </summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public static Biquad BandPass(float centreHz, float q)
    {
        var f = new Biquad();
        f.SetBandPass(centreHz, q);
        return f;
    }

    public static Biquad LowPass(float cutoffHz, float q)
    {
        var f = new Biquad();
        f.SetLowPass(cutoffHz, q);
        return f;
    }

    public void SetBandPass(float centreHz, float q)
    {
        var (cos, alpha) = Prepare(centreHz, q);
        var a0 = 1f + alpha;
        // Dividing by a0 here spares Process a division and gives a gain of 1 at the centre,
        // whatever the q.
        b0 = alpha / a0;
        b1 = 0f;
        b2 = -alpha / a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public void SetLowPass(float cutoffHz, float q)
    {
        var (cos, alpha) = Prepare(cutoffHz, q);
        var a0 = 1f + alpha;
        b0 = (1f - cos) * 0.5f / a0;
        b1 = (1f - cos) / a0;
        b2 = b0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static (float Cos, float Alpha) Prepare(float hz, float q)
    {
        var clamped = Math.Clamp(hz, 10f, Synth.SampleRate * 0.45f);
        var w = 2f * MathF.PI * clamped / Synth.SampleRate;
        // The clamp keeps w below pi, so the sine and alpha stay positive and the filter stable;
        // the floor on q prevents division by zero.
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }
}
