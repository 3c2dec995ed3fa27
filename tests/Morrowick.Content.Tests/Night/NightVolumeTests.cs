/*
 * Checks the night scene's geometry without playing it. Each test that needs the world builds a
 * fresh WorldFixture, has NightVolumes turn trigger boxes into world-space bounds, and compares
 * them with the box standing for the dog's capsule or with NightLayout's constants. FixedSpots
 * feeds two theories: one asks that no spot overlaps a volume that acts on the dog, the other
 * casts a ray down to find the ground it lands on. The remaining tests hold single places to the
 * layout: the dog house, the spawn trigger, the forest's own volumes and the ring round the cabin.
 * Bounds come from transforms, so the lookups include inactive objects.
 */
using Morrowick.Content.Tests.World;
using Morrowick.Content.World;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Tests.Night;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class NightVolumeTests
{
    /// <summary>The spots the story puts the dog on, as the game itself works them out.</summary>
    public static TheoryData<string, float, float, float> FixedSpots() => new()
    {
        { "map-transfer default", -111.75193f, 1.12f, 40f },
        { "checkpoint restart and water recovery", -135.4f, 1.12f, 40f },
        { "dog-house set-down", -142.98369f, 1.12f, 40.813255f },
        { "dog-house bad ending", -148.68977f, 1.12f, 40f },
        { "friend ending cabin", UnrealCoordinate.Position(696.6f, 9770.2f, -1663.8f).X, UnrealCoordinate.Position(696.6f, 9770.2f, -1663.8f).Y, UnrealCoordinate.Position(696.6f, 9770.2f, -1663.8f).Z },
        { "not-friend ending cabin", UnrealCoordinate.Position(546.2f, 4003.2f, -1670.6f).X, UnrealCoordinate.Position(546.2f, 4003.2f, -1670.6f).Y, UnrealCoordinate.Position(546.2f, 4003.2f, -1670.6f).Z },
    };

    /// <summary>
    /// Pairs each trigger box with a label made of its kind and its object's name. The label is
    /// both the failure text and what the caller searches by prefix, so renaming a kind here breaks
    /// those searches.
    /// </summary>
    private static IEnumerable<(string, BoxCollider)> DangerousVolumes(WorldFixture w)
    {
        var morning = w.Contract.morning!;
        // A component with several trigger boxes yields several pairs, and one whose object has
        // none yields nothing instead of failing.
        IEnumerable<(string, BoxCollider)> Of<T>(string kind) where T : Component =>
            morning.GetComponentsInChildren<T>(includeInactive: true).SelectMany(c => NightVolumes.TriggersOn(c).Select(b => ($"{kind} {c.SceneObject.Name}", b)));
        return Of<OriginalForestHazard>("forest hazard")
            .Concat(Of<OriginalMovingForestHazard>("moving forest"))
            .Concat(Of<OriginalWaterHazard>("water"))
            .Concat(Of<OriginalForceBackToPath>("force-back"))
            .Concat(Of<OriginalNightSheepSpawnTrigger>("spawn trigger"))
            .Concat(Of<OriginalNightSheepSpawnHitbox>("spawn hitbox"))
            .Concat(Of<OriginalBackToDogHouseTrigger>("back to the dog house"))
            .Concat(Of<OriginalDogHouse>("dog house"));
    }

    [Theory]
    [MemberData(nameof(FixedSpots))]
    public void NoFixedSpotPutsTheDogInsideAVolumeThatActsOnIt(string spot, float x, float y, float z)
    {
        var w = new WorldFixture();
        var capsule = NightVolumes.Capsule(new Vec3(x, y, z));
        var volumes = DangerousVolumes(w).ToList();
        // An empty list would let the loop below pass with nothing compared, so two kinds must be
        // seen to be present first.
        Assert.Contains(volumes, v => v.Item1.StartsWith("spawn trigger", StringComparison.Ordinal));
        Assert.Contains(volumes, v => v.Item1.StartsWith("back to the dog house", StringComparison.Ordinal));
        foreach (var (name, box) in volumes)
        {
            Assert.False(NightVolumes.Overlap(capsule, NightVolumes.Of(box)), $"the {spot} spot lies in the {name} volume");
        }
    }

    [Theory]
    [MemberData(nameof(FixedSpots))]
    public void GroundLiesUnderEveryFixedSpotWhereTheDogLandsOnIt(string spot, float x, float y, float z)
    {
        var w = new WorldFixture();
        var p = new Vec3(x, y, z);
        // The ray starts at the spot itself, which is the capsule's centre. The feet are 1 below
        // it, so a reach of 3 finds a floor up to 2 beneath them. Triggers are left out because a
        // volume is not ground.
        Assert.True(w.Scene.Physics.Raycast(p, -Vec3.UnitY, out var hit, 3f, includeTriggers: false), $"nothing under the {spot} spot");
        // The spots given as plain numbers have z of 40 or more and must find ground at height 0.
        // With y at 1.12 the capsule's feet arrive 0.12 above it.
        if (z > 20f)
        {
            Assert.Equal(0f, hit.Point.Y, 3);
        }
        else
        {
            // The ending cabins: the floor just below −17.7, under the feet of the arriving capsule.
            Assert.InRange(hit.Point.Y, -17.85f, -17.7f);
            // The capsule reaches exactly 1 below its spot, so the floor has to be lower than that
            // or the dog would arrive partly inside it.
            Assert.True(hit.Point.Y < y - 1f, $"the floor under the {spot} spot cuts into the arriving capsule");
        }
    }

    [Fact]
    public void TheLayoutsSpotsAreTheGamesOwn()
    {
        // The cabin spots come out of a coordinate conversion and are allowed a difference of
        // 0.01; the two spots below are plain numbers and must match exactly.
        Assert.True(Vec3.Distance(NightLayout.FriendCabinSpot, UnrealCoordinate.Position(696.6f, 9770.2f, -1663.8f)) < 0.01f);
        Assert.True(Vec3.Distance(NightLayout.NotFriendCabinSpot, UnrealCoordinate.Position(546.2f, 4003.2f, -1670.6f)) < 0.01f);
        Assert.Equal(new Vec3(-135.4f, 1.12f, 40f), NightLayout.RestartSpot);
        Assert.Equal(new Vec3(-142.98369f, 1.12f, 40.813255f), NightLayout.DogHouseSetDownSpot);
    }

    [Fact]
    public void TheDogHouseSetDownSpotIsOutsideBothOfTheDogHousesVolumes()
    {
        var w = new WorldFixture();
        var morning = w.Contract.morning!;
        var capsule = NightVolumes.Capsule(NightLayout.DogHouseSetDownSpot);
        var house = NightVolumes.TriggersOn(w.Contract.nightDogHouse!.GetComponent<OriginalDogHouse>()!);
        var back = NightVolumes.TriggersOn(morning.GetComponentInChildren<OriginalBackToDogHouseTrigger>(includeInactive: true)!);
        // The two lists are joined because the dog must be clear of both: standing in either
        // volume on being set down would count as entering it.
        Assert.All(house.Concat(back), b => Assert.False(NightVolumes.Overlap(capsule, NightVolumes.Of(b))));
        // Nor in the bridge's collapse trigger beside it, which a dog set down there would fire.
        var collapse = morning.GetComponentInChildren<OriginalBridgeDestroyTrigger>(includeInactive: true)!;
        Assert.All(NightVolumes.TriggersOn(collapse), b => Assert.False(NightVolumes.Overlap(capsule, NightVolumes.Of(b))));
        // The turn at the dog house faces its pivot, the house itself, not the open door volume.
        var houseBody = morning.SelfAndDescendants().Single(o => o.Name == "DogHouse");
        // Heights are dropped on both sides, so only the distance seen from above counts.
        Assert.True(Vec3.Distance(w.Contract.nightDogHouse!.Transform.Position with { Y = 0 }, houseBody.Transform.Position with { Y = 0 }) < 0.5f);
    }

    [Fact]
    public void TheRestartedDogWalksStraightIntoTheSpawnTrigger()
    {
        var w = new WorldFixture();
        var trigger = w.Contract.morning!.GetComponentInChildren<OriginalNightSheepSpawnTrigger>(includeInactive: true)!;
        // Single insists on exactly one trigger box, so the width checked below is that of the
        // whole trigger.
        var volume = NightVolumes.Of(NightVolumes.TriggersOn(trigger).Single());
        // With the capsule's radius of 0.35 the dog's front stands at −135.4 − 0.35 = −135.75. The
        // trigger's east face must then lie between −137.25 and −135.76: close ahead, but not yet
        // touched, so that walking on makes an entry.
        Vec3 spot = NightLayout.RestartSpot;
        // Facing −x: a step or two ahead, across the whole width a dog can walk on the bank.
        Assert.InRange(spot.X - 0.35f - volume.Max.X, 0.01f, 1.5f);
        Assert.True(volume.Min.Z <= NightLayout.WallSouthZ && volume.Max.Z >= NightLayout.WallNorthZ, "a dog can walk round the spawn trigger");
        Assert.True(volume.Min.X > NightLayout.RiverEastX, "the spawn trigger hangs over the water");
    }

    [Fact]
    public void WaterAndTheForestsForceBackVolumesStayInTheForest()
    {
        var w = new WorldFixture();
        var morning = w.Contract.morning!;
        // Force-back triggers whose sourceXMetres equals RouteZ are left out; the bounds below are
        // asked only of the others and of the water.
        var boxes = morning.GetComponentsInChildren<OriginalWaterHazard>(true).Cast<Component>()
            .Concat(morning.GetComponentsInChildren<OriginalForceBackToPath>(true).Where(f => f.sourceXMetres != NightLayout.RouteZ))
            .SelectMany(NightVolumes.TriggersOn).ToList();
        Assert.NotEmpty(boxes);
        foreach (var b in boxes)
        {
            // Only the east and south faces are tested, since a box whose Max.X and Min.Z are
            // within the limits lies within them as a whole.
            var bounds = NightVolumes.Of(b);
            Assert.True(bounds.Max.X < -90f && bounds.Min.Z > 10f, $"{b.SceneObject.Name} reaches out of the forest to {bounds.Max.X}, {bounds.Min.Z}");
        }
    }

    [Fact]
    public void TheNightExitVolumeRingsTheCabinSoEveryWayFromTheDoorCrossesIt()
    {
        var w = new WorldFixture();
        var exit = w.Contract.nightExitTrigger!;
        var boxes = exit.GetComponents<BoxCollider>().Where(b => b.IsTrigger).Select(NightVolumes.Of).ToList();
        Assert.Equal(4, boxes.Count);
        // The heights 0 and 3 are made up, and the door is tested at height 1, so x and z alone
        // decide whether it lies inside.
        var outer = new Bounds(new Vec3(boxes.Min(b => b.Min.X), 0, boxes.Min(b => b.Min.Z)), new Vec3(boxes.Max(b => b.Max.X), 3, boxes.Max(b => b.Max.Z)));
        Vec3 door = WorldLayout.OutsideDoorSpot;
        Assert.True(outer.Contains(door with { Y = 1 }), "the door lies outside the ring");
        Assert.DoesNotContain(boxes, b => NightVolumes.Overlap(b, NightVolumes.Capsule(door)));
        // Each box meets two others at its ends: the ring is closed.
        foreach (var b in boxes)
        {
            // Overlap is strict, so boxes that merely share a face do not count as meeting. In a
            // closed ring of four each side crosses its two neighbours and not the one opposite,
            // which gives 2.
            Assert.Equal(2, boxes.Count(o => o != b && NightVolumes.Overlap(o, b)));
        }
        var transfer = w.Contract.morning!.GetComponentsInChildren<OriginalMapTransferTrigger>(true).Single(t => t.kind == OriginalMapTransferTrigger.TransferKind.GoToForest);
        Assert.False(outer.Contains(transfer.Transform.Position), "the way into the forest starts inside the ring");
    }
}
