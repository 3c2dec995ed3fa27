using Morrowick.Content.Behaviours;
using Morrowick.Content.Canvases;
using Morrowick.Content.World;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// What a newcomer reads of the night, through the real renderer and canvases: the night cabin
/// all round, the river bridge breaking as the river chase takes it, the frost at the picture's
/// edge on the side a sheep closes from out of view, and the way home as the final chase begins.
/// The story is advanced by its own operations; frames go under frames/.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NightReadingTourTests(WindowFixture fixture)
{
    [Fact]
    public void TheNightCabinReadsAllRoundAndTheForestWarnsShowsItsBrokenBridgeAndTheWayHome()
    {
        using var tour = new WorldTour(fixture, seed: 13);
        var game = tour.Game;
        var c = tour.Contract;
        NightStart.SkipTheDay(tour, befriendLamb: true);

        // Turning round in the night cabin, from its middle and from the hearth: every view shows the room.
        foreach (var (where, spot) in new[] { ("middle", new Vec3(0f, 1.12f, 4f)), ("hearth", new Vec3(-2.2f, 1.12f, 6f)) })
        {
            for (int yaw = 0; yaw < 360; yaw += 45)
            {
                tour.Place(spot, yaw, 0f);
                tour.Run(0.1f);
                tour.Frame($"night-cabin-{where}-{yaw:000}.png");
            }
        }

        var inside = tour.Loop.ActiveScene!.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).Single(d => d.Side == OriginalDoorSide.Inside);
        game.UseDoor(inside);
        tour.Run(0.5f);
        // The route's end: the path and its last lanterns run on into a gate of pines.
        tour.Place(new Vec3(-44f, 1.12f, NightLayout.RouteZ), -90f, 2f);
        tour.Run(1f);
        tour.Moment("night-reading-01-route-end.png", tour.Find("RouteEnd"), 0.03, 12);

        game.EnterNightForest(NightLayout.ArrivalSpot, Rotation.Euler(0, -90, 0));
        tour.Run(2.2f);
        Assert.Equal(OriginalPhase.NightRiver, game.Phase);

        // The river chase takes the bridge: its middle falls into the water, its ends stay.
        tour.Place(new Vec3(-134.2f, 1.12f, 40.2f), -90f, 8f);
        tour.Run(0.2f);
        var breaker = tour.Find("BridgeBreak").GetComponent<BridgeBreak>()!;
        game.BeginRiverChase();
        tour.Run(0.35f);
        Assert.True(breaker.BrokenFor > 0f, "the bridge did not break as the river chase took it");
        tour.Moment("night-reading-02-bridge-breaking.png", tour.Find("BridgeDebris"), 0.01, 12);
        tour.Run(2.5f);
        tour.Moment("night-reading-03-bridge-broken.png", tour.Find("BrokenBridgeEnds"), 0.01, 12);

        // A sheep closing from behind and to one side, out of view: that edge frosts.
        var edges = tour.Loop.ActiveScene.FindComponent<NightWarningEdges>()!;
        tour.Place(new Vec3(-124f, 1.12f, 40f), 90f, 0f);
        tour.Run(0.2f);
        var eye = c.playerCamera!.Transform;
        var template = c.nightSheepSpawner!.pool!.First(p => p is not null)!;
        Vec3 behindRight = eye.Position - eye.Forward * 6f + eye.Right * 4f;
        var sheep = tour.Loop.ActiveScene.Clone(template, behindRight with { Y = 0f }, Quat.Identity);
        sheep.SetActive(true);
        tour.Run(2f / 60f);
        Assert.True(edges.Warning.Right > 0.3f && edges.Warning.Left == 0f, $"a sheep behind and to the right warns {edges.Warning}");
        var frost = tour.Find("Canvas_NightWarnings");
        var warned = tour.Moment("night-reading-04-edge-warning.png", () =>
        {
            frost.SetActive(false);
            return () => frost.SetActive(true);
        }, 0.04, 10);
        Assert.True(EdgeBrightness(warned, right: true) > EdgeBrightness(warned, right: false) + 20,
            $"the right edge ({EdgeBrightness(warned, right: true):F0}) is not plainly lighter than the left ({EdgeBrightness(warned, right: false):F0})");
        tour.Loop.ActiveScene.Destroy(sheep);

        // The final chase begins with the lamb's friendship: ahead the closing forest and the last
        // sheep, behind the lights turning warm down the path and the lamb's light.
        Assert.True(game.FriendWithLamb);
        tour.Place(new Vec3(-108.8f, 1.12f, 40f), 90f, 0f);
        game.BeginFinalNightChase();
        tour.Run(0.5f);
        Assert.Equal(OriginalPhase.NightFinalChase, game.Phase);
        Assert.Equal("", c.subtitleText!.Text);
        tour.Moment("night-reading-05-final-start-ahead.png", c.nightMovingForest!, 0.05, 12);
        tour.Place(new Vec3(-108.8f, 1.12f, 40f), -90f, 2f);
        tour.Run(1.5f);
        tour.Moment("night-reading-06-final-start-way-home.png", tour.Find("PathLights"), 0.04, 10);

        // Off the path in the woods while the final chase runs: the dark closes in from every edge
        // as the time there runs out, and the story's warning shows under it.
        tour.Place(new Vec3(-114f, 1.12f, 47f), -60f, 0f);
        tour.Run(4f);
        var closing = tour.Loop.ActiveScene.FindComponent<NightWarningEdges>()!;
        Assert.Equal(ChineseText.BackToPath, c.subtitleText!.Text);
        Assert.InRange(closing.Stray, 0.55f, 0.8f);
        tour.Moment("night-reading-07-lost-in-the-woods.png", () =>
        {
            frost.SetActive(false);
            return () => frost.SetActive(true);
        }, 0.2, 10);
    }

    [Fact]
    public void WithoutTheLambTheBridgeBreaksBehindTheDogThatCrossedIt()
    {
        using var tour = new WorldTour(fixture, seed: 17);
        var game = tour.Game;
        NightStart.SkipTheDay(tour, befriendLamb: false);
        var inside = tour.Loop.ActiveScene!.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).Single(d => d.Side == OriginalDoorSide.Inside);
        game.UseDoor(inside);
        tour.Run(0.5f);
        game.EnterNightForest(NightLayout.ArrivalSpot, Rotation.Euler(0, -90, 0));
        tour.Run(2.2f);
        game.BeginRiverChase();
        tour.Run(0.5f);
        game.BeginFinalNightChase();
        tour.Run(0.5f);
        var bridge = tour.Find("BP_Bridge_C_1");
        Assert.True(bridge.ActiveSelf, "no bridge stands for the dog without the lamb");
        // Over the bridge and onto the west bank, then looking back as it goes.
        tour.Place(new Vec3(-142.6f, 1.12f, NightLayout.PathZ), 90f, 10f);
        tour.Run(0.4f);
        Assert.False(bridge.ActiveSelf, "the bridge did not come down behind the dog");
        tour.Moment("night-reading-08-collapse.png", tour.Find("BridgeDebris"), 0.01, 12);
        tour.Run(2.5f);
        tour.Moment("night-reading-09-collapsed.png", tour.Find("BrokenBridgeEnds"), 0.01, 12);
    }

    /// <summary>The mean brightness of the outer tenth of the frame on one side.</summary>
    private static double EdgeBrightness(CapturedFrame f, bool right)
    {
        int band = f.Width / 10;
        int x0 = right ? f.Width - band : 0;
        double sum = 0;
        for (int y = 0; y < f.Height; y++)
        {
            for (int x = x0; x < x0 + band; x++) sum += Legibility.Luma(f.At(x, y));
        }
        return sum / (band * f.Height);
    }
}
