/*
 * Pumps an AudioOutput for thirty frames, with sound asked for and refused, then disposes it.
 * IsActive picks the branch of checks, because asking for sound does not promise an active output.
 */
using Morrowick.Engine.Audio;

namespace Morrowick.Desktop.Tests.Audio;

public class AudioOutputTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOutputNeverWritesMoreThanAFewBuffersAFrameAndClosesCleanly(bool enabled)
    {
        var log = new GameLog();
        var mixer = new AudioMixer();
        var output = new AudioOutput(log, enabled);
        int written = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            int n = output.Pump(mixer);
            Assert.InRange(n, 0, AudioOutput.MaxBuffersPerPump);
            written += n;
        }

        if (!output.IsActive)
        {
            // The silent path: one plain line, nothing streamed.
            var line = Assert.Single(log.Recent);
            Assert.Equal(LogLevel.Info, line.Level);
            Assert.Contains("silent", line.Message);
            Assert.Equal(0, written);
        }
        else
        {
            Assert.Empty(log.Recent);
            Assert.True(written > 0);
        }
        // With enabled true either state passes; with enabled false an active output fails.
        Assert.False(enabled == false && output.IsActive);

        output.Dispose();
        // A second Dispose must not throw, and a Pump after it must write nothing.
        output.Dispose();
        Assert.False(output.IsActive);
        Assert.Equal(0, output.Pump(mixer));
    }
}
