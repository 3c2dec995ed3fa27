using Morrowick.Content;
using Morrowick.Desktop;
using Morrowick.Engine;
using Morrowick.Game;
using Raylib_cs;

namespace Morrowick.Bench;

/// <summary>
/// The real world's frame in the window at 1280×720: in the morning cabin and out in the field with
/// snow falling, beside an empty raylib frame measured in the same run. Needs a display.
/// </summary>
public static class WorldFrameBench
{
    private const int Samples = 240;

    public static void Run()
    {
        (GameHost? host, StartupFailure? failure) = GameHost.Start(new GameHostOptions(MorrowickScenes.CreateCatalog(), MorrowickScenes.AllTexts()) { TargetFps = 0, Seed = 3 });
        if (host is null)
        {
            Console.WriteLine($"world: skipped: {failure?.Message}");
            return;
        }
        using (host)
        {
            double empty = Measure.FrameMedian(() =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
            }, samples: Samples);
            var game = OriginalGame.Instance!;
            game.BeginGame();
            double cabin = Measure.FrameMedian(() => host.Frame(1f / 60f), samples: Samples);
            game.CatBarkMoment();
            for (int i = 0; i < 200; i++) host.Frame(1f / 60f);
            var door = host.Loop.ActiveScene!.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).Single(d => d.Side == OriginalDoorSide.Inside);
            game.UseDoor(door);
            var body = game.Scene!.player!;
            body.Rotation = Rotation.Euler(0, 170, 0);
            double field = Measure.FrameMedian(() => host.Frame(1f / 60f), samples: Samples);
            Console.WriteLine($"world 1280x720: empty {empty,7:0.000} ms   cabin {cabin,7:0.000} ms ({cabin / empty:0.0}x)   field with snow {field,7:0.000} ms ({field / empty:0.0}x)   {host.Renderer.DrawnMeshes} meshes, {host.Renderer.DrawnParticles} particles");
        }
    }
}
