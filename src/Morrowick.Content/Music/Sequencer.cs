using System.Runtime.CompilerServices;
using Morrowick.Content.Sound;

namespace Morrowick.Content.Music;

/// <summary>
/// Renders a track once into a loop of PCM. Everything is written into a ring the length of
/// the loop: a note still ringing at the end, or an echo of it, carries on at the start, so
/// the loop's end meets its beginning with no click.
/// </summary>
internal static class Sequencer
{
    private const int RetuneEvery = 32;
    // The tracks are rendered side by side too, so a few notes at once per track keep every core
    // busy while holding only that many note buffers per track.
    private const int NotesAtOnce = 4;

    public static float[] Render(MusicTrack track)
    {
        var length = track.LoopSamples;
        var secondsPerBeat = track.SecondsPerBeat;
        var jobs = track.Voices.SelectMany(v => v.Notes.Select(n => (Note: n, v.Instrument))).ToArray();
        var ring = new float[length];
        // Notes are rendered side by side a batch at a time, each into its slot's scratch buffer,
        // and then added in score order, so the sum is the same whichever worker finishes first.
        // The buffers are reused from batch to batch, so a track's notes are never all held in
        // memory at once: holding them all would leave a large heap behind after start-up.
        var batch = NotesAtOnce;
        var scratch = new float[batch][];
        var counts = new int[batch];
        for (var start = 0; start < jobs.Length; start += batch)
        {
            var first = start;
            var size = Math.Min(batch, jobs.Length - start);
            Parallel.For(0, size, k =>
            {
                var (note, instrument) = jobs[first + k];
                var count = NoteSamples(note, instrument, secondsPerBeat);
                if (scratch[k] is null || scratch[k].Length < count)
                {
                    scratch[k] = new float[count];
                }
                RenderNote(note, instrument, secondsPerBeat, scratch[k].AsSpan(0, count));
                counts[k] = count;
            });
            for (var k = 0; k < size; k++)
            {
                var at = (int)MathF.Round(jobs[first + k].Note.Beat * secondsPerBeat * Synth.SampleRate) % length;
                foreach (var sample in scratch[k].AsSpan(0, counts[k]))
                {
                    ring[at] += sample;
                    if (++at == length)
                    {
                        at = 0;
                    }
                }
            }
        }
        ApplyEcho(ring, Math.Max(1, (int)MathF.Round(track.EchoBeats * secondsPerBeat * Synth.SampleRate)), track.EchoFeedback);
        Synth.RemoveMean(ring);
        Synth.Normalize(ring, track.Peak);
        return ring;
    }

    private static int NoteSamples(Note note, Instrument instrument, float secondsPerBeat) =>
        Synth.Samples(note.Beats * secondsPerBeat + instrument.Release);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderNote(Note note, Instrument instrument, float secondsPerBeat, Span<float> samples)
    {
        var gate = note.Beats * secondsPerBeat;
        var count = samples.Length;
        var gateSamples = Synth.Samples(gate);
        var attackSamples = Math.Max(1, Synth.Samples(instrument.Attack));
        var filter = new OnePole(instrument.Cutoff > 0f ? instrument.Cutoff : 20000f);
        var filtered = instrument.Cutoff > 0f || instrument.Wave == Waveform.Pluck;
        var gain = instrument.Gain * note.Velocity;
        var sustain = instrument.Sustain;
        // Exponential decays are kept as running products: one multiply a sample instead of an exp.
        var decayStep = MathF.Exp(-Synth.Dt / MathF.Max(instrument.Decay, 1e-3f));
        var partial2Step = MathF.Exp(-Synth.Dt / 0.35f);
        var partial3Step = MathF.Exp(-Synth.Dt / 0.12f);
        var thumpStep = MathF.Exp(-Synth.Dt / 0.025f);
        var releaseSamples = Math.Max(1, count - gateSamples);
        float decay = 1f, partial2 = 1f, partial3 = 1f, thump = 1f, level = 0f, levelAtGate = 0f;
        double phase = 0, detuned = 0.25;
        var vibratoPhase = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i * Synth.Dt;
            if (i < gateSamples)
            {
                if (i < attackSamples)
                {
                    level = (float)i / attackSamples;
                }
                else
                {
                    level = sustain + (1f - sustain) * decay;
                    decay *= decayStep;
                }
                levelAtGate = level;
            }
            else
            {
                var left = 1f - (float)(i - gateSamples) / releaseSamples;
                level = levelAtGate * left * left;
            }
            if (instrument.Wave == Waveform.Pluck && i % RetuneEvery == 0)
            {
                // A plucked string loses its brightness first.
                filter.SetCutoff(note.Frequency * (1.5f + 5f * MathF.Exp(-t / 0.06f)));
            }
            var frequency = note.Frequency;
            if (instrument.Vibrato > 0f)
            {
                // Vibrato comes in after the note has settled, as a player would add it.
                vibratoPhase += instrument.VibratoRate * Synth.Dt;
                frequency *= 1f + instrument.Vibrato * Synth.FastSine(vibratoPhase) * Synth.Ramp(t, 0.12f, 0.45f);
            }
            if (instrument.Wave == Waveform.Thump)
            {
                frequency *= 1f + 2.5f * thump;
                thump = thump > 1e-6f ? thump * thumpStep : 0f;
            }
            phase += frequency * Synth.Dt;
            var value = Shape(instrument.Wave, instrument.PulseWidth, phase, partial2, partial3);
            if (instrument.Detune != 0f)
            {
                detuned += frequency * (1f + instrument.Detune) * Synth.Dt;
                value = 0.5f * (value + Shape(instrument.Wave, instrument.PulseWidth, detuned, partial2, partial3));
            }
            // Decays stop at zero rather than sinking into denormals, which are slow to multiply.
            partial2 = partial2 > 1e-6f ? partial2 * partial2Step : 0f;
            partial3 = partial3 > 1e-6f ? partial3 * partial3Step : 0f;
            if (filtered)
            {
                value = filter.LowPass(value);
            }
            samples[i] = value * level * gain;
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

    /// <summary>
    /// A feedback echo over the ring. The second pass reads the repeats the first pass left at
    /// the loop's end, so the echo of the last bar sounds over the first.
    /// </summary>
    private static void ApplyEcho(float[] ring, int delay, float feedback)
    {
        if (feedback <= 0f)
        {
            return;
        }
        var length = ring.Length;
        delay %= length;
        if (delay == 0)
        {
            return;
        }
        var dry = (float[])ring.Clone();
        // In place: the ring becomes the wet signal, reading repeats it has already written.
        for (var i = delay; i < length; i++)
        {
            ring[i] = dry[i] + ring[i - delay] * feedback;
        }
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < length; i++)
            {
                var back = i - delay;
                ring[i] = dry[i] + ring[back >= 0 ? back : back + length] * feedback;
            }
        }
    }
}
