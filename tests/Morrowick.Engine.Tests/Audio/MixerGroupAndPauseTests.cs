using Morrowick.Engine.Audio;

namespace Morrowick.Engine.Tests.Audio;

public class MixerGroupAndPauseTests
{
    [Theory]
    // music volume, effects volume → the level of a music and an effects source each at 0.25
    [InlineData(1f, 1f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, 0f, 0.25f)]
    [InlineData(0.5f, 0.2f, 0.125f, 0.05f)]
    public void EachGroupFollowsItsOwnVolume(float music, float effects, float musicLevel, float effectsLevel)
    {
        var audio = new AudioFixture();
        var song = audio.AddSource(AudioFixture.Constant(0.25f, 44100), loop: true);
        song.Group = AudioGroup.Music;
        song.Play();
        audio.Mixer.SetGroupVolume(AudioGroup.Music, music);
        audio.Mixer.SetGroupVolume(AudioGroup.Effects, effects);
        Assert.Equal(musicLevel, audio.Mix(64)[^2], 4);

        song.Stop();
        var shot = audio.AddSource(clip: null);
        shot.PlayOneShot(AudioFixture.Constant(0.25f, 4410));
        Assert.Equal(effectsLevel, audio.Mix(64)[^2], 4);
    }

    [Fact]
    public void APausedMixIsSilentAndPicksUpWhereItStopped()
    {
        var audio = new AudioFixture();
        var source = audio.AddSource(AudioFixture.Ramp(0f, 1f / 8192f, 8192));
        source.Play();
        float[] first = audio.Mix(100);

        audio.Mixer.Paused = true;
        Assert.All(audio.Mix(1000), s => Assert.Equal(0f, s));

        audio.Mixer.Paused = false;
        float[] next = audio.Mix(1);
        // The ramp goes on from frame 100, not from frame 1100.
        Assert.Equal(first[^2] + 1f / 8192f, next[0], 5);
    }
}
