using Morrowick.Content.Music;

namespace Morrowick.Content.Tests.Music;

public class MusicStreamTests
{
    private static readonly Instrument LongTone = new(Waveform.Sine, Attack: 0.01f, Decay: 1f, Sustain: 1f, Release: 0.5f, Gain: 0.5f);

    [Fact]
    public void ANoteReleasesExactlyToSilenceAcrossBuffers()
    {
        // Held half a second with a half-second release, made in uneven buffers as the mixer asks.
        var note = new LiveNote();
        note.Reset(0, 0.5f, 440f, 1f, LongTone);
        var samples = new float[2 * 44100];
        int at = 0;
        foreach (int size in new[] { 100, 735, 4096, 1, 2048 }.Concat(Enumerable.Repeat(1024, 200)))
        {
            if (at >= samples.Length) break;
            int n = Math.Min(size, samples.Length - at);
            note.AddTo(samples.AsSpan(at, n), 0);
            at += n;
        }
        Assert.True(note.Finished);
        Assert.True(samples.Take(44100 / 2).Max(MathF.Abs) > 0.4f);
        Assert.All(samples.Skip(44100 + 1), s => Assert.Equal(0f, s));
        float last = samples.Skip(44100 - 441).Take(441).Max(MathF.Abs);
        Assert.True(last < 1e-3f, $"the release ends at {last}, not at silence");
    }

    [Fact]
    public void ATrackIsTheSameHoweverItsBuffersAreCut()
    {
        var whole = MusicCatalogue.Render(MusicNames.MorningInside, 8f);
        var stream = MusicCatalogue.Stream(MusicNames.MorningInside);
        stream.Begin();
        var pieces = new float[whole.Length];
        var random = new Random(3);
        for (int at = 0; at < pieces.Length;)
        {
            int n = Math.Min(random.Next(1, 3000), pieces.Length - at);
            stream.Read(pieces.AsSpan(at, n));
            at += n;
        }
        Assert.Equal(whole, pieces);
    }

    // The mixer runs every frame and must not feed the collector: writing phrases, starting notes
    // and opening sections all reuse what the stream already holds.
    [Theory]
    [MemberData(nameof(MusicTrackTests.Names), MemberType = typeof(MusicTrackTests))]
    public void MakingATrackAllocatesNothingOnceItPlays(string name)
    {
        var stream = MusicCatalogue.Stream(name);
        var buffer = new float[735];
        stream.Begin();
        for (int i = 0; i < 60 * 30; i++) stream.Read(buffer);
        // A minute at a time, each with a return to the phase; the least of a few is taken, as the
        // runtime's own first-time work (compiling a path as it turns hot) shows only once.
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60 * 60; i++)
            {
                stream.Read(buffer);
                if (i == 60 * 30) stream.Begin();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Theory]
    [InlineData(MusicNames.MorningOutside)]
    [InlineData(MusicNames.Night)]
    public void PlayedAgainATrackGoesOnToANewSectionNotBackToTheTop(string name)
    {
        var stream = MusicCatalogue.Stream(name);
        var top = new float[44100 * 6];
        stream.Begin();
        stream.Read(top);
        stream.Read(new float[44100 * 20]);
        stream.Begin();
        var again = new float[top.Length];
        stream.Read(again);
        Assert.True(again.Max(MathF.Abs) > 0.01f, "the return is silent");
        double dot = 0, a = 0, b = 0;
        for (int i = 0; i < top.Length; i++)
        {
            dot += top[i] * again[i];
            a += top[i] * top[i];
            b += again[i] * again[i];
        }
        double correlation = dot / Math.Sqrt(a * b);
        Assert.True(correlation < 0.5, $"the return correlates {correlation:0.000} with the track's top");
    }
}
