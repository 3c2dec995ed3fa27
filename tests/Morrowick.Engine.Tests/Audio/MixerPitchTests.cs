namespace Morrowick.Engine.Tests.Audio;

/// <summary>
/// What is heard, not what was asked: a voice's rate read from the mix itself. A ramp clip rises by a
/// fixed step per clip frame, so the difference between two output frames is that step times the rate
/// the voice actually plays at.
/// </summary>
public class MixerPitchTests
{
    private const float RampStep = 1e-5f;
    private const int RampFrames = 40000;

    /// <summary>Output frames past a voice's start by which its fade-in is over for certain.</summary>
    private const int PastFadeIn = 4096;

    /// <summary>The rate a lone ramp voice is heard at over the next <paramref name="frames"/> output frames.</summary>
    private static float HeardRate(AudioFixture audio, int frames = 200)
    {
        var output = audio.Mix(frames);
        return (output[2 * (frames - 1)] - output[0]) / (frames - 1) / RampStep;
    }

    [Theory]
    // the pickup's raised pitch, then praise played at 1: the pickup keeps rising at 1.8
    [InlineData(1.8f, 1f)]
    // speech at 1, then a pickup raises the source's pitch: the speech is not shifted
    [InlineData(1f, 1.8f)]
    [InlineData(0.4f, 2.5f)]
    public void AOneShotKeepsThePitchItStartedWithWhenTheSourcesPitchMovesOn(float startPitch, float laterPitch)
    {
        var audio = new AudioFixture();
        var source = audio.AddSource(null);
        var ramp = AudioFixture.Ramp(0.05f, RampStep, RampFrames);
        var silent = AudioFixture.Constant(0f, RampFrames);

        source.Pitch = startPitch;
        source.PlayOneShot(ramp);
        audio.Mix(PastFadeIn);
        Assert.Equal(startPitch, HeardRate(audio), 2);

        // The next one-shot on the same source at another pitch, as the story's Play does.
        source.Pitch = laterPitch;
        source.PlayOneShot(silent);
        Assert.Equal(startPitch, HeardRate(audio), 2);
        Assert.Equal(startPitch, HeardRate(audio, 1000), 2);
    }

    [Fact]
    public void EachOneShotIsHeardAtItsOwnPitchAndTheMainClipFollowsTheLivePitch()
    {
        var audio = new AudioFixture();
        var ramp = AudioFixture.Ramp(0.05f, RampStep, RampFrames);
        var shots = audio.AddSource(null);
        shots.Pitch = 1.5f;
        shots.PlayOneShot(ramp);
        shots.Pitch = 0.5f;
        shots.PlayOneShot(ramp);
        audio.Mix(PastFadeIn);
        // Two ramps summed: the sum rises at the sum of the two rates.
        Assert.Equal(2f, HeardRate(audio), 2);

        var music = new AudioFixture();
        var main = music.AddSource(ramp);
        main.Play();
        music.Mix(PastFadeIn);
        Assert.Equal(1f, HeardRate(music), 2);
        main.Pitch = 1.25f;
        Assert.Equal(1.25f, HeardRate(music), 2);
    }
}
