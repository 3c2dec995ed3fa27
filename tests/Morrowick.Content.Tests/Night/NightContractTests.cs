/*
 * Checks how the night part of the world is authored, before or with very little play: that the
 * scene contract is filled, that objects start hidden, and that triggers, sheep, bridge, transfers
 * and ending cabins are wired and placed to fit one another. Each test builds a fresh WorldFixture
 * and reads objects through its SceneContract or by searching under morning. NightVolumes supplies
 * the trigger boxes and their world bounds for the geometric checks. Only the closing forest is
 * activated and stepped, since its trees have to follow its box.
 */
using System.Collections;
using Morrowick.Content.Tests.World;
using Morrowick.Content.World;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Tests.Night;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class NightContractTests
{
    /// <summary>
    /// Fields are named by string and looked up by reflection, so renaming one in SceneContract
    /// does not break the build; its row fails at run time instead. A new night field needs a row
    /// of its own to be covered.
    /// </summary>
    [Theory]
    [InlineData("forest")]
    [InlineData("catDown")]
    [InlineData("catKittens")]
    [InlineData("theBigOne")]
    [InlineData("nightRouteSticks")]
    [InlineData("riverSticks")]
    [InlineData("nightSheepFrameA")]
    [InlineData("nightSheepFrameB")]
    [InlineData("nightSheep")]
    [InlineData("nightSheepSpawner")]
    [InlineData("nightThingCutscene")]
    [InlineData("lastSheep")]
    [InlineData("nightMovingForest")]
    [InlineData("nightDogHouse")]
    [InlineData("nightLambSave")]
    [InlineData("nightEscapeBridge")]
    [InlineData("nightRoses")]
    [InlineData("nightTreesOnGround")]
    [InlineData("nightLightSky")]
    [InlineData("nightExitTrigger")]
    [InlineData("wrongPathClip")]
    [InlineData("lambSaveClip")]
    [InlineData("lambSaveSecondClip")]
    [InlineData("lambSaveScreamClip")]
    [InlineData("bridgeClip")]
    [InlineData("endingDirector")]
    public void EveryNightFieldOfTheContractIsFilled(string field)
    {
        var w = new WorldFixture();
        object? value = typeof(SceneContract).GetField(field)!.GetValue(w.Contract);
        Assert.True(value is not null, $"{field} is empty");
        // Being non-null is not enough: a list may be empty or have holes, and a reference may
        // point to an object that has been destroyed, hence the IsAlive checks.
        if (value is IList list)
        {
            Assert.True(list.Count > 0, $"{field} is an empty list");
            foreach (object? entry in list)
            {
                Assert.True(entry is EngineObject o && o.IsAlive, $"{field} holds an empty entry");
            }
        }
        else if (value is EngineObject o)
        {
            Assert.True(o.IsAlive, $"{field} refers to a destroyed object");
        }
        // Only fields holding a SceneObject directly are checked for their place under morning.
        // Lists, clips and components pass through without that check.
        if (value is SceneObject obj)
        {
            Assert.True(obj.Transform.IsChildOf(w.Contract.morning!.Transform), $"{field} is not under morning");
        }
    }

    [Fact]
    public void ObjectsNothingHidesBeforeTheirFirstUseStartInactive()
    {
        var w = new WorldFixture();
        var c = w.Contract;
        // No game is begun on this fixture, so the flags read are the authored ones. Each object
        // is paired with a name because a missing one could not name itself in the failure
        // message.
        var objects = new List<(string, SceneObject?)>
        {
            ("catDown", c.catDown), ("catKittens", c.catKittens), ("nightThingCutscene", c.nightThingCutscene),
            ("lastSheep", c.lastSheep), ("nightMovingForest", c.nightMovingForest), ("nightDogHouse", c.nightDogHouse),
            ("nightLambSave", c.nightLambSave), ("nightEscapeBridge", c.nightEscapeBridge), ("nightExitTrigger", c.nightExitTrigger),
            ("the night sheep template", c.nightSheepSpawner!.pool![0]),
        };
        // Each river stick gets its index in the label, so a failure tells which one was left
        // active.
        objects.AddRange(c.riverSticks!.Select((s, i) => ($"riverSticks[{i}]", s)));
        foreach (var (name, obj) in objects)
        {
            Assert.True(obj is not null, $"{name} is missing");
            Assert.False(obj!.ActiveSelf, $"{name} should be authored inactive");
        }
        // Every BP_CatDown_C and BP_CatKittens_C actor, not only the contract's, waits for the ending.
        foreach (var actor in c.morning!.SelfAndDescendants().Where(o => o.Name.StartsWith("BP_CatDown_C", StringComparison.Ordinal) || o.Name.StartsWith("BP_CatKittens_C", StringComparison.Ordinal)))
        {
            Assert.False(actor.ActiveSelf, $"{actor.Name} should be authored inactive");
        }
    }

    [Fact]
    public void TheNightSheepAreCompleteAndStandOnTheGround()
    {
        var w = new WorldFixture();
        var c = w.Contract;
        var spawner = c.nightSheepSpawner!;
        // A spawner under the player would move with the dog, and a scale other than one would be
        // passed on to anything placed under it.
        Assert.False(spawner.Transform.IsChildOf(c.player!), "the spawner rides with the player");
        Assert.Equal(Vec3.One, spawner.Transform.LossyScale);

        // The same checks run on the pooled template and on the last sheep. The flag says which is
        // which, and it also decides what is expected of finalSheep and ambientClip.
        foreach (var (sheepObject, final) in new[] { (spawner.pool![0]!, false), (c.lastSheep!, true) })
        {
            var sheep = sheepObject.GetComponent<OriginalNightSheep>()!;
            Assert.Equal(final, sheep.finalSheep);
            Assert.Equal(0f, sheepObject.Transform.Position.Y);
            Assert.NotNull(sheep.visualRenderer);
            Assert.Same(c.nightSheepFrameA, sheep.frameA);
            Assert.Same(c.nightSheepFrameB, sheep.frameB);
            Assert.NotNull(sheep.audioSource);
            Assert.NotNull(sheep.stepClip);
            // An equality rather than a NotNull: the last sheep must have an ambient clip and the
            // template must not.
            Assert.Equal(final, sheep.ambientClip is not null);
            // Both sheep are authored inactive, so the searches down to the hitbox and back up to
            // the sheep must include inactive objects. The search upwards has to end at this very
            // sheep.
            var hitbox = sheepObject.GetComponentInChildren<OriginalNightSheepJumpscareHitbox>(includeInactive: true)!;
            Assert.Contains(hitbox.SceneObject.GetComponents<BoxCollider>(), b => b.IsTrigger);
            Assert.Same(sheep, hitbox.SceneObject.GetComponentInParent<OriginalNightSheep>(includeInactive: true));
        }
    }

    [Fact]
    public void EachNightActorCarriesItsComponentOnAVolumeOfItsOwn()
    {
        var w = new WorldFixture();
        var c = w.Contract;
        var morning = c.morning!;

        var exit = c.nightExitTrigger!.GetComponent<OriginalNightExitTrigger>()!;
        Assert.NotEmpty(NightVolumes.TriggersOn(exit));

        var moving = c.nightMovingForest!.GetComponent<OriginalMovingForestHazard>()!;
        Assert.NotNull(moving.dangerBox);
        // The box the hazard widens must be one of its own trigger volumes; a box from elsewhere
        // would grow without moving the edge of the danger.
        Assert.Contains(moving.dangerBox, NightVolumes.TriggersOn(moving));
        // Local x along world x: the box grows along the corridor.
        Assert.True(Vec3.Distance(moving.Transform.Right, Vec3.UnitX) < 1e-4f);
        // Size is the full width, so it is twice the half-width: a half-width of 3 would need a
        // box 6 wide.
        Assert.Equal(2 * moving.initialHalfWidth, moving.dangerBox!.Size.X, 3);

        var dogHouse = c.nightDogHouse!.GetComponent<OriginalDogHouse>()!;
        Assert.NotEmpty(NightVolumes.TriggersOn(dogHouse));
        Assert.NotEmpty(NightVolumes.TriggersOn(c.nightLambSave!.GetComponent<OriginalLambSave>()!));
        var sky = c.nightLightSky!.GetComponent<OriginalLightSky>()!;
        Assert.NotEmpty(NightVolumes.TriggersOn(sky));
        Assert.True(sky.Transform.Position.Y < 8f, $"the light in the sky is authored at y = {sky.Transform.Position.Y}, where it would sink");

        var back = morning.GetComponentInChildren<OriginalBackToDogHouseTrigger>(includeInactive: true)!;
        Assert.NotEmpty(NightVolumes.TriggersOn(back));
        // The dog house starts inactive, and a volume parented to it would be switched off along
        // with it.
        Assert.False(back.Transform.IsChildOf(c.nightDogHouse.Transform), "the back-to-dog-house volume hides with the dog house");

        var finals = morning.GetComponentsInChildren<OriginalNightFinalTrigger>(includeInactive: true);
        Assert.NotEmpty(finals);
        // The final triggers depend on being children of nightThingCutscene, so moving one
        // elsewhere in the hierarchy breaks this even if its position stays the same.
        Assert.All(finals, f => Assert.True(f.Transform.IsChildOf(c.nightThingCutscene!.Transform), "a final trigger is not re-armed by the river chase"));

        var flows = morning.GetComponentsInChildren<OriginalWaterFlow>(includeInactive: true);
        Assert.NotEmpty(flows);
        // The water plane is found by its name, so a renamed or missing plane, or one without a
        // renderer, comes out as null and fails.
        Assert.All(flows, f => Assert.NotNull(f.Transform.Find(OriginalWaterFlow.DefaultPlaneName)?.SceneObject.GetComponent<MeshRenderer>()));

        Assert.NotEmpty(morning.GetComponentsInChildren<OriginalNightSheepSpawnTrigger>(includeInactive: true));
        Assert.NotEmpty(morning.GetComponentsInChildren<OriginalWaterHazard>(includeInactive: true));
        // Each force-back wall sets the dog back on its own map's path line: the forest path or the night route.
        Assert.All(morning.GetComponentsInChildren<OriginalForceBackToPath>(includeInactive: true),
            f => Assert.Equal(f.Transform.Position.X < NightLayout.ForestEastX ? 40f : NightLayout.RouteZ, f.sourceXMetres));
        // A hazard with no audio source and one whose source has no clip both give null here, so
        // either fails.
        Assert.All(morning.GetComponentsInChildren<OriginalForestHazard>(includeInactive: true), h => Assert.NotNull(h.wrongPathAudio?.Clip));
    }

    /// <summary>
    /// Zero growth checks the trees where they are authored; 7.5 checks that they follow a box that
    /// has widened.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(7.5f)]
    public void TheClosingForestsWallsOfTreesStandOnItsBoxsEdgesAsItGrows(float growth)
    {
        var w = new WorldFixture();
        var forest = w.Contract.nightMovingForest!;
        var hazard = forest.GetComponent<OriginalMovingForestHazard>()!;
        // The forest is authored inactive, so it is switched on and stepped once before its box is
        // changed.
        forest.SetActive(true);
        w.Host.Step();
        var box = hazard.dangerBox!;
        // The box grows about its centre, so each edge moves by half of what is added: a growth of
        // 7.5 adds 15 to the width and 7.5 to the half-width. The step after it lets the trees
        // catch up.
        box.Size = box.Size with { X = box.Size.X + 2 * growth };
        w.Host.Step();
        var bounds = NightVolumes.Of(box);
        var west = forest.Transform.Find("WestEdge")!;
        var east = forest.Transform.Find("EastEdge")!;
        Assert.Equal(bounds.Min.X, west.Position.X, 3);
        Assert.Equal(bounds.Max.X, east.Position.X, 3);
        Assert.Equal(hazard.initialHalfWidth + growth, (east.Position.X - west.Position.X) / 2, 3);
    }

    [Fact]
    public void TheMapTransfersGoIntoTheForestByDefaultAndHomeToTheCabinDoor()
    {
        var w = new WorldFixture();
        var transfers = w.Contract.morning!.GetComponentsInChildren<OriginalMapTransferTrigger>(includeInactive: true);
        // Assert.Single both finds the transfer and demands that there is just one of its kind.
        var go = Assert.Single(transfers, t => t.kind == OriginalMapTransferTrigger.TransferKind.GoToForest);
        Assert.Equal(new Vec3(-111.75193f, 1.12f, 40f), go.destination);
        Assert.Equal(new Vec3(0f, -90f, 0f), go.destinationEuler);

        var home = Assert.Single(transfers, t => t.kind == OriginalMapTransferTrigger.TransferKind.ReturnToNormal);
        var doors = w.Scene.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).ToList();
        var outside = doors.Single(d => d.Side == OriginalDoorSide.Outside);
        Vec3 spot = home.destination;
        // Outside the cabin, before the door, facing it, and near enough to use it after a step.
        Assert.True(MathF.Abs(spot.X - outside.Transform.Position.X) < 0.7f && spot.Z < outside.Transform.Position.Z, $"the way home ends at {spot}");
        Vec3 facing = Vec3.Transform(Vec3.UnitZ, Rotation.Euler(home.destinationEuler));
        // The spot is raised to the door's height first, so only the horizontal direction counts.
        // A dot product above 0.9 means the dog faces within about 26 degrees of the door.
        Assert.True(Vec3.Dot(facing, Vec3.Normalize(outside.Transform.Position - spot with { Y = outside.Transform.Position.Y })) > 0.9f, "the dog comes home facing away from the door");
        // Reach is measured from 1.72 m up rather than from the ground, and the extra 0.3 m allows
        // for the one step the player may take.
        float reach = Vec3.Distance(spot with { Y = 1.72f }, outside.Transform.Position);
        Assert.True(reach < OriginalRules.InteractionDistance + 0.3f, $"the door is {reach:0.00} m from where the dog comes home");
        // A ray straight down, blind to triggers, must meet solid ground at height 0 within 2 m;
        // otherwise the dog would come home over a hole or on top of something.
        Assert.True(w.Scene.Physics.Raycast(spot, -Vec3.UnitY, out var ground, 2f, includeTriggers: false));
        Assert.Equal(0f, ground.Point.Y, 2);
    }

    [Fact]
    public void TheBridgeAndItsCollapseTriggerAreFoundAndTheTriggerStandsAtTheWestEnd()
    {
        var w = new WorldFixture();
        var morning = w.Contract.morning!;
        var bridges = morning.SelfAndDescendants().Where(o => o.Name.StartsWith("BP_Bridge_C", StringComparison.Ordinal)).ToList();
        var bridge = Assert.Single(bridges);
        var collapse = Assert.Single(morning.GetComponentsInChildren<OriginalBridgeDestroyTrigger>(includeInactive: true));
        Assert.Same(bridge, collapse.bridgeActor);
        // The bridge is found by this name prefix, so a trigger that shared it would be counted as
        // a second bridge and the Single above would fail.
        Assert.False(collapse.SceneObject.Name.StartsWith("BP_Bridge_C", StringComparison.Ordinal));

        // The deck is taken to be the solid box with the largest footprint, x times z, which
        // passes over rails and other narrow parts. Adding a larger solid box to the bridge would
        // change what is measured here.
        var deck = NightVolumes.Of(bridge.SelfAndDescendants().SelectMany(o => o.GetComponents<BoxCollider>()).Where(b => !b.IsTrigger).OrderByDescending(b => b.Size.X * b.Size.Z).First());
        var river = NightVolumes.Of(morning.GetComponentInChildren<OriginalWaterHazard>(includeInactive: true)!.SceneObject.GetComponent<BoxCollider>()!);
        var volume = NightVolumes.Of(Assert.Single(NightVolumes.TriggersOn(collapse)));
        // Wholly past the water on the west (−x) side, touching the deck's end, across the deck's width.
        Assert.True(volume.Max.X < river.Min.X, $"the collapse trigger reaches over the river ({volume.Max.X} vs {river.Min.X})");
        // The gap between the deck's west end and the trigger may run from a 0.1 m overlap to 1.2
        // m of bank.
        Assert.InRange(deck.Min.X - volume.Max.X, -0.1f, 1.2f);
        // A dog walking in from the deck has its whole capsule over the bank when the deck goes.
        Assert.True(volume.Max.X + 2 * 0.35f <= river.Min.X, $"a dog entering the collapse trigger still hangs over the water ({volume.Max.X})");
        // Each side may fall short of the deck's edge by up to 0.2 m.
        Assert.True(volume.Min.Z <= deck.Min.Z + 0.2f && volume.Max.Z >= deck.Max.Z - 0.2f, "a dog can leave the bridge beside the collapse trigger");
    }

    [Fact]
    public void TheEndingCabinsHoldTheirEndingBedsAndNoRegularBedOrFireplace()
    {
        var w = new WorldFixture();
        foreach (var (spot, kind) in new[] { (NightLayout.FriendCabinSpot, OriginalBedKind.GoodEnding), (NightLayout.NotFriendCabinSpot, OriginalBedKind.BadEnding) })
        {
            // Whatever lies within 12 m of the arrival spot counts as this cabin. A second bed
            // inside that radius, even one from a neighbouring cabin, would fail the Single below.
            var near = w.Scene.Objects.Where(o => Vec3.Distance(o.Transform.Position, spot) < 12f).ToList();
            var beds = near.SelectMany(o => o.GetComponents<OriginalBed>()).ToList();
            var bed = Assert.Single(beds);
            Assert.Equal(kind, bed.kind);
            Assert.Empty(near.SelectMany(o => o.GetComponents<OriginalFireplace>()));
            // A few steps ahead of the arriving dog (it faces +z), within reach once it walks up.
            Vec3 d = bed.Transform.Position - spot;
            // The offset is taken from the arrival spot in world axes: between 1.5 and 5 m ahead
            // along z and less than 1 m to either side.
            Assert.True(d.Z > 1.5f && d.Z < 5f && MathF.Abs(d.X) < 1f, $"the {kind} bed stands at {d} from the arrival spot");
            // These cats are authored inactive, so the check relies on the scene's object list
            // including inactive objects.
            Assert.Contains(near, o => o.Name.StartsWith("BP_CatDown_C", StringComparison.Ordinal));
            // The equality works both ways: kittens must be near the good ending's bed and must be
            // absent from the bad one's.
            Assert.Equal(kind == OriginalBedKind.GoodEnding, near.Any(o => o.Name.StartsWith("BP_CatKittens_C", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void TheEndingDirectorKnowsTheSceneTheConfettiAndItsThreeClips()
    {
        var w = new WorldFixture();
        var director = w.Contract.endingDirector!;
        // Same compares references, so the director must hold this scene's own contract and
        // effects, not equal copies.
        Assert.Same(w.Contract, director.scene);
        Assert.Same(w.Contract.vfx, director.vfx);
        Assert.NotNull(director.goodEndingClip);
        Assert.NotNull(director.badEndingClip);
        Assert.NotNull(director.screamClip);
    }
}
