/*
 * Checks sequences: enumerators that a component starts and that pause by yielding a Wait. Host
 * supplies the enumerators and notes each step with its time; Make builds a scene with one Host
 * and steps it once, so the component is running before a test starts a sequence on it. The tests
 * then advance the clock and read the notes to see when a sequence resumed, whether it ended with
 * its owner and how nested ones hand control back.
 */
namespace Morrowick.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Host : Component
    {
        public readonly List<(string step, double time)> Steps = new();

        /// <summary>
        /// Uses the scaled game clock, so a time scale changes these times as it changes the waits.
        /// </summary>
        public void Mark(string step) => Steps.Add((step, Time.TimeAsDouble));

        public IEnumerator<Wait> WaitThenMark(float seconds)
        {
            Mark("begin");
            yield return Wait.Seconds(seconds);
            Mark("after");
        }

        public IEnumerator<Wait> Inner()
        {
            Mark("inner-begin");
            yield return Wait.Seconds(1f);
            Mark("inner-end");
        }

        /// <summary>
        /// Waits on another enumerator and then for one frame, which lets a test tell a
        /// continuation in the same frame from one a frame later.
        /// </summary>
        public IEnumerator<Wait> Outer()
        {
            Mark("outer-begin");
            yield return Wait.For(Inner());
            Mark("outer-end");
            yield return Wait.NextFrame;
            Mark("outer-next-frame");
        }
    }

    private static (HeadlessHost host, Host comp) Make()
    {
        Host? c = null;
        var host = HeadlessHost.For(s => c = s.CreateObject("seq").AddComponent<Host>());
        host.Loop.RethrowComponentExceptions = true;
        host.Step(); // t = 1/60
        return (host, c!);
    }

    [Fact]
    public void TheFirstStepRunsBeforeStartReturns()
    {
        var (_, c) = Make();
        var handle = c.StartSequence(c.WaitThenMark(1f));
        // No step has run since StartSequence, so it must itself have advanced the enumerator to
        // its first yield.
        Assert.Equal("begin", c.Steps.Single().step);
        Assert.True(handle.IsRunning);
    }

    [Theory]
    [InlineData(4.3f, 1f / 60f)]
    [InlineData(4.3f, 1f / 30f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(2f, 0.3f)]
    public void AWaitResumesOnTheFirstFrameAtOrAfterItsDeadline(float seconds, float frame)
    {
        var (host, c) = Make();
        host.FrameTime = frame;
        double started = host.Time.TimeAsDouble;
        var handle = c.StartSequence(c.WaitThenMark(seconds));
        double previousFrameTime = started;
        // The second mark is "after", so the loop ends on the frame in which the wait resumed.
        while (c.Steps.Count < 2)
        {
            previousFrameTime = host.Time.TimeAsDouble;
            host.Step();
            // Allows at most one frame of lateness and also stops the loop if the wait never ends.
            // With 2 s and frames of 0.3 s, six frames reach 1.8 and the seventh resumes at 2.1.
            Assert.True(host.Time.TimeAsDouble - started < seconds + frame + 1e-4, "the wait overran");
        }
        double resumed = c.Steps[1].time;
        Assert.True(resumed - started >= seconds - 1e-5, $"resumed early at {resumed - started}");
        // The frame before must still fall short of the deadline. The small tolerance absorbs
        // float rounding in the frame sums.
        Assert.True(previousFrameTime - started < seconds - 1e-5, "it should have resumed a frame earlier");
        Assert.False(handle.IsRunning);
    }

    public enum Ending { Stopped, Disabled, Deactivated, Destroyed }

    [Theory]
    [InlineData(Ending.Stopped)]
    [InlineData(Ending.Disabled)]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.Destroyed)]
    public void AnEndedSequenceNeverResumes(Ending ending)
    {
        var (host, c) = Make();
        var handle = c.StartSequence(c.WaitThenMark(0.5f));
        switch (ending)
        {
            case Ending.Stopped: handle.Stop(); break;
            case Ending.Disabled: c.Enabled = false; break;
            case Ending.Deactivated: c.SceneObject.SetActive(false); break;
            case Ending.Destroyed: Component.Destroy(c.SceneObject); break;
        }
        // Runs well past the 0.5 s deadline, so a sequence still alive would have marked "after"
        // by now.
        host.Run(2f);
        Assert.False(handle.IsRunning);
        Assert.DoesNotContain(c.Steps, s => s.step == "after");

        if (ending is Ending.Disabled or Ending.Deactivated)
        {
            // Both switches are set whichever one ended the sequence; the other is already on.
            c.Enabled = true;
            c.SceneObject.SetActive(true);
            host.Run(2f);
            Assert.DoesNotContain(c.Steps, s => s.step == "after"); // re-enabling does not revive it
        }
    }

    [Fact]
    public void ANestedSequenceRunsToItsEndThenTheOuterContinuesAtOnce()
    {
        var (host, c) = Make();
        double t0 = host.Time.TimeAsDouble;
        c.StartSequence(c.Outer());
        Assert.Equal(new[] { "outer-begin", "inner-begin" }, c.Steps.Select(s => s.step));
        host.Run(1.2f);
        var names = c.Steps.Select(s => s.step).ToArray();
        Assert.Equal(new[] { "outer-begin", "inner-begin", "inner-end", "outer-end", "outer-next-frame" }, names);
        // Equal times show that the outer sequence went on in the very frame the inner one ended,
        // without losing a frame to the handover.
        Assert.Equal(c.Steps[2].time, c.Steps[3].time);
        Assert.True(c.Steps[4].time > c.Steps[3].time);
        Assert.True(c.Steps[2].time - t0 >= 1f - 1e-5);
    }

    [Fact]
    public void WaitsUseScaledTime()
    {
        var (host, c) = Make();
        host.Loop.Time.TimeScale = 0.5f;
        double u0 = host.Time.UnscaledTimeAsDouble;
        c.StartSequence(c.WaitThenMark(1f));
        host.RunUntil(() => c.Steps.Count == 2, 10f);
        // At half speed, one scaled second takes two unscaled ones.
        Assert.True(host.Time.UnscaledTimeAsDouble - u0 >= 2f - 1e-3);
    }

    [Fact]
    public void TheRepeatingTimerFiresAt40And80And120Seconds()
    {
        var host = HeadlessHost.For(_ => { });
        var c = host.Scene.CreateObject("timer").AddComponent<Host>();
        var fired = new List<double>();
        c.StartRepeating(40f, () => fired.Add(host.Time.TimeAsDouble));
        // A quarter second is exact in binary, so the long run adds up without rounding drift.
        host.FrameTime = 0.25f;
        host.Run(130f);
        Assert.Equal(3, fired.Count);
        // Each firing may be up to one frame late, measured from its own multiple of 40, so
        // lateness must not pile up: the second has to fall between 80 and 80.25.
        for (int i = 0; i < 3; i++) Assert.InRange(fired[i], 40.0 * (i + 1) - 1e-4, 40.0 * (i + 1) + 0.25 + 1e-4);

        Component.Destroy(c.SceneObject);
        // Runs on to about 180 s, past the 160 s at which a fourth firing would have been due.
        host.Run(50f);
        Assert.Equal(3, fired.Count);
    }
}
