/*
 * Checks how loud voices come out of the mixer: source volume, one-shot scale, gain ceiling, mute,
 * master volume, the limiter and the one-shot pool. Each test plays clips with known samples
 * through an AudioFixture and compares mixed output with computed levels. Since a started voice
 * fades in, tests either mix past the fade before reading a level or multiply the expectation by
 * FadeIn.
 */
using Morrowick.Engine.Audio;

namespace Morrowick.Engine.Tests.Audio;

public class MixerLevelTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void AOneShotPlaysAtTheSourceVolumeTimesItsScale(float scale)
    {
        var clip = AudioFixture.Sine(0.5f, cycles: 10, frames: 4410);
        // Each call builds its own fixture, so no voice from the unit measurement is still
        // sounding in the scaled one.
        float Peak(float volumeScale)
        {
            var audio = new AudioFixture();
            var source = audio.AddSource(clip: null, volume: 0.2f);
            source.PlayOneShot(clip, volumeScale);
            return AudioFixture.Peak(audio.Mix(4410));
        }

        float unit = Peak(1f);
        Assert.Equal(0.5f * 0.2f, unit, 3);
        Assert.Equal(scale, Peak(scale) / unit, 3);
    }

    [Theory]
    [InlineData(0.1f, 0.0952f)]
    [InlineData(1f, 0.632f)]
    [InlineData(3f, 0.950f)]
    [InlineData(10f, 1f)]
    public void AGainCeilingBendsLoudOneShotsTowardsItAndLeavesQuietOnesBe(float scale, float expectedGain)
    {
        // The expected gains fit 1 - e^(-scale) for a ceiling of 1: scale 0.1 gives 0.0952, almost
        // unchanged, while scale 3 gives only 0.950.
        var clip = AudioFixture.Constant(0.5f, 4410);
        var audio = new AudioFixture();
        var source = audio.AddSource(clip: null);
        source.GainCeiling = 1f;
        source.PlayOneShot(clip, scale);
        // The fade reaches full gain on the last of these frames, so the next frame shows the
        // ceiling's effect alone.
        audio.Mix(AudioMixer.EffectFadeFrames);
        Assert.Equal(0.5f * expectedGain, audio.Mix(1)[0], 3);
    }

    [Fact]
    public void OneShotsPlayOverTheMainClipAndOutliveItsStop()
    {
        var audio = new AudioFixture();
        var main = AudioFixture.Constant(0.25f, 44100);
        var shot = AudioFixture.Constant(0.125f, 44100);
        var source = audio.AddSource(main);
        source.Play();
        source.PlayOneShot(shot);
        Assert.Same(main, source.Clip);
        audio.Mix(AudioMixer.EffectFadeFrames);
        // Both voices sum: 0.25 + 0.125 = 0.375. After Stop only the shot's 0.125 is left.
        Assert.Equal(0.375f, audio.Mix(100)[0], 5);

        source.Stop();
        audio.MixPastFades();
        Assert.Equal(0.125f, audio.Mix(100)[0], 5);
        source.Play();
        audio.Mix(AudioMixer.EffectFadeFrames);
        Assert.Equal(0.375f, audio.Mix(100)[0], 5);
    }

    [Fact]
    public void MuteSilencesWithoutHoldingPlaybackAndMasterVolumeScalesTheMix()
    {
        var audio = new AudioFixture();
        var clip = AudioFixture.Ramp(0.1f, 1e-5f, 20000);
        var source = audio.AddSource(clip);
        source.Play();
        source.Mute = true;
        Assert.Equal(0f, AudioFixture.Peak(audio.Mix(1000)));

        source.Mute = false;
        audio.Mixer.MasterVolume = 0.5f;
        var output = audio.Mix(1);
        // The muted 1000 frames still moved the playhead, so the ramp reads 0.1 + 0.01 = 0.11,
        // halved by the master volume.
        Assert.Equal(0.5f * (0.1f + 1e-5f * 1000) * AudioFixture.FadeIn(1000), output[0], 5);
    }

    [Fact]
    public void ManyLoudVoicesStayWithinFullScale()
    {
        var audio = new AudioFixture();
        var square = new AudioClip("square", Enumerable.Range(0, 4410).Select(i => i / 50 % 2 == 0 ? 1f : -1f).ToArray(), 1, AudioFixture.Rate);
        var broken = new AudioClip("broken", [float.NaN, float.PositiveInfinity, 1f, -1f], 1, AudioFixture.Rate);
        for (int i = 0; i < 20; i++)
        {
            var source = audio.AddSource(square, loop: true);
            source.Play();
            for (int k = 0; k < 4; k++) source.PlayOneShot(square, 10f);
        }
        audio.AddSource(broken).PlayOneShot(broken, 3f);

        float loudest = 0f;
        for (int call = 0; call < 20; call++)
        {
            var output = audio.Mix(512);
            Assert.All(output, x => Assert.True(float.IsFinite(x)));
            loudest = MathF.Max(loudest, AudioFixture.Peak(output));
        }
        // The lower bound keeps a silent mix from passing as a limited one.
        Assert.InRange(loudest, 0.5f, 1f);
        Assert.True(loudest <= AudioMixer.LimiterThreshold + 1e-6f);
    }

    [Fact]
    public void OneShotsBeyondThePoolTakeTheOldestVoices()
    {
        var audio = new AudioFixture();
        var source = audio.AddSource(clip: null);
        var shot = AudioFixture.Constant(0.001f, 44100);
        for (int i = 0; i < AudioMixer.MaxOneShotVoices + 10; i++) source.PlayOneShot(shot);
        Assert.Equal(AudioMixer.MaxOneShotVoices, audio.Mixer.ActiveVoiceCount);
        audio.Mix(AudioMixer.EffectFadeFrames);
        // Equal constant shots make the level a count of voices: the ten extra shots add nothing
        // to the sum.
        Assert.Equal(0.001f * AudioMixer.MaxOneShotVoices, audio.Mix(1)[0], 4);
    }
}
