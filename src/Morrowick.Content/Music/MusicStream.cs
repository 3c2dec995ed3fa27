using Morrowick.Content.Sound;
using Morrowick.Engine.Audio;

namespace Morrowick.Content.Music;

/// <summary>
/// A track made as it is heard: the composer writes a phrase a little before it is due, the notes
/// sound as live voices, and the track's echo runs over them. Nothing is rendered ahead, so a track
/// costs its few voices and an echo line whatever it has played. Played again after a pause, it
/// opens a new section instead of going back to the top.
/// </summary>
internal sealed class MusicStream : IAudioStream
{
    // Phrases are written this long before they are due, so a note that a hand plays early is in time.
    private const int LeadSamples = Synth.SampleRate / 2;
    private const float DcCutoffHz = 12f;

    private readonly Composer composer;
    private readonly List<PlannedNote> phrase = new(512);
    private readonly List<(long Start, PlannedNote Note)> queue = new(1024);
    private readonly List<LiveNote> sounding = new(128);
    private readonly Stack<LiveNote> spare = new(128);
    private readonly float[] echo;
    private readonly float feedback;
    private readonly float gain;
    private readonly long phraseSamples;
    private int echoAt;
    private int queued;
    private long position;
    private long nextPhrase;
    private bool begun;
    private float dcIn;
    private float dcOut;

    public MusicStream(TrackStyle style)
    {
        composer = new Composer(style);
        feedback = style.EchoFeedback;
        gain = style.Gain;
        echo = new float[Math.Max(1, Synth.Samples(style.EchoBeats * style.SecondsPerBeat))];
        phraseSamples = (long)Math.Round(style.PhraseBeats * style.SecondsPerBeat * Synth.SampleRate);
        for (int i = 0; i < 96; i++) spare.Push(new LiveNote());
    }

    public TrackStyle Style => composer.Style;

    /// <summary>Samples made so far.</summary>
    public long Position => position;

    public void Begin()
    {
        if (!begun)
        {
            begun = true;
            return;
        }
        // What was sounding faded out when it stopped; the return starts cleanly on a new section.
        foreach (var note in sounding) spare.Push(note);
        sounding.Clear();
        queue.Clear();
        queued = 0;
        Array.Clear(echo);
        nextPhrase = position;
        composer.BeginSection();
    }

    public void Read(Span<float> samples)
    {
        samples.Clear();
        long end = position + samples.Length;
        while (nextPhrase <= end + LeadSamples) WritePhrase();
        while (queued < queue.Count && queue[queued].Start < end)
        {
            var (start, planned) = queue[queued++];
            var note = spare.Count > 0 ? spare.Pop() : new LiveNote();
            note.Reset(Math.Max(start, position), planned.Length, planned.Frequency, planned.Velocity, planned.Instrument);
            sounding.Add(note);
        }
        if (queued > 512)
        {
            queue.RemoveRange(0, queued);
            queued = 0;
        }
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            var note = sounding[i];
            note.AddTo(samples, (int)Math.Max(0, note.Start - position));
            if (note.Finished)
            {
                sounding.RemoveAt(i);
                spare.Push(note);
            }
        }
        float dc = 1f - MathF.Exp(-2f * MathF.PI * DcCutoffHz / Synth.SampleRate);
        for (int i = 0; i < samples.Length; i++)
        {
            // A feedback echo, then the drift of the sum taken off.
            float wet = samples[i] + echo[echoAt] * feedback;
            echo[echoAt] = wet;
            if (++echoAt == echo.Length) echoAt = 0;
            dcIn += dc * (wet - dcIn);
            dcOut = wet - dcIn;
            samples[i] = Math.Clamp(dcOut * gain, -1f, 1f);
        }
        position = end;
    }

    private void WritePhrase()
    {
        composer.Next(phrase);
        phrase.Sort(static (a, b) => a.Seconds.CompareTo(b.Seconds));
        int from = queue.Count;
        foreach (var note in phrase)
        {
            queue.Add((nextPhrase + (long)Math.Round(note.Seconds * Synth.SampleRate), note));
        }
        // A phrase's early notes may fall before the previous phrase's late ones: keep the queue in order.
        // An insertion sort: the two runs are each in order and overlap by a few notes at most.
        for (int i = Math.Max(from, queued + 1); i < queue.Count; i++)
        {
            var item = queue[i];
            int j = i - 1;
            while (j >= queued && queue[j].Start > item.Start)
            {
                queue[j + 1] = queue[j];
                j--;
            }
            queue[j + 1] = item;
        }
        nextPhrase += phraseSamples;
    }
}
