using Morrowick.Content.World;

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
        using var tour = new WorldTour(fixture, seed: 11);
        var game = tour.Game;
        var c = tour.Contract;
        var loop = tour.Loop;
        var doors = loop.ActiveScene!.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).ToList();
        var inside = doors.Single(d => d.Side == OriginalDoorSide.Inside);
        var outside = doors.Single(d => d.Side == OriginalDoorSide.Outside);

        NightStart.SkipTheDay(tour, befriendLamb: true);
        game.UseDoor(inside);
        tour.Place(new Vec3(-20f, 1.12f, NightLayout.RouteZ), -90f, 4f);
        tour.Run(2f);
        // Where to go: the lanterns along the route into the woods, and the pools of light they cast.
        AssertDrawn(tour.Moment("night-01-route.png", tour.Find("RouteLanterns"), 0.01, 15), "the night route");
        tour.Place(new Vec3(-59f, 1.12f, NightLayout.RouteZ + 2f), -110f, 6f);
        tour.Run(1f);
        AssertDrawn(tour.Capture("night-01b-route-end-banks.png"), "the snow banks and pines past the route's end");

        game.EnterNightForest(NightLayout.ArrivalSpot, Rotation.Euler(0, -90, 0));
        tour.Run(2.2f);
        Assert.Equal(OriginalPhase.NightRiver, game.Phase);
        // The trees stand dark against the snow and the sky.
        AssertDrawn(tour.Moment("night-02-forest-arrival.png", tour.Find("ForestPines"), 0.05, 12), "the forest on arrival");

        tour.Place(new Vec3(-132f, 1.12f, 38.5f), -80f, 6f);
        tour.Run(1.5f);
        AssertDrawn(tour.Moment("night-03-river-bridge.png", tour.Find("BP_Bridge_C_1"), 0.01, 20), "the river and its bridge");

        game.BeginRiverChase();
        tour.Place(new Vec3(-135.2f, 1.12f, 39f), -105f, 0f);
        tour.Run(1f);
        AssertDrawn(tour.Moment("night-04-thing.png", c.nightThingCutscene!, 0.004, 20), "the thing across the water");

        // A chasing sheep ten metres off, as the spawner sets them down round the dog.
        tour.Place(new Vec3(-124f, 1.12f, 40f), -90f, 0f);
        tour.Run(0.5f);
        var template = c.nightSheepSpawner!.pool!.First(p => p is not null)!;
        var sheep = loop.ActiveScene.Clone(template, new Vec3(-134f, 1.12f, 40.4f), Quat.Identity);
        sheep.SetActive(true);
        // One frame, so its picture turns to face the dog.
        tour.Run(1f / 60f);
        AssertDrawn(tour.Moment("night-05-river-chase.png", sheep, 0.0015, 16), "a night sheep at ten metres");
        loop.ActiveScene.Destroy(sheep);

        // With sound captions on, a sheep close on the dog's left: its steps are captioned with their side.
        SoundCaptionBoard board = loop.ActiveScene.FindComponent<SoundCaptionBoard>(includeInactive: true)!;
        board.captionsOn = true;
        tour.Place(new Vec3(-124f, 1.12f, 40f), -90f, 0f);
        var near = loop.ActiveScene.Clone(template, new Vec3(-124.4f, 1.12f, 37.3f), Quat.Identity);
        // It must not catch the dog, which would restart the night under the tour.
        foreach (var hitbox in near.GetComponentsInChildren<OriginalNightSheepJumpscareHitbox>(includeInactive: true)) hitbox.SceneObject.SetActive(false);
        near.SetActive(true);
        for (int i = 0; i < 90 && board.Shown.Count == 0; i++) tour.Run(1f / 60f);
        Assert.Equal(["[近处的脚步 ←]"], board.Shown);
        tour.Frame("night-05b-river-chase-captions.png");
        board.captionsOn = false;
        loop.ActiveScene.Destroy(near);
        tour.Run(SoundCaptionBoard.StepShownSeconds);

        tour.Place(new Vec3(-118f, 1.12f, 40f), 90f, 4f);
        game.BeginFinalNightChase();
        tour.Run(3f);
        AssertDrawn(tour.Moment("night-06-closing-forest.png", c.nightMovingForest!, 0.05, 12), "the closing forest");

        tour.Place(new Vec3(-143f, 1.12f, 40.5f), -60f, 4f);
        tour.Run(1f);
        AssertDrawn(tour.Moment("night-07-dog-house.png", tour.Find("DogHouse"), 0.01, 25), "the dog house on the west bank");

        game.SeeLambSave();
        tour.Place(new Vec3(-119.5f, 1.12f, 40f), -48f, 6f);
        tour.Run(1.5f);
        AssertDrawn(tour.Moment("night-08-lamb-rescue.png", tour.Find("RescuingLamb"), 0.002, 25), "the lamb's rescue");
        tour.Run(7.5f);
        game.ReturnFromNightForest(NightLayout.ReturnDestination, Quat.Identity);
        tour.Run(1.5f);
        Assert.Equal(OriginalPhase.NightReturn, game.Phase);
        game.UseDoor(outside);
        Assert.Equal(OriginalPhase.FriendWithLambEnding, game.Phase);
        tour.Run(1f);
        AssertDrawn(tour.Frame("night-09-friend-cabin.png"), "the friend's ending cabin");
    }
}
