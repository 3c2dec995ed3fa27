using Morrowick.Bench;
using Morrowick.Content;
using Morrowick.Desktop.Rendering;
using Morrowick.Desktop.UI;
using Morrowick.Engine.Audio;
using Morrowick.Engine.UI;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// Steady play makes no garbage: in every shipped place, a frame of the real scene (the step,
/// the world through the real renderer with its post-process, the canvases and a mix of the
/// sound) allocates not one byte on the thread that runs it. Allocation counts are exact, so a
/// single boxed enumerator or closure fails this.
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
        List<string> failures = fixture.Thread.Run(() =>
        {
            // A renderer of its own, as the game has: what other tests left in the shared one's
            // pools and caches would otherwise be freed (or not) in the middle of the count.
            using var shaders = new ShaderCatalog();
            using var renderer = new SceneRenderer(shaders);
            // The first walk only runs every place's code once: the runtime's own first-call
            // work (compiling, binding, interning) is not play, and lands at no fixed frame.
            Walk(renderer, measure: false);
            return Walk(renderer, measure: true);
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private List<string> Walk(SceneRenderer renderer, bool measure)
    {
        GameHost host = fixture.Host;
        var loop = new GameLoop(MorrowickScenes.CreateCatalog(), seed: 3);
        loop.LoadScene(0);
        using var ui = new UiRenderer(host.Font.Handle, textures: renderer.Textures);
        loop.Services.Set<ITextMeasurer>(ui.Measurer);
        var mix = new float[AudioOutput.BufferFrames * AudioMixer.Channels];
        var route = new WorldRoute(loop);
        var found = new List<string>();
        var bytes = new long[4];
        foreach ((string place, Action reach) in route.Places())
        {
            reach();
            string phase = route.Phase;
            for (int i = 0; i < WarmupFrames; i++)
                Frame(host, renderer, loop, ui, mix, null);
            // A catch or a death mid-measure would be a new place, not steady play.
            route.Hold();
            Array.Clear(bytes);
            for (int i = 0; i < MeasuredFrames; i++)
                Frame(host, renderer, loop, ui, mix, bytes);
            Assert.True(route.Phase == phase, $"{place}: the phase moved from {phase} to {route.Phase} while measured");
            if (measure && bytes.Any(b => b != 0))
                found.Add($"{place}: step {bytes[0]} B, world {bytes[1]} B, canvases {bytes[2]} B, mix {bytes[3]} B over {MeasuredFrames} frames");
        }
        return found;
    }

    private static void Frame(GameHost host, SceneRenderer renderer, GameLoop loop, UiRenderer ui, float[] mix, long[]? bytes)
    {
        long t0 = GC.GetAllocatedBytesForCurrentThread();
        loop.Step(FrameTime);
        long t1 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        renderer.Render(loop.ActiveScene, host.Window.Width, host.Window.Height);
        long t2 = GC.GetAllocatedBytesForCurrentThread();
        ui.Draw(loop.ActiveScene!, host.Window.Width, host.Window.Height);
        long t3 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.EndDrawing();
        loop.Audio.Mix(mix);
        long t4 = GC.GetAllocatedBytesForCurrentThread();
        if (bytes is null)
            return;
        bytes[0] += t1 - t0;
        bytes[1] += t2 - t1;
        bytes[2] += t3 - t2;
        bytes[3] += t4 - t3;
    }
}
