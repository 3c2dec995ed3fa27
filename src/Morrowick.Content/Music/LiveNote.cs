/*
 * Makes one note's sound sample by sample and mixes it into buffers the caller owns. MusicStream
 * calls Reset on a pooled note, then AddTo once per buffer until Finished, and then puts the note
 * back for reuse. Oscillator phases, decays, filter and sample index live in fields, so each
 * buffer resumes exactly where the last stopped. Reset must therefore restore all of them, or the
 * next note inherits the previous one's state.
 */
using System.Runtime.CompilerServices;
using Morrowick.Content.Sound;

namespace Morrowick.Content.Music;

/// <summary>
/// One note sounding in a stream: the instrument's oscillator, envelope and filter, advanced a
/// buffer at a time, so nothing of it is held beyond its own few numbers. Pooled by the stream.
/// </summary>
internal sealed class LiveNote
{
    private const int RetuneEvery = 32;

    private Instrument instrument = Instruments.Pad;
    private float frequency;
    private float gain;
    private int index;
    private int gateSamples;
    private int attackSamples;
    private int releaseSamples;
    private OnePole filter;
    private bool filtered;
    /// <summary>
    /// Multipliers applied once per sample, each exp(-dt / time constant), so a value falls to
    /// about 37% after its time constant without an exp per sample.
    /// </summary>
    private float decayStep, partial2Step, partial3Step, thumpStep;
    private float decay, partial2, partial3, thump, level, levelAtGate, vibratoPhase;
    private double phase, detuned;

    /// <summary>The stream's sample at which the note begins.</summary>
    public long Start { get; private set; }

    public int Length { get; private set; }

    /// <summary>
    /// Also true before the first Reset, when both numbers are zero.
    /// </summary>
    public bool Finished => index >= Length;

    public void Reset(long start, float seconds, float frequencyHz, float velocity, Instrument played)
    {
        instrument = played;
        Start = start;
        frequency = frequencyHz;
        gain = played.Gain * velocity;
        index = 0;
        gateSamples = Synth.Samples(seconds);
        Length = Synth.Samples(seconds + played.Release);
        attackSamples = Math.Max(1, Synth.Samples(played.Attack));
        // The release takes whatever the gate leaves of Length, so the fade and the note end
        // together; at least 1, because AddTo divides by it.
        releaseSamples = Math.Max(1, Length - gateSamples);
        filter = new OnePole(played.Cutoff > 0f ? played.Cutoff : 20000f);
        // A pluck is filtered even with no Cutoff of its own, since AddTo retunes its filter from
        // the pitch, beginning at sample 0.
        filtered = played.Cutoff > 0f || played.Wave == Waveform.Pluck;
        decayStep = MathF.Exp(-Synth.Dt / MathF.Max(played.Decay, 1e-3f));
        partial2Step = MathF.Exp(-Synth.Dt / 0.35f);
        partial3Step = MathF.Exp(-Synth.Dt / 0.12f);
        thumpStep = MathF.Exp(-Synth.Dt / 0.025f);
        decay = partial2 = partial3 = thump = 1f;
        level = levelAtGate = vibratoPhase = 0f;
        phase = 0;
        // A quarter cycle away from the main phase, so the two oscillators don't start in step.
        detuned = 0.25;
    }

    /// <summary>Adds the note's next samples into <paramref name="output"/>, starting <paramref name="offset"/> samples in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(Span<float> output, int offset)
    {
        // Stops at the buffer's end or the note's last sample, whichever comes first.
        var end = Math.Min(output.Length, offset + Length - index);
        for (var o = offset; o < end; o++, index++)
        {
            var i = index;
            var t = i * Synth.Dt;
            if (i < gateSamples)
            {
                if (i < attackSamples)
                {
                    level = (float)i / attackSamples;
                }
                else
                {
                    // Decay is still 1 when the attack ends, so the level carries on from the
                    // peak: with Sustain 0.75 it starts at 1 and is about 0.84 after one decay
                    // time.
                    level = instrument.Sustain + (1f - instrument.Sustain) * decay;
                    decay *= decayStep;
                }
                // Kept up to date through the attack too, so a note released early fades from the
                // level it had reached, without a jump.
                levelAtGate = level;
            }
            else
            {
                // Squared below, so halfway through the release the level is a quarter of
                // levelAtGate.
                var left = 1f - (float)(i - gateSamples) / releaseSamples;
                level = levelAtGate * left * left;
            }
            if (instrument.Wave == Waveform.Pluck && i % RetuneEvery == 0)
            {
                // A plucked string loses its brightness first.
                filter.SetCutoff(frequency * (1.5f + 5f * MathF.Exp(-t / 0.06f)));
            }
            var f = frequency;
            if (instrument.Vibrato > 0f)
            {
                // Vibrato comes in after the note has settled, as a player would add it.
                vibratoPhase += instrument.VibratoRate * Synth.Dt;
                f *= 1f + instrument.Vibrato * Synth.FastSine(vibratoPhase) * Synth.Ramp(t, 0.12f, 0.45f);
            }
            if (instrument.Wave == Waveform.Thump)
            {
                // The pitch starts at 3.5 times the note's frequency and drops towards it, to
                // about 1.9 times after 25 ms.
                f *= 1f + 2.5f * thump;
                thump = thump > 1e-6f ? thump * thumpStep : 0f;
            }
            // Summing steps, rather than multiplying time by frequency, lets the pitch bend
            // without a jump in the waveform.
            phase += f * Synth.Dt;
            var value = Shape(instrument.Wave, instrument.PulseWidth, phase, partial2, partial3);
            if (instrument.Detune != 0f)
            {
                detuned += f * (1f + instrument.Detune) * Synth.Dt;
                value = 0.5f * (value + Shape(instrument.Wave, instrument.PulseWidth, detuned, partial2, partial3));
            }
            // Decays stop at zero rather than sinking into denormals, which are slow to multiply.
            partial2 = partial2 > 1e-6f ? partial2 * partial2Step : 0f;
            partial3 = partial3 > 1e-6f ? partial3 * partial3Step : 0f;
            if (filtered)
            {
                value = filter.LowPass(value);
            }
            // Adds rather than assigns, because other notes share the buffer; the caller clears it
            // first.
            output[o] += value * level * gain;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Shape(Waveform wave, float pulseWidth, double phase, float partial2, float partial3)
    {
        var p = (float)(phase - Math.Floor(phase));
        switch (wave)
        {
            case Waveform.Sine:
            case Waveform.Thump:
                return Synth.FastSine(p);
            case Waveform.Triangle:
                return Synth.Triangle(p);
            case Waveform.Square:
                return Synth.Pulse(p, pulseWidth);
            case Waveform.Saw:
            case Waveform.Pluck:
                return Synth.Saw(p);
            case Waveform.Bell:
                var value = Synth.FastSine(p);
                if (partial2 > 1e-4f)
                {
                    // Taken from the unwrapped phase: 2.76 is not a whole number, so using p would
                    // make this partial jump at each cycle of the fundamental.
                    var p2 = phase * 2.76;
                    value += 0.4f * partial2 * Synth.FastSine((float)(p2 - Math.Floor(p2)));
                }
                if (partial3 > 1e-4f)
                {
                    var p3 = phase * 5.4;
                    value += 0.15f * partial3 * Synth.FastSine((float)(p3 - Math.Floor(p3)));
                }
                return value;
            default:
                return 0f;
        }
    }
}
