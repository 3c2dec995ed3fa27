/*
 * Smooths a signal by moving a stored level part of the way towards each input.
 */
namespace Morrowick.Content.Sound;

/// <summary>A one-pole low-pass; its high-pass is the input minus the low-pass.</summary>
internal struct OnePole
{
    private float coefficient;
    private float state;

    public OnePole(float cutoffHz)
    {
        coefficient = 0f;
        state = 0f;
        SetCutoff(cutoffHz);
    }

    public void SetCutoff(float cutoffHz)
    {
        var clamped = Math.Clamp(cutoffHz, 1f, Synth.SampleRate * 0.45f);
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * clamped / Synth.SampleRate);
    }

    public float LowPass(float input)
    {
        state += coefficient * (input - state);
        return state;
    }

    /// <summary>
    /// Advances the same state as LowPass, so calling both on one instance for one sample would
    /// step the filter twice.
    /// </summary>
    public float HighPass(float input) => input - LowPass(input);
}
