/*
 * Checks how the mixer turns a source's position into left and right levels. Levels plays a
 * constant signal through a fresh AudioFixture and returns the last stereo frame, so a gain can be
 * read straight from one sample. Expected values come from AudioMixer.Rolloff, whose own curve is
 * pinned by a separate test. The ramp test mixes two blocks from one fixture, because a ramp
 * starts from the gains the previous block ended with.
 */
using Morrowick.Engine.Audio;

namespace Morrowick.Engine.Tests.Audio;

public class SpatialAudioTests
{
    private const float Amplitude = 0.5f;

    private static (float Left, float Right) Levels(Vec3 position, float blend = 1f, float listenerYaw = 0f)
    {
        var audio = new AudioFixture();
        audio.Listener.Transform.Rotation = Rotation.Euler(0, listenerYaw, 0);
        var source = audio.AddSource(AudioFixture.Constant(Amplitude, 2000), position, blend);
        source.MinDistance = 1f;
        source.MaxDistance = 30f;
        source.Play();
        // Samples are interleaved left, right. Reading the final frame keeps a gain ramp early in
        // the block out of the result.
        var output = audio.Mix(1000);
        return (output[^2], output[^1]);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(15f)]
    [InlineData(29f)]
    [InlineData(40f)]
    public void ASourceInFrontFallsOffWithDistanceAtEqualPower(float distance)
    {
        var (left, right) = Levels(new Vec3(0, 0, distance));
        Assert.Equal(left, right, 6);
        float expected = Amplitude * AudioMixer.Rolloff(distance, 1f, 30f);
        // Equal power means the squares of the two channels add up: at distance 1 the rolloff is
        // 1, so left and right are each about 0.354 and the root of their summed squares is 0.5.
        Assert.Equal(expected, MathF.Sqrt(left * left + right * right), 4);
    }

    [Fact]
    public void RolloffIsFullInsideMinSilentAtMaxAndFallsBetween()
    {
        Assert.Equal(1f, AudioMixer.Rolloff(0f, 1f, 30f));
        Assert.Equal(1f, AudioMixer.Rolloff(1f, 1f, 30f));
        Assert.Equal(0f, AudioMixer.Rolloff(30f, 1f, 30f));
        Assert.Equal(0f, AudioMixer.Rolloff(100f, 1f, 30f));
        // With min equal to max there is no span to fall over, so the gain is a hard step: full at
        // 2, silent at 6.
        Assert.Equal(1f, AudioMixer.Rolloff(2f, 5f, 5f));
        Assert.Equal(0f, AudioMixer.Rolloff(6f, 5f, 5f));
        float previous = 1f;
        for (float d = 1.5f; d < 30f; d += 0.5f)
        {
            float gain = AudioMixer.Rolloff(d, 1f, 30f);
            Assert.InRange(gain, 0f, previous - 1e-6f);
            previous = gain;
        }
        // Inverse distance: doubling from 2 to 4 metres roughly halves the level, well before the taper matters.
        Assert.InRange(AudioMixer.Rolloff(4f, 1f, 30f) / AudioMixer.Rolloff(2f, 1f, 30f), 0.4f, 0.5f);
    }

    [Theory]
    [InlineData(3f, 0f, true)]
    [InlineData(-3f, 0f, false)]
    [InlineData(3f, 180f, false)]
    [InlineData(-3f, 180f, true)]
    public void ASourceBesideTheListenerIsPannedToThatSide(float x, float listenerYaw, bool rightSide)
    {
        var (left, right) = Levels(new Vec3(x, 0, 0), listenerYaw: listenerYaw);
        float near = rightSide ? right : left;
        float far = rightSide ? left : right;
        Assert.True(near > 0.1f, $"near side {near}");
        Assert.Equal(0f, far, 4);
        Assert.Equal(Amplitude * AudioMixer.Rolloff(3f, 1f, 30f), near, 4);
    }

    [Fact]
    public void SpatialBlendMixesTheFlatAndThePlacedSound()
    {
        var flat = Levels(new Vec3(100, 0, 0), blend: 0f);
        Assert.Equal(Amplitude, flat.Left, 5);
        Assert.Equal(Amplitude, flat.Right, 5);

        // The source lies past the MaxDistance of 30, so the placed half adds nothing and the flat
        // half leaves 0.5 * 0.5 = 0.25 in each channel.
        var half = Levels(new Vec3(100, 0, 0), blend: 0.5f);
        Assert.Equal(Amplitude * 0.5f, half.Left, 5);
        Assert.Equal(Amplitude * 0.5f, half.Right, 5);
    }

    [Fact]
    public void MovingASourceRampsItsGainInsteadOfJumping()
    {
        var audio = new AudioFixture();
        var source = audio.AddSource(AudioFixture.Constant(Amplitude, 44100), new Vec3(3, 0, 0), spatialBlend: 1f);
        source.Play();
        audio.Mix(500);
        source.Transform.Position = new Vec3(-3, 0, 0);
        var output = audio.Mix(500);

        float largestJump = 0f;
        // Even indices hold the left channel, so this compares neighbouring frames while that side
        // rises from silence to above 0.1.
        for (int k = 1; k < 500; k++) largestJump = MathF.Max(largestJump, MathF.Abs(output[2 * k] - output[2 * k - 2]));
        Assert.True(largestJump < 0.01f, $"jump {largestJump}");
        Assert.True(output[^2] > 0.1f);
        Assert.Equal(0f, output[^1], 4);
    }
}
