using Morrowick.Content;
using Morrowick.Content.World;
using Morrowick.Desktop.UI;
using Morrowick.Engine;
using Morrowick.Engine.UI;
using Morrowick.Game;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The authored night through the real renderer, one captured frame per sight: the route out of
/// the open fence, the forest on arrival, the river and its bridge, the thing across the water,
/// the closing forest, the dog house, and the friend's ending cabin. The story is advanced by its
/// own operations (the headless play-throughs walk it for real); frames go under frames/.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NightTourTests(WindowFixture fixture)
{
    private static void AssertDrawn(CapturedFrame frame, string what)
    {
        Assert.True(frame.DistinctColours() > 12, $"{what}: only {frame.DistinctColours()} colours");
        Assert.True(frame.LargestColourShare() < 0.92, $"{what}: one colour covers {frame.LargestColourShare():P0}");
    }

    [Fact]
    public void TheNightAsThePlayerSeesIt()
    {
        var loop = new GameLoop(MorrowickScenes.CreateCatalog(), seed: 11);
        loop.LoadScene(0);
        UiRenderer ui = fixture.Thread.Run(() => new UiRenderer(fixture.Host.Font.Handle));
        loop.Services.Set<ITextMeasurer>(ui.Measurer);
        try
        {
            var game = OriginalGame.Instance!;
            var c = game.Scene!;
            void Run(float seconds)
            {
                for (float t = 0; t < seconds; t += 1f / 60f) loop.Step(1f / 60f);
            }
            void Place(Vec3 position, float yaw, float pitch = 0f)
            {
                var body = c.characterController!;
                body.Enabled = false;
                c.player!.SetPositionAndRotation(position, Rotation.Euler(0, yaw, 0));
                body.Enabled = true;
                var motor = c.player.SceneObject.GetComponent<OriginalFirstPersonMotor>()!;
                motor.pitch = pitch;
                motor.view!.LocalRotation = Rotation.Euler(pitch, 0, 0);
            }
            CapturedFrame Capture(string name) => fixture.Thread.Run(() =>
            {
                Raylib.BeginDrawing();
                fixture.Host.Renderer.Render(loop.ActiveScene, fixture.Host.Window.Width, fixture.Host.Window.Height);
                ui.Draw(loop.ActiveScene!, fixture.Host.Window.Width, fixture.Host.Window.Height);
                CapturedFrame frame = fixture.Capture(name);
                Raylib.EndDrawing();
                return frame;
            });

            // The day, through the director's own operations, to waking at night with the lamb's friendship.
            game.BeginGame();
            Run(0.5f);
            var doors = loop.ActiveScene!.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).ToList();
            var inside = doors.Single(d => d.Side == OriginalDoorSide.Inside);
            var outside = doors.Single(d => d.Side == OriginalDoorSide.Outside);
            var beds = new List<OriginalBed>();
            loop.ActiveScene.FindComponents(beds);
            var bed = beds.Single(b => b.kind == OriginalBedKind.Regular);
            game.CatBarkMoment();
            Run(3.2f);
            c.seatedLamb!.GetComponent<OriginalLamb>()!.Interact();

            for (int round = 0; round < 2; round++)
            {
                game.UseDoor(inside);
                foreach (var stick in c.originalSticks!.Take(15)) game.CollectStick(stick);
                game.ClearBlockingSheep();
                Run(7f);
                game.UseDoor(outside);
                game.TryLightFire();
                bed.Interact();
                Run(4.8f);
            }
            Assert.Equal(OriginalPhase.NightCabin, game.Phase);

            game.UseDoor(inside);
            Place(new Vec3(-20f, 1.12f, NightLayout.RouteZ), -90f, 4f);
            Run(2f);
            AssertDrawn(Capture("night-1-route.png"), "the night route");

            game.EnterNightForest(NightLayout.ArrivalSpot, Rotation.Euler(0, -90, 0));
            Run(2.2f);
            Assert.Equal(OriginalPhase.NightRiver, game.Phase);
            AssertDrawn(Capture("night-2-forest-arrival.png"), "the forest on arrival");

            Place(new Vec3(-132f, 1.12f, 38.5f), -80f, 6f);
            Run(1.5f);
            AssertDrawn(Capture("night-3-river-bridge.png"), "the river and its bridge");

            game.BeginRiverChase();
            Place(new Vec3(-135.2f, 1.12f, 39f), -105f, 0f);
            Run(1f);
            AssertDrawn(Capture("night-4-thing.png"), "the thing across the water");

            Place(new Vec3(-112f, 1.12f, 40f), 90f, 0f);
            game.BeginFinalNightChase();
            Run(3f);
            AssertDrawn(Capture("night-5-closing-forest.png"), "the closing forest");

            Place(new Vec3(-143f, 1.12f, 40.5f), -60f, 4f);
            Run(1f);
            AssertDrawn(Capture("night-6-west-bank.png"), "the west bank, the lamb's way");

            game.SeeLambSave();
            Run(9f);
            game.ReturnFromNightForest(NightLayout.ReturnDestination, Quat.Identity);
            Run(1.5f);
            Assert.Equal(OriginalPhase.NightReturn, game.Phase);
            game.UseDoor(outside);
            Assert.Equal(OriginalPhase.FriendWithLambEnding, game.Phase);
            Run(1f);
            AssertDrawn(Capture("night-7-friend-cabin.png"), "the friend's ending cabin");
        }
        finally
        {
            fixture.Thread.Run(ui.Dispose);
        }
    }
}
