/*
 * Checks how the mixer plays clips whose samples come from an IAudioStream while mixing. A
 * CountingStream records how many samples were asked for and how often playback began, and the
 * tests compare those counts with the number of frames mixed through AudioFixture. The counts
 * build up over a whole test, so changing the length of one mix shifts the expectations after it.
 */
using Morrowick.Engine.Audio;

namespace Morrowick.Engine.Tests.Audio;

/// <summary>Clips made as they play: read once, in order, resumed rather than restarted, and faded like any track.</summary>
public class StreamedClipTests
{
    /// <summary>Each sample is its own index, so what the mixer read, and in what order, can be checked.</summary>
    private sealed class CountingStream : IAudioStream
    {
        /// <summary>
        /// Running total of samples handed out, and so the index of the next one. Begin leaves it
        /// alone, which lets a test tell resuming from restarting.
        /// </summary>
        public long Read { get; private set; }

        public int Begins { get; private set; }

        public void Begin() => Begins++;

        /// <summary>
        /// Explicit implementation, because the counter property already takes the name Read in
        /// this class.
        /// </summary>
        void IAudioStream.Read(Span<float> samples)
        {
            // Read moves on only after the loop, so i counts from the old total: with 1000 samples
            // already read, the first value is 0.5 + 0.0001 = 0.5001.
            for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f + 1e-7f * (Read + i);
            Read += samples.Length;
        }
    }

    [Fact]
    public void AStreamIsReadOnceASampleAndHeardAtItsSourceSVolume()
    {
        var audio = new AudioFixture();
        var stream = new CountingStream();
        var source = audio.AddSource(new AudioClip("stream", stream), loop: true, volume: 0.5f);
        source.Play();
        audio.MixPastFades();
        var steady = audio.Mix(1000);
        Assert.Equal(AudioMixer.LoopFadeFrames + 1 + 1000, stream.Read);
        Assert.Equal(1, stream.Begins);
        // MixPastFades used up samples 0 to LoopFadeFrames, so the first steady frame carries
        // index LoopFadeFrames + 1.
        long first = AudioMixer.LoopFadeFrames + 1;
        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(0.5f * (0.5f + 1e-7f * (first + i)), steady[2 * i], 6);
            Assert.Equal(steady[2 * i], steady[2 * i + 1]);
        }
        Assert.True(float.IsPositiveInfinity(source.Clip!.Length));
    }

    [Fact]
    public void StoppedItFadesOutAndHoldsItsPlaceAndPlayedAgainItResumes()
    {
        var audio = new AudioFixture();
        var stream = new CountingStream();
        var source = audio.AddSource(new AudioClip("stream", stream), loop: true);
        source.Play();
        audio.MixPastFades();
        source.Stop();
        var fading = audio.Mix(AudioMixer.LoopFadeFrames * 3);
        int silentFrom = AudioFixture.SilentFrom(fading);
        Assert.InRange(silentFrom, AudioMixer.LoopFadeFrames - 2, AudioMixer.LoopFadeFrames + 2);
        long held = stream.Read;
        // LoopFadeFrames + 1 samples were read before the stop and about LoopFadeFrames more
        // during the fade. Reading through the whole mix would have given about four fades' worth.
        Assert.InRange(held, 2 * AudioMixer.LoopFadeFrames - 2, 2 * AudioMixer.LoopFadeFrames + 3);
        audio.Mix(5000);
        Assert.Equal(held, stream.Read);

        source.Play();
        audio.Mix(100);
        // Resuming after the fade has ended calls Begin a second time, yet the count goes on from
        // the held place.
        Assert.Equal(2, stream.Begins);
        Assert.Equal(held + 100, stream.Read);
    }

    [Fact]
    public void PlayedAgainWhileStillFadingItTakesTheFadeOverInsteadOfReadingTwice()
    {
        var audio = new AudioFixture();
        var stream = new CountingStream();
        var source = audio.AddSource(new AudioClip("stream", stream), loop: true);
        source.Play();
        audio.MixPastFades();
        source.Stop();
        // Half a fade leaves the voice still sounding, so Play has to catch it on the way down.
        var down = audio.Mix(AudioMixer.LoopFadeFrames / 2);
        source.Play();
        long before = stream.Read;
        var up = audio.Mix(AudioMixer.LoopFadeFrames);
        // One sample per frame shows a single reader; an old and a new voice sharing the stream
        // would advance it faster and skip samples.
        Assert.Equal(before + AudioMixer.LoopFadeFrames, stream.Read);
        Assert.Equal(1, stream.Begins);
        Assert.Equal(0, audio.Mixer.FadingVoiceCount);
        // The level turns round where it stood: no step between the last sample going down and the first coming up.
        Assert.True(MathF.Abs(up[0] - down[^2]) < 0.01f, $"stepped from {down[^2]} to {up[0]}");
    }

    [Fact]
    public void AStreamKeepsTimeWhileSoloedOutOrMuted()
    {
        var audio = new AudioFixture();
        var stream = new CountingStream();
        var source = audio.AddSource(new AudioClip("stream", stream), loop: true);
        source.Play();
        // The filter rejects the only source, so the mix is silent while the stream must still
        // advance by 2000.
        audio.Mixer.Solo = s => s != source;
        var silent = audio.Mix(2000);
        Assert.All(silent, s => Assert.Equal(0f, s));
        Assert.Equal(2000, stream.Read);
        audio.Mixer.Solo = null;
        source.Mute = true;
        audio.Mix(500);
        Assert.Equal(2500, stream.Read);
    }

    [Fact]
    public void AStreamIsNotPlayedAsAOneShot()
    {
        var audio = new AudioFixture();
        var stream = new CountingStream();
        var source = audio.AddSource(null);
        source.PlayOneShot(new AudioClip("stream", stream));
        audio.Mix(500);
        Assert.Equal(0, stream.Read);
        // The stream clip is refused outright: no voice is left active and no sample is taken.
        Assert.Equal(0, audio.Mixer.ActiveVoiceCount);
    }
}
