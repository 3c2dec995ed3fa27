using Morrowick.Engine.Audio;

namespace Morrowick.Engine.Tests.Audio;

public class MixerGroupAndPauseTests
{
    /// <summary>The level a lone source settles at once its start's fade is over.</summary>
    private static float SettledLevel(AudioGroup group, float music, float effects)
    {
        var audio = new AudioFixture();
        var source = audio.AddSource(AudioFixture.Constant(0.25f, 4 * AudioMixer.SampleRate), loop: true);
        source.Group = group;
        source.Play();
        audio.Mixer.SetGroupVolume(AudioGroup.Music, music);
        audio.Mixer.SetGroupVolume(AudioGroup.Effects, effects);
        return audio.Mix(AudioMixer.LoopFadeFrames + 64)[^2];
    }

    [Theory]
    // music volume, effects volume → the level of a music and an effects source each at 0.25
    [InlineData(1f, 1f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, 0f, 0.25f)]
    [InlineData(0.5f, 0.2f, 0.125f, 0.05f)]
    public void EachGroupFollowsItsOwnVolume(float music, float effects, float musicLevel, float effectsLevel)
    {
        Assert.Equal(musicLevel, SettledLevel(AudioGroup.Music, music, effects), 4);
        Assert.Equal(effectsLevel, SettledLevel(AudioGroup.Effects, music, effects), 4);
    }

    [Fact]
    public void APausedMixIsSilentAndPicksUpWhereItStopped()
    {
        var audio = new AudioFixture();
        const float step = 1f / 65536f;
        var source = audio.AddSource(AudioFixture.Ramp(0f, step, 65536));
        source.Play();
        float[] first = audio.Mix(AudioMixer.EffectFadeFrames + 100);

        audio.Mixer.Paused = true;
        Assert.All(audio.Mix(1000), s => Assert.Equal(0f, s));

        audio.Mixer.Paused = false;
        float[] next = audio.Mix(1);
        // The ramp goes on from where it was, not a thousand frames further.
        Assert.Equal(first[^2] + step, next[0], 6);
    }
}
