/*
 * Checks where a voice's playhead is at a given output frame, for pitch, clip sample rate,
 * looping, restart, reverse and zero pitch. Ramp and sine clips make each output sample reveal its
 * clip position, once FadeIn is accounted for. Mix advances the heard playhead, while Host.Run and
 * Host.Step advance game time, so tests that check IsPlaying or PlaybackTime drive both.
 */
using Morrowick.Engine.Audio;

namespace Morrowick.Engine.Tests.Audio;

public class MixerTimingTests
{
    private const float RampStart = 0.1f;

    [Theory]
    [InlineData(2f, 44100)]
    [InlineData(0.5f, 44100)]
    [InlineData(1.5f, 44100)]
    [InlineData(1f, 22050)]
    public void PitchAndSampleRateSetHowLongAClipLastsInTheMixAndInGameTime(float pitch, int clipRate)
    {
        const int frames = 44100;
        float rampStep = 0.4f / frames;
        var audio = new AudioFixture(frameTime: 1f / 100f);
        var clip = AudioFixture.Ramp(RampStart, rampStep, frames, clipRate);
        var source = audio.AddSource(clip);
        source.Pitch = pitch;
        source.Play();

        // Clip frames consumed per output frame. For a clip at the mixer's rate, pitch 2 gives
        // 44100 / 2 = 22050 output frames and pitch 1.5 gives 29400.
        double step = pitch * clipRate / (double)AudioFixture.Rate;
        int expectedFrames = (int)Math.Ceiling(frames / step);
        var output = audio.Mix(expectedFrames + 500);
        Assert.Equal(expectedFrames, AudioFixture.SilentFrom(output));
        for (int k = 0; k < expectedFrames; k += 97)
        {
            double position = k * step;
            // Beyond the last sample there is no following one to interpolate towards, so the ramp
            // formula no longer applies.
            if (position > frames - 1) break;
            float expected = (RampStart + rampStep * (float)position) * AudioFixture.FadeIn(k);
            Assert.Equal(expected, output[2 * k], 1e-4f);
            Assert.Equal(expected, output[2 * k + 1], 4);
        }

        // The mix has already run past the clip's end, yet IsPlaying must hold until the clip's
        // length has passed in game time. With 0.01 s frames, the checks fall two frames either
        // side of that moment.
        float seconds = (float)(frames / (double)clipRate / pitch);
        audio.Host.Run(seconds - 0.02f);
        Assert.True(source.IsPlaying);
        audio.Host.Run(0.04f);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void ALoopWrapsWithoutAGapAcrossMixCalls(float pitch)
    {
        const int frames = 4410;
        var audio = new AudioFixture();
        var clip = AudioFixture.Sine(0.5f, cycles: 5, frames);
        var source = audio.AddSource(clip, loop: true);
        source.Pitch = pitch;
        source.Play();

        var output = new List<float>();
        // Uneven chunks total 10332 frames, so the 4410-frame clip wraps twice at pitch 1 and four
        // times at pitch 2, at varying places within a buffer.
        for (int chunk = 0; chunk < 9; chunk++) output.AddRange(audio.Mix(1000 + 37 * chunk));
        int total = output.Count / 2;
        Assert.True(total * pitch > 2 * frames);
        for (int k = 0; k < total; k++)
        {
            // Both pitches are whole numbers, so the playhead lands exactly on samples and needs
            // no interpolation.
            float expected = clip.Samples[(int)(k * pitch) % frames] * AudioFixture.FadeIn(k, loop: true);
            Assert.Equal(expected, output[2 * k], 1e-4f);
        }

        audio.Host.Run(3 * clip.Length);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0f, clip.Length);
    }

    [Fact]
    public void PlayAgainRestartsTheVoiceFromTheBeginning()
    {
        var audio = new AudioFixture();
        var clip = AudioFixture.Ramp(RampStart, 1e-5f, 20000);
        var source = audio.AddSource(clip);
        source.Play();
        audio.Mix(1000);
        Assert.Equal(RampStart + 1e-5f * 1000, audio.Mix(1)[0], 5);

        // The restart fades in while the cut-off playhead fades out; once both fades are done only the new one sounds.
        source.Play();
        audio.Mix(AudioMixer.LoopFadeFrames + 1);
        Assert.Equal(0, audio.Mixer.FadingVoiceCount);
        // The restarted playhead has advanced LoopFadeFrames + 1 frames from zero, regardless of
        // the 1001 frames heard before the restart.
        Assert.Equal(RampStart + 1e-5f * (AudioMixer.LoopFadeFrames + 1), audio.Mix(1)[0], 4);
    }

    [Fact]
    public void ANegativePitchPlaysTheClipBackwards()
    {
        const int frames = 1000;
        var audio = new AudioFixture();
        var clip = AudioFixture.Ramp(RampStart, 1e-4f, frames);
        var source = audio.AddSource(clip);
        source.Pitch = -1f;
        source.Play();

        var output = audio.Mix(frames + 100);
        Assert.Equal(clip.Samples[^1] * AudioFixture.FadeIn(0), output[0], 5);
        // Output frame k reads sample 999 - k, so the first frame past the fade reads the sample
        // EffectFadeFrames before the last.
        Assert.Equal(clip.Samples[^(AudioMixer.EffectFadeFrames + 1)], output[2 * AudioMixer.EffectFadeFrames], 5);
        Assert.Equal(clip.Samples[0], output[2 * (frames - 1)], 5);
        Assert.Equal(frames, AudioFixture.SilentFrom(output));
    }

    [Fact]
    public void PitchZeroHoldsTheVoiceSilentUntilThePitchReturns()
    {
        var audio = new AudioFixture();
        var clip = AudioFixture.Ramp(RampStart, 1e-5f, 10000);
        var source = audio.AddSource(clip);
        source.Pitch = 0f;
        source.Play();

        Assert.Equal(0f, AudioFixture.Peak(audio.Mix(2000)));
        audio.Host.Step(10);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);

        source.Pitch = 1f;
        // The first audible frame has both the ramp's first sample and the fade's first gain, so
        // zero pitch held the playhead and the fade alike.
        Assert.Equal(RampStart * AudioFixture.FadeIn(0), audio.Mix(1)[0], 5);
    }
}
