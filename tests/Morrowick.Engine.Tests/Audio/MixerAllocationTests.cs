/*
 * Checks that the mixer allocates nothing while eight looping sources and a steady flow of
 * one-shots play, with one mix run before the measurement so that first-time set-up is not
 * counted.
 */
using Morrowick.TestSupport;

namespace Morrowick.Engine.Tests.Audio;

public class MixerAllocationTests
{
    [Fact]
    public void MixingAllocatesNothingOnceVoicesExist()
    {
        var audio = new AudioFixture();
        var loop = AudioFixture.Sine(0.2f, cycles: 3, frames: 3000);
        var shot = AudioFixture.Constant(0.05f, 5000);
        for (int i = 0; i < 8; i++)
        {
            var source = audio.AddSource(loop, new Vec3(i - 4, 0, 2), spatialBlend: i / 8f, loop: true);
            source.Pitch = 0.5f + i * 0.25f;
            source.Play();
        }
        var shooter = audio.AddSource(clip: null, new Vec3(2, 0, 0), spatialBlend: 1f);
        var buffer = new float[2 * 2048];
        audio.Mixer.Mix(buffer);

        long allocated = AllocationMeter.Least(() =>
        {
            for (int call = 0; call < 500; call++)
            {
                // At normal pitch a 5000-frame shot outlasts two 2048-frame buffers, so new shots
                // start while earlier ones are still sounding.
                shooter.PlayOneShot(shot, 0.5f);
                shooter.Transform.Position = new Vec3(2, 0, call % 7);
                audio.Mixer.Mix(buffer);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(AudioFixture.Peak(buffer) > 0f);
    }
}
