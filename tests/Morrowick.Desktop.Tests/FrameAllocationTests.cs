using Morrowick.Bench;
using Morrowick.Content;
using Morrowick.Engine.Audio;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// Steady play makes no garbage: in every shipped place, the frame the game ships (the host's
/// own: the step, the world through its renderer with the post-process, the canvases) and a mix
/// of the sound allocate not one byte on the thread that runs them. Allocation counts are exact,
/// so a single boxed enumerator or closure fails this.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FrameAllocationTests(WindowFixture fixture)
{
    private const float FrameTime = 1f / 60f;
    // Long enough for anything made lazily on a place's first frames (targets, uploads, pools).
    private const int WarmupFrames = 40;
    private const int MeasuredFrames = 60;

    [Fact]
    public void SteadyPlayAllocatesNothingInAnyPlace()
    {
        try
        {
            List<string> failures = fixture.Thread.Run(() =>
            {
                // The first walk only runs every place's code once: the runtime's own first-call
                // work (compiling, binding, interning) is not play, and lands at no fixed frame.
                // It also outlasts the renderer's keeping of what earlier tests drew, so none of
                // that is freed in the middle of the count.
                Walk(fixture.Host, measure: false);
                return Walk(fixture.Host, measure: true);
            });
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        }
        finally
        {
            fixture.RestoreTestScene();
        }
    }

    private static List<string> Walk(GameHost host, bool measure)
    {
        host.LoadGame(MorrowickScenes.CreateCatalog(), seed: 3);
        GameLoop loop = host.Loop;
        var mix = new float[AudioOutput.BufferFrames * AudioMixer.Channels];
        var route = new WorldRoute(loop);
        var found = new List<string>();
        var bytes = new long[2];
        foreach ((string place, Action reach) in route.Places())
        {
            reach();
            string phase = route.Phase;
            for (int i = 0; i < WarmupFrames; i++)
                Frame(host, mix, null);
            // A catch or a death mid-measure would be a new place, not steady play.
            route.Hold();
            Array.Clear(bytes);
            for (int i = 0; i < MeasuredFrames; i++)
                Frame(host, mix, bytes);
            Assert.True(route.Phase == phase, $"{place}: the phase moved from {phase} to {route.Phase} while measured");
            if (measure && bytes.Any(b => b != 0))
                found.Add($"{place}: frame {bytes[0]} B, mix {bytes[1]} B over {MeasuredFrames} frames");
        }
        // The last frame is still waiting to be shown; a test drawing on its own must find none.
        host.Present();
        return found;
    }

    private static void Frame(GameHost host, float[] mix, long[]? bytes)
    {
        long t0 = GC.GetAllocatedBytesForCurrentThread();
        host.Frame(FrameTime);
        long t1 = GC.GetAllocatedBytesForCurrentThread();
        // The host is silent: the mix its sound output would pump, on the same thread.
        host.Loop.Audio.Mix(mix);
        long t2 = GC.GetAllocatedBytesForCurrentThread();
        if (bytes is null)
            return;
        bytes[0] += t1 - t0;
        bytes[1] += t2 - t1;
    }
}
