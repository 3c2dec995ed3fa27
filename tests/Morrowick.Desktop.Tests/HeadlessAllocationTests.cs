using Morrowick.Bench;
using Morrowick.Content;
using Morrowick.TestSupport;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The whole story with no window or sound card, as bots and the headless bench run it: in every
/// place, twenty seconds of steps allocate not one byte. That is long enough for what comes now
/// and then (a sheep sent in the river chase, the advert timer's line in the log). No window:
/// the steps alone.
/// </summary>
public sealed class HeadlessAllocationTests
{
    private const float FrameTime = 1f / 60f;
    // Long enough for anything made lazily on a place's first steps.
    private const int WarmupSteps = 120;
    private const int MeasuredSteps = 1200;

    [Fact]
    public void HeadlessStepsAllocateNothingInAnyPlace()
    {
        // The first walk only runs every place's code once: the runtime's own first-call work
        // (compiling, binding, a lambda's delegate made on first use) is not play.
        Walk(measure: false);
        List<string> found = Walk(measure: true);
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    private static List<string> Walk(bool measure)
    {
        var loop = new GameLoop(MorrowickScenes.CreateCatalog(), seed: 3);
        loop.LoadScene(0);
        var route = new WorldRoute(loop);
        var found = new List<string>();
        foreach ((string place, Action reach) in route.Places())
        {
            reach();
            for (int i = 0; i < WarmupSteps; i++)
            {
                route.Hold();
                loop.Step(FrameTime);
            }
            string phase = route.Phase;
            long bytes = AllocationMeter.Least(() =>
            {
                for (int i = 0; i < MeasuredSteps; i++)
                {
                    // A catch mid-measure would be a new place, not steady play.
                    route.Hold();
                    loop.Step(FrameTime);
                }
            });
            Assert.True(route.Phase == phase, $"{place}: the phase moved from {phase} to {route.Phase} while measured");
            if (measure && bytes != 0)
                found.Add($"{place}: {bytes} B over {MeasuredSteps} steps");
        }
        return found;
    }
}
