using Morrowick.Content.Music;

namespace Morrowick.Content.Tests.Music;

public class SequencerTests
{
    private static readonly Instrument LongTone = new(Waveform.Sine, Attack: 0.01f, Decay: 1f, Sustain: 1f, Release: 0.5f, Gain: 0.5f);

    private static MusicTrack Track(string notes, float echoFeedback = 0f) =>
        new("test", Bpm: 120f, Beats: 8, [new MusicVoice(LongTone, NotePattern.Parse(notes), NotePattern.Length(notes))], EchoBeats: 0.5f, EchoFeedback: echoFeedback, Peak: 0.5f);

    [Fact]
    public void ANoteHeldPastTheLoopEndSoundsOnAtTheStart()
    {
        // Eight beats at 120 bpm are four seconds; the last note is held one beat past the end.
        var samples = Sequencer.Render(Track("r:7 A4:2"));
        Assert.Equal(4 * 44100, samples.Length);
        var startPeak = samples.Take(44100 / 4).Max(MathF.Abs);
        var middlePeak = samples.Skip(44100).Take(44100).Max(MathF.Abs);
        Assert.True(startPeak > 0.3f, $"the held note's tail is missing from the start ({startPeak})");
        Assert.True(middlePeak < 0.01f, $"the middle should be a rest ({middlePeak})");
        Assert.True(Seam.Jump(samples) <= Seam.TypicalStep(samples) * 3f + 1e-4f);
    }

    [Fact]
    public void EchoesOfTheLastBarReturnOverTheFirst()
    {
        // The note and its release are over by 3.6 s; its second echo, half a second later, is not.
        var dry = Sequencer.Render(Track("r:6 A4:0.25 r:1.75"));
        var wet = Sequencer.Render(Track("r:6 A4:0.25 r:1.75", echoFeedback: 0.5f));
        var window = Enumerable.Range(0, 44100 / 4);
        Assert.True(window.Max(i => MathF.Abs(dry[i])) < 1e-3f);
        Assert.True(window.Max(i => MathF.Abs(wet[i])) > 0.05f);
    }

    [Fact]
    public void AReleaseEndsExactlyAtSilence()
    {
        var samples = Sequencer.Render(Track("A4:1 r:7"));
        // Gate one beat (0.5 s), release 0.5 s: nothing after one second but the tiny constant
        // left where the track's mean was taken out.
        var after = samples.Skip(44100 + 10).ToArray();
        Assert.True(after.Max() - after.Min() < 1e-6f);
        Assert.True(after.Max(MathF.Abs) < 1e-3f);
    }
}
