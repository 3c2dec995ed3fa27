using Morrowick.TestSupport;

namespace Morrowick.Engine.Tests.Core;

/// <summary>
/// A headless step makes no garbage: the loop, its sequences and the scripted device's poll
/// (keys, an overridden axis, a finger on the screen) allocate nothing once running.
/// </summary>
public sealed class StepAllocationTests
{
    private sealed class Spinner : Component
    {
        protected override void OnUpdate() => Transform.RotateAroundOwnUp(Time.DeltaTime * 30f);
    }

    private sealed class Ticker : Component
    {
        protected override void OnStart() => StartSequence(Loop());

        private static IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                yield return Wait.NextFrame;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteppingAllocatesNothing(bool withFinger)
    {
        HeadlessHost host = HeadlessHost.For(scene =>
        {
            for (int i = 0; i < 20; i++)
                scene.CreateObject($"spinner{i}").AddComponent<Spinner>();
            scene.CreateObject("ticker").AddComponent<Ticker>();
        });
        host.Input.Hold(Key.W);
        host.Input.SetAxis("Horizontal", 0.5f);
        if (withFinger)
            host.Input.PutFinger(1, new Vec2(100, 200));
        host.Step(30);

        long allocated = AllocationMeter.Least(() => host.Step(120));

        Assert.Equal(0, allocated);
    }
}
