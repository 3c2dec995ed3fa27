using Morrowick.Content.World;
using Morrowick.Desktop.Input;
using Morrowick.Engine.Physics;
using Xunit.Abstractions;

namespace Morrowick.Desktop.Tests.Player;

/// <summary>
/// Both nights in the real window, played through the real input path by
/// <see cref="NightWindowPlayer"/> from the night cabin to an ending: out of the door, along the
/// route into the forest, the river sticks gathered with the dog's back to the river, the final
/// chase run the way the picture shows, home and in at the cabin door. The day before is skipped
/// by the director's own operations (it has play-throughs of its own). Every catch must have
/// been shown on screen first.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NightWindowPlayTests(WindowFixture fixture, ITestOutputHelper output)
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BothNightsArePlayedWithRealKeysAndMouseToAnEndingWithNoCatchTheScreenDidNotShowFirst(bool befriendLamb)
    {
        using var tour = new WorldTour(fixture, seed: befriendLamb ? 21 : 22);
        NightStart.SkipTheDay(tour, befriendLamb);
        var device = new RaylibInputDevice();
        fixture.Thread.Run(() => fixture.Host.Loop.InputDevice = device);
        var player = new NightWindowPlayer(fixture, output.WriteLine, $"night-play-{(befriendLamb ? "friend" : "alone")}-edge-warning.png");
        try
        {
            player.TakeTheMouse();
            Play(player, befriendLamb);
        }
        finally
        {
            NightWindowPlayer.ReleaseAll();
            fixture.Thread.Run(() =>
            {
                device.UnlockCursor();
                fixture.Host.Loop.InputDevice = null;
            });
        }
        output.WriteLine($"{player.Catches} catches, {player.Barks} barks, the edge frost shown in {player.WarnedFrames} frames, {player.Now:0} s of play");
        Assert.Empty(player.UnshownCatches);
    }

    /// <summary>
    /// The judge of the plays above has teeth: a sheep set down behind a dog that stands still
    /// catches it; with the edge warning it counts as shown, without it as not.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACatchFromBehindCountsAsShownOnlyWhenTheEdgeWarned(bool warnings)
    {
        using var tour = new WorldTour(fixture, seed: 23);
        NightStart.SkipTheDay(tour, befriendLamb: false);
        var game = tour.Game;
        var c = tour.Contract;
        game.UseDoor(tour.Loop.ActiveScene!.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).Single(d => d.Side == OriginalDoorSide.Inside));
        tour.Run(0.5f);
        game.EnterNightForest(NightLayout.ArrivalSpot, Rotation.Euler(0, -90, 0));
        tour.Run(2.2f);
        tour.Place(new Vec3(-125f, 1.12f, NightLayout.PathZ), 90f, 0f);
        game.BeginRiverChase();
        tour.Find("Canvas_NightWarnings").SetActive(warnings);
        var template = c.nightSheepSpawner!.pool!.First(p => p is not null)!;
        var sheep = tour.Loop.ActiveScene.Clone(template, new Vec3(-133f, 0f, NightLayout.PathZ + 0.3f), Quat.Identity);
        sheep.SetActive(true);

        var player = new NightWindowPlayer(fixture, output.WriteLine);
        player.Until(() => player.Catches > 0, 12f, "the sheep behind to catch the dog");
        Assert.Equal(1, player.Catches);
        Assert.Equal(warnings ? 0 : 1, player.UnshownCatches.Count);
        Assert.Equal(warnings, player.WarnedFrames > 0);
    }

    private void Play(NightWindowPlayer player, bool friend)
    {
        var game = OriginalGame.Instance!;
        // Out of the night cabin by its door, as the dog woke.
        Vec3 woke = player.Position;
        output.WriteLine($"woke at {woke}");
        player.Walk("the cabin door", run: false, 30f, null, new Vec2(woke.X, 1.6f), new Vec2(0f, 1.2f));
        player.Touch(new Vec2(0f, -0.5f), "the cabin door", () => game.Phase == OriginalPhase.NightRoute);
        player.Until(() => game.CanPlayerMove, 3f, "the door to let the dog out");

        // Along the night route into the woods and through into the forest map.
        player.Walk("the way into the forest", run: false, 60f, () => game.Phase == OriginalPhase.NightRiver,
            new Vec2(0f, NightLayout.RouteZ), new Vec2(NightLayout.GoToForestCentre.X - 1.5f, NightLayout.RouteZ));
        player.Until(() => game.CanPlayerMove && game.Phase == OriginalPhase.NightRiver, 4f, "the transfer into the forest");

        // To the river, which starts the chase and takes the bridge; then the sticks, walking back east with the river behind.
        player.Walk("the river", run: false, 30f, () => game.Phase == OriginalPhase.NightRiverChase, new Vec2(-136f, NightLayout.PathZ));
        foreach (var stick in NightLayout.RiverStickSpots.OrderBy(s => s.X))
        {
            player.Walk($"the river stick at {stick}", run: false, 40f, null, stick);
        }
        output.WriteLine($"river sticks gathered: {game.StickAmount}, {player.Describe()}");
        // Where the sticks end, the dog stands its ground until it has met two of the river's sheep.
        player.Until(() => player.SentAway >= 2, 60f, "two river sheep to be barked away", guard: true);
        output.WriteLine($"two sheep barked away: {player.Describe()}");
        // Then on east to the final trigger, which the first river sheep may well meet on the way.
        player.Walk("the final trigger", run: false, 60f, () => game.Phase == OriginalPhase.NightFinalChase,
            new Vec2(NightLayout.FinalTriggerCentre.X - 0.2f, NightLayout.PathZ));
        output.WriteLine($"final chase: {player.Describe()}");

        if (friend)
        {
            // West to the lamb's light, over its tree bridge, and on to the way home.
            player.Walk("the lamb's rescue", run: true, 30f, () => game.Scene!.nightTreesOnGround!.ActiveSelf, new Vec2(-123.5f, NightLayout.PathZ));
            player.Walk("the river by the tree bridge", run: true, 20f, null, new Vec2(-131f, NightLayout.EscapeBridgeZ), new Vec2(-134.6f, NightLayout.EscapeBridgeZ));
            player.Until(() => game.Scene!.nightEscapeBridge!.ActiveSelf, 6f, "the lamb's tree bridge");
            player.Walk("the way home", run: true, 40f, () => game.Phase == OriginalPhase.NightReturn,
                new Vec2(-143.5f, NightLayout.EscapeBridgeZ), new Vec2(-146f, 41f), new Vec2(-161f, NightLayout.PathZ));
        }
        else
        {
            // West over the standing bridge, which falls behind the dog, to the dog house's door.
            player.Walk("the dog house", run: true, 40f, () => !game.CanPlayerMove,
                new Vec2(-135f, NightLayout.PathZ), new Vec2(-143.2f, NightLayout.PathZ), new Vec2(-148f, 43.4f), new Vec2(-148f, 44.6f));
            player.Until(() => game.CanPlayerMove, 9f, "the dog house's turn and black screen");
            Vec3 set = player.Position;
            Assert.True(Vec2.Distance(new Vec2(set.X, set.Z), new Vec2(NightLayout.DogHouseSetDownSpot.X, NightLayout.DogHouseSetDownSpot.Z)) < 0.5f, $"set down at {set}");
            player.Walk("the way home", run: true, 40f, () => game.Phase == OriginalPhase.NightReturn, new Vec2(-161f, 40.6f));
        }
        player.Until(() => game.CanPlayerMove, 3f, "the transfer home");

        // In at the cabin door, which leads into the ending.
        player.Touch(new Vec2(0f, 0f), "the cabin door from outside", () => game.Phase is OriginalPhase.FriendWithLambEnding or OriginalPhase.NotFriendWithLambEnding);
        Assert.Equal(friend ? OriginalPhase.FriendWithLambEnding : OriginalPhase.NotFriendWithLambEnding, game.Phase);
        player.Until(() => game.CanPlayerMove, 3f, "the ending cabin");
        output.WriteLine($"the ending cabin: {player.Describe()}");

        // To the ending bed a few steps ahead, and to sleep in it: the ending itself.
        var beds = new List<OriginalBed>();
        fixture.Thread.Run(() => fixture.Host.Loop.ActiveScene!.FindComponents(beds));
        var kind = friend ? OriginalBedKind.GoodEnding : OriginalBedKind.BadEnding;
        Vec3 bed = fixture.Thread.Run(() => beds.Single(b => b.kind == kind).SceneObject.GetComponent<Collider>()!.Bounds.Center);
        Vec3 at = player.Position;
        Vec2 before = new Vec2(bed.X, bed.Z) + Vec2.Normalize(new Vec2(at.X - bed.X, at.Z - bed.Z)) * 1.3f;
        player.Walk("the ending bed", run: false, 15f, null, before);
        player.Touch(bed, "the ending bed", () => !game.CanPlayerMove);
        var panel = friend ? game.Scene!.goodEndingPanel! : game.Scene!.notFriendEndingPanel!;
        player.Until(() => panel.ActiveInHierarchy, 15f, "the ending's panel");
        output.WriteLine($"asleep in the ending bed, the ending shown: {player.Describe()}");
    }
}
