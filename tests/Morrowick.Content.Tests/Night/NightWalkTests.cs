/*
 * Proves where the dog can walk at night by flooding a WalkGrid over the physics world and asking
 * whether places were reached. Each test first sets the fence or the bridges as the story would
 * have them, then steps the host, then builds its grid, because the grid works on the physics
 * world and that follows activation only after a step. Forest does the step and the grid for the
 * river tests; the route test does both itself for the ground round the cabin. Targets come from
 * NightLayout, the scene contract or the centres of trigger boxes.
 */
using Morrowick.Content.Tests.World;
using Morrowick.Content.World;
using Morrowick.Engine.Physics;

namespace Morrowick.Content.Tests.Night;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class NightWalkTests
{
    private const float Cell = 0.5f;

    /// <summary>
    /// Callers switch bridges on or off before calling this, since the step taken here is what
    /// carries the change into the grid.
    /// </summary>
    private static WalkGrid Forest(WorldFixture w)
    {
        // Activation changes reach the physics world at its next pass.
        w.Host.Step();
        return new WalkGrid(w.Scene.Physics, NightLayout.ForestWestX, NightLayout.ForestEastX, NightLayout.WallSouthZ, NightLayout.WallNorthZ, Cell);
    }

    /// <summary>
    /// Finds the bridge even while it is hidden, and Single fails at once if the name prefix
    /// matches none or more than one.
    /// </summary>
    private static SceneObject Bridge(WorldFixture w) =>
        w.Contract.morning!.SelfAndDescendants().Single(o => o.Name.StartsWith("BP_Bridge_C", StringComparison.Ordinal));

    /// <summary>
    /// Uses the first trigger box only and throws if the object has none.
    /// </summary>
    private static Vec3 Centre(Component c) => NightVolumes.Of(NightVolumes.TriggersOn(c).First()).Center;

    /// <summary>
    /// One component type serves both directions of travel, so the kind has to pick out the way
    /// home.
    /// </summary>
    private static Vec3 ReturnTrigger(WorldFixture w) =>
        Centre(w.Contract.morning!.GetComponentsInChildren<OriginalMapTransferTrigger>(true).Single(t => t.kind == OriginalMapTransferTrigger.TransferKind.ReturnToNormal));

    [Fact]
    public void TheNightRouteLeadsFromTheDoorThroughTheOpenFenceToTheForestPastEveryRouteStick()
    {
        var w = new WorldFixture();
        // The fence stands open at night: its parts stop blocking.
        foreach (var identity in w.Contract.morning!.GetComponentsInChildren<UnrealSourceIdentity>(true).Where(i => i.UnrealType == "BP_Fence_C"))
        {
            foreach (var box in identity.SceneObject.GetComponentsInChildren<BoxCollider>(true)) box.Enabled = false;
        }
        w.Host.Step();
        // Covers x from −62 to 8 and z from −24 to 6, which at a cell of 0.5 is about 140 by 60
        // cells, enough to hold both the door and the way into the forest.
        var grid = new WalkGrid(w.Scene.Physics, -62f, 8f, -24f, 6f, Cell);
        var reached = grid.FloodFrom(WorldLayout.OutsideDoorSpot);
        // Reaching the transfer allows any detour; the straight line tested at the end is the
        // stricter demand, that nothing stands on the route itself.
        var transfer = w.Contract.morning.GetComponentsInChildren<OriginalMapTransferTrigger>(true).Single(t => t.kind == OriginalMapTransferTrigger.TransferKind.GoToForest);
        Assert.True(reached(Centre(transfer)), "the way into the forest cannot be walked to");
        Assert.All(w.Contract.nightRouteSticks!, s => Assert.True(reached(s!.Transform.Position), $"{s.Name} cannot be reached"));
        // And the path itself is straight and clear from the fence to the transfer.
        Assert.True(grid.IsClear(new Vec3(-22f, 0, NightLayout.RouteZ), Centre(transfer)), "something stands on the night route");
    }

    [Fact]
    public void WithTheBridgeStandingEveryPlaceOfTheForestCanBeWalkedToFromTheArrival()
    {
        var w = new WorldFixture();
        // The title hides the bridge; the river at night shows it.
        Bridge(w).SetActive(true);
        var reached = Forest(w).FloodFrom(NightLayout.ArrivalSpot);
        var c = w.Contract;
        foreach (var (name, p) in new[]
                 {
                     ("the restart spot", NightLayout.RestartSpot), ("the final trigger", NightLayout.FinalTriggerCentre),
                     ("the lamb's rescue site", c.nightLambSave!.Transform.Position), ("the dog house's door", NightLayout.DogHouseDoorApproach),
                     ("the set-down spot", NightLayout.DogHouseSetDownSpot), ("the bad-ending spot", NightLayout.DogHouseBadEndingSpot),
                     ("the light in the sky", c.nightLightSky!.Transform.Position), ("the way home", ReturnTrigger(w)),
                     ("the forest note", NightLayout.ForestNoteSpot), ("the last sheep", c.lastSheep!.Transform.Position),
                 })
        {
            Assert.True(reached(p), $"{name} at {p} cannot be walked to");
        }
        Assert.All(c.riverSticks!, s => Assert.True(reached(s!.Transform.Position), $"{s.Name} cannot be reached"));
    }

    [Fact]
    public void WithoutABridgeTheRiverIsABarrier()
    {
        var w = new WorldFixture();
        Bridge(w).SetActive(false);
        // The tree bridge must be down from the start, otherwise it could carry the flood across
        // and the test would not be about the bare river.
        Assert.False(w.Contract.nightEscapeBridge!.ActiveSelf);
        var reached = Forest(w).FloodFrom(NightLayout.RestartSpot);
        // Shows that the flood did spread along the east bank, so the two failures to reach below
        // are the river's doing and not a blocked start.
        Assert.True(reached(NightLayout.FinalTriggerCentre));
        Assert.False(reached(NightLayout.DogHouseSetDownSpot), "the west bank can be reached without a bridge");
        Assert.False(reached(ReturnTrigger(w)), "the way home can be reached without a bridge");
    }

    [Fact]
    public void AfterTheBridgeCollapsesBehindTheDogTheDogHouseAndTheWayHomeAreStillWithinReach()
    {
        var w = new WorldFixture();
        var collapse = w.Contract.morning!.GetComponentInChildren<OriginalBridgeDestroyTrigger>(true)!;
        Vec3 where = Centre(collapse);
        // Where the dog stands as it walks in: on the trigger's east face, the capsule's radius short of it.
        Vec3 entering = new(NightVolumes.Of(NightVolumes.TriggersOn(collapse)[0]).Max.X + 0.35f, 1.12f, where.Z);
        Bridge(w).SetActive(false);
        // Built before the ray is cast, because the step inside Forest takes the hidden bridge out
        // of the physics world. Cast earlier, the ray could still hit the bridge and pass it off
        // as the bank.
        var grid = Forest(w);
        Assert.True(w.Scene.Physics.Raycast(entering, -Vec3.UnitY, out var ground, 1.5f, includeTriggers: false), "the dog entering the collapse trigger stands over the water");
        Assert.Equal(0f, ground.Point.Y, 3);
        var reached = grid.FloodFrom(where);
        Assert.True(reached(NightLayout.DogHouseDoorApproach), "the dog house cannot be reached after the collapse");
        Assert.True(reached(ReturnTrigger(w)), "the way home cannot be reached after the collapse");
    }

    /// <summary>
    /// The bridge crosses at z 40 and the tree bridge at z 43.1, so each opens the river only at
    /// its own place. The last row has both standing and tries z 30, where the river must stay
    /// closed.
    /// </summary>
    [Theory]
    [InlineData(false, false, 40f, false)]
    [InlineData(true, false, 40f, true)]
    [InlineData(false, false, 43.1f, false)]
    [InlineData(false, true, 43.1f, true)]
    [InlineData(true, true, 30f, false)]
    public void FromTheWestBankTheRiverIsEnteredOnlyOverABridgeThatStands(bool bridgeStands, bool treeBridgeStands, float z, bool open)
    {
        var w = new WorldFixture();
        Bridge(w).SetActive(bridgeStands);
        w.Contract.nightEscapeBridge!.SetActive(treeBridgeStands);
        var grid = Forest(w);
        // The line runs from 1.5 west of the river's west edge to 1.5 east of it, so it tests
        // stepping onto the crossing and not the whole way over.
        Assert.Equal(open, grid.IsClear(new Vec3(NightLayout.RiverWestX - 1.5f, 0, z), new Vec3(NightLayout.RiverWestX + 1.5f, 0, z)));
    }

    [Fact]
    public void TheLambsTreeBridgeCarriesTheDogFromTheRescueSiteHome()
    {
        var w = new WorldFixture();
        // With the ordinary bridge gone, only the tree bridge can account for a crossing.
        Bridge(w).SetActive(false);
        w.Contract.nightEscapeBridge!.SetActive(true);
        var reached = Forest(w).FloodFrom(w.Contract.nightLambSave!.Transform.Position);
        Assert.True(reached(ReturnTrigger(w)), "the tree bridge does not lead across the river");
        Assert.True(reached(NightLayout.DogHouseSetDownSpot));
    }
}
