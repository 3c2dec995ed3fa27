/*
 * Checks the places of the night against the running scene: where sheep walk and are set down by
 * the river, the volumes at the dog house's door, the breaking bridge and the lights along the
 * path. Each test builds a WorldFixture of its own, and all but the dog house's jump to the river
 * with NightByOperations.ToTheRiver. They then call the game's phase methods themselves,
 * BeginRiverChase before BeginFinalNightChase, and step the host so that the scene's behaviours
 * can answer. OnLand is the judge of ground for both sheep tests.
 */
using Morrowick.Content.Behaviours;
using Morrowick.Content.Tests.World;
using Morrowick.Content.World;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Tests.Night;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class NightPlacesTests
{
    /// <summary>Whether something solid lies under a point near the night's floor: the test's own look, not the sheep's.</summary>
    private static bool OnLand(WorldFixture w, Vec3 p)
    {
        // The ray runs from height 1.5 down to -0.6, so a solid deeper than that does not count as
        // land, and neither does a trigger.
        var hits = new List<RaycastHit>();
        w.Scene.Physics.RaycastAll(new Vec3(p.X, 1.5f, p.Z), -Vec3.UnitY, 2.1f, hits, includeTriggers: false);
        // Hits on the dog's own body are dropped, whichever child carries the collider, or the dog
        // itself would pass for ground. With no other hit the answer is false.
        return hits.Any(h => h.Collider.SceneObject.GetComponentInParent<OriginalFirstPersonMotor>(includeInactive: true) is null);
    }

    /// <summary>A sheep and a dog the river keeps apart (or a standing bridge joins): the sheep's every step stays on land.</summary>
    public static TheoryData<string, float, float, float, float, bool> Meetings() => new()
    {
        { "sheep on the east bank, dog across the river", -132f, 36f, -146f, 40f, false },
        { "sheep on the east bank by the bridge's stump, dog straight across", -134.5f, 40f, -144f, 40f, false },
        { "sheep on the west bank, dog on the east bank", -147f, 43f, -133f, 40f, false },
        { "sheep upstream on the east bank, dog across and downstream", -133f, 50f, -146f, 30f, false },
        { "the bridge standing between them", -132f, 40f, -146f, 40.5f, true },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void ANightSheepNeverWalksOnTheRiverAndStandsOffAtTheBankWhenItCannotCross(string meeting, float sx, float sz, float dx, float dz, bool bridge)
    {
        var w = new WorldFixture();
        NightByOperations.ToTheRiver(w);
        var game = w.Game;
        game.BeginRiverChase();
        // The river chase breaks the bridge, and going on to the final chase without the lamb
        // stands it up again. That gives the last row its crossing.
        if (bridge) game.BeginFinalNightChase();
        w.Host.Step();
        // Only the one sheep: the last sheep of the final chase stays where it is.
        w.Contract.lastSheep!.SetActive(false);
        NightByOperations.Place(w, new Vec3(dx, 1.12f, dz), 90f);
        // A pooled sheep is cloned directly instead of waiting for the spawner, so it starts
        // exactly at the row's point.
        var template = w.Contract.nightSheepSpawner!.pool![0]!;
        var sheep = w.Scene.Clone(template, new Vec3(sx, 0f, sz), Quat.Identity);
        sheep.SetActive(true);
        bool eastStart = sx > NightLayout.RiverEastX;
        for (float t = 0; t < 12f; t += w.Host.FrameTime)
        {
            w.Host.Step();
            // Checked before the position is read: once the sheep is gone or the chase is over, as
            // after a catch, there is no step left to judge.
            if (!sheep.IsAlive || game.Phase is not (OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase)) break;
            Vec3 p = sheep.Transform.Position;
            Assert.True(OnLand(w, p), $"{meeting}: the sheep stands on the water at {p} after {t:0.00} s");
        }
        // With the bridge standing the sheep may end on either side, so only the step-by-step
        // check above applies to it.
        if (!bridge)
        {
            Vec3 end = sheep.Transform.Position;
            // East is the greater x. A sheep from the east may lean 0.6 past its edge towards the
            // water, one from the west 0.6 the other way.
            Assert.True(eastStart ? end.X > NightLayout.RiverEastX - 0.6f : end.X < NightLayout.RiverWestX + 0.6f, $"{meeting}: the sheep crossed to {end}");
            float bank = eastStart ? NightLayout.RiverEastX : NightLayout.RiverWestX;
            // Staying dry is not enough: a sheep that never moved up to the river would pass the
            // check above, so it must also end within 2.5 of its own bank.
            Assert.True(MathF.Abs(end.X - bank) < 2.5f, $"{meeting}: the sheep did not come up to the bank but stands at {end}");
        }
    }

    public static TheoryData<string, float, float> SpawnSpots() => new()
    {
        { "the restart spot by the river", NightLayout.RestartSpot.X, NightLayout.RestartSpot.Z },
        { "on the east bank upstream", -134.5f, 47f },
        { "on the path east of the river", -126f, 40f },
    };

    [Theory]
    [MemberData(nameof(SpawnSpots))]
    public void TheSpawnerNeverSetsASheepDownInTheRiverAndTheNightsFirstComesInView(string where, float x, float z)
    {
        var w = new WorldFixture();
        NightByOperations.ToTheRiver(w);
        var game = w.Game;
        var spawner = w.Contract.nightSheepSpawner!;
        // Equal bounds leave nothing to chance in the interval. At one sheep a second, thirty
        // sheep fit into the 2400 frames allowed below, which are 40 s at sixty frames a second.
        spawner.minimumInterval = spawner.maximumInterval = 1f;
        game.BeginRiverChase();
        var spots = new List<(Vec3 spot, Vec3 forward)>();
        for (int frame = 0; frame < 60 * 40 && spots.Count < 30; frame++)
        {
            // Held in place with its back to the river, whatever happens.
            NightByOperations.Place(w, new Vec3(x, 1.12f, z), 90f);
            w.Host.Step();
            // ToList takes a copy first, so destroying clones inside the loop cannot disturb the
            // sequence being walked.
            foreach (var clone in spawner.spawned.Where(EngineObject.Exists).ToList())
            {
                // The view is noted in the same frame as the spot, because the first sheep is
                // later measured against where the camera looked when it came.
                spots.Add((clone!.Transform.Position, w.Contract.playerCamera!.Transform.Forward));
                // Destroyed here and struck off the list below, a clone is counted once and does
                // not live on to reach the dog.
                w.Scene.Destroy(clone);
            }
            spawner.spawned.Clear();
        }
        // This also guards the lines below: Assert.All passes on an empty list, and spots[0] would
        // throw.
        Assert.True(spots.Count >= 30, $"{where}: only {spots.Count} sheep were cloned");
        Assert.All(spots, s => Assert.True(OnLand(w, s.spot), $"{where}: a sheep was set down on the water at {s.spot}"));
        var (first, forward) = spots[0];
        var to = Vec3.Normalize((first - new Vec3(x, first.Y, z)) with { Y = 0 });
        // Both vectors are flat and of unit length, so their dot product is the cosine of the
        // angle: 0.94 gives about 20°, which passes. The clamp matters because rounding can push
        // the product just over 1, where Acos gives NaN.
        float off = MathF.Acos(Math.Clamp(Vec3.Dot(to, Vec3.Normalize(forward with { Y = 0 })), -1f, 1f)) * Rotation.RadToDeg;
        Assert.True(off < 25f, $"{where}: the night's first sheep came {off:0}° off the view");
    }

    [Fact]
    public void TheDogHousesDoorVolumesFitTheDoorAndLeaveTheWalkAlongItsFrontAndTheSetDownClear()
    {
        var w = new WorldFixture();
        var morning = w.Contract.morning!;
        var house = morning.SelfAndDescendants().Single(o => o.Name == "DogHouse").GetComponent<BoxCollider>()!;
        // The door is on the house's low-z face, so everything in front of the house has a smaller
        // z than this.
        var front = NightVolumes.Of(house).Min.Z;
        var doors = NightVolumes.TriggersOn(w.Contract.nightDogHouse!.GetComponent<OriginalDogHouse>()!)
            .Concat(NightVolumes.TriggersOn(morning.GetComponentInChildren<OriginalBackToDogHouseTrigger>(includeInactive: true)!))
            .Select(NightVolumes.Of).ToList();
        // One volume comes from the dog house and one from the trigger that leads back to it.
        // Pinning the count keeps the loop from passing with a door missing.
        Assert.Equal(2, doors.Count);
        foreach (var door in doors)
        {
            Assert.True(door.Max.X - door.Min.X <= 1.1f, $"the door volume is {door.Max.X - door.Min.X:0.00} m wide");
            // The volume has to start at the house's face, within 5 cm, and the next check limits
            // how far it reaches out from there.
            Assert.InRange(door.Max.Z, front - 0.05f, front + 0.05f);
            Assert.True(door.Max.Z - door.Min.Z <= 0.85f, $"the door volume reaches {door.Max.Z - door.Min.Z:0.00} m out from the house");
            // Walking along the house's front a little over a metre out, or set down: nothing.
            for (float x = -152f; x <= -144f; x += 0.1f)
            {
                // With the volume reaching out at most 0.85, a dog walking 1.25 out keeps about
                // 0.4 between its centre and the volume.
                Assert.False(NightVolumes.Overlap(NightVolumes.Capsule(new Vec3(x, 1.12f, front - 1.25f)), door), $"walking along the front at x {x:0.0} touches the door");
            }
            Vec3 set = NightLayout.DogHouseSetDownSpot;
            Assert.True(door.Min.Z - (set.Z + 0.35f) > 3f, "the set-down spot lies within three metres of the door");
            // Walking up to the door itself: it is met.
            Assert.True(NightVolumes.Overlap(NightVolumes.Capsule(NightLayout.DogHouseDoorApproach with { Y = 1.12f }), door), "a dog at the door does not touch it");
        }

        // And looking straight at it from in front is enough to use it.
        w.Contract.nightDogHouse!.SetActive(true);
        // The house was only just switched on, so a frame passes before the ray is cast.
        w.Host.Step();
        var eye = w.Contract.playerCamera!.Transform.LocalPosition.Y + 1.12f;
        var hits = new List<RaycastHit>();
        // Triggers are included because the door's volume is one. The ray is no longer than the
        // interaction distance, so a hit means the door can be used from there.
        w.Scene.Physics.RaycastAll(new Vec3(-148f, eye, 43.6f), Vec3.UnitZ, OriginalRules.InteractionDistance, hits, includeTriggers: true);
        Assert.Contains(hits, h => h.Collider.SceneObject.GetComponentInParent<OriginalDogHouse>() is not null);
    }

    [Fact]
    public void TheBridgeBreaksAsTheRiverChaseTakesItItsStumpHoldsAHalfStepAndARestartMendsIt()
    {
        var w = new WorldFixture();
        NightByOperations.ToTheRiver(w);
        var game = w.Game;
        var ends = w.Scene.FindObject("BrokenBridgeEnds")!;
        var debris = w.Scene.FindObject("BridgeDebris")!;
        var breaker = w.Scene.FindComponent<BridgeBreak>()!;
        Assert.False(ends.ActiveSelf, "the broken ends show under a standing bridge");

        var heard = new List<(string clip, float at)>();
        float now = 0f;
        // The handler reads now at the moment a clip plays. It stays 0 through the two steps after
        // the break and then grows with the falling loop, so the times count from the break, less
        // those two frames.
        breaker.voice!.OneShotPlayed += (clip, _) => heard.Add((clip.Name, now));
        // Facing west before the break, so that holding W later walks the dog out where the bridge
        // was.
        NightByOperations.Place(w, new Vec3(-135.6f, 1.12f, NightLayout.PathZ), -90f);
        game.BeginRiverChase();
        w.Host.Step(2);
        Assert.True(ends.ActiveSelf && debris.ActiveSelf && breaker.BrokenFor > 0f, "the bridge vanished instead of breaking");
        var planks = debris.GetComponentsInChildren<MeshRenderer>().Select(r => r.Transform).ToList();
        float top = planks.Max(p => p.Position.Y);
        for (; now < 1.5f; now += w.Host.FrameTime) w.Host.Step();
        // Since the highest plank is compared with the highest at the start, every plank must now
        // lie more than 0.4 below that first top. One plank left hanging fails the test.
        Assert.True(planks.Max(p => p.Position.Y) < top - 0.4f, "the planks did not fall");
        // Heard as it goes: the bridge's own crack at once, the splash as the first plank meets the water.
        Assert.Equal(new[] { w.Contract.bridgeClip!.Name, w.Contract.fallWaterClip!.Name }, heard.Select(h => h.clip));
        // The comparison above has already shown exactly two clips in this order, so index 1 is
        // the splash.
        Assert.InRange(heard[1].at, 0.1f, 1f);

        // Walking on west where the bridge was: the stump's edge stops the dog above the water.
        var fade = w.Contract.fadeImage!;
        w.Host.Input.Hold(Key.W);
        for (float t = 0; t < 2.5f; t += w.Host.FrameTime)
        {
            w.Host.Step();
            Vec3 p = w.Contract.player!.Position;
            // A fall shows either as a drop to 0.9 or lower or as a screen at least half dark, so
            // both are watched in each frame.
            Assert.True(p.Y > 0.9f && fade.Color.A < 0.5f, $"the dog fell into the river from the stump, at {p} after {t:0.00} s");
        }
        w.Host.Input.ReleaseAll();
        // Not falling could also mean sliding on over the gap, so the dog must have stopped no
        // more than 1 west of the bridge's east end.
        Assert.True(w.Contract.player!.Position.X > NightLayout.BridgeEastX - 1f, $"the dog walked out to {w.Contract.player.Position}");

        // Caught, and back at the river: the bridge stands again, whole.
        game.KillPlayer();
        Assert.True(w.Host.RunUntil(() => game.Phase == OriginalPhase.NightRiver, 3f));
        w.Host.Step(2);
        var bridge = w.Contract.morning!.SelfAndDescendants().Single(o => o.Name.StartsWith("BP_Bridge_C", StringComparison.Ordinal));
        Assert.True(bridge.ActiveSelf);
        Assert.False(ends.ActiveSelf || debris.ActiveSelf, "the broken bridge outlived the restart");
    }

    [Fact]
    public void AsTheFinalChaseBeginsThePathLightsTurnWarmRunningWestAndTheClosingForestPutsThemOut()
    {
        var w = new WorldFixture();
        NightByOperations.ToTheRiver(w, befriendLamb: true);
        var game = w.Game;
        var lights = w.Scene.FindComponent<WayHomeLights>()!.lights;
        // Taken before the chase begins, as the colour the later checks compare with.
        var cold = lights[0].Color;
        NightByOperations.Place(w, new Vec3(-109f, 1.12f, NightLayout.PathZ), 90f);
        game.BeginRiverChase();
        game.BeginFinalNightChase();
        // Only the lights are watched: the last sheep stays where it is.
        w.Contract.lastSheep!.SetActive(false);
        w.Host.Run(1f);
        // Sorted from the chase's start westward: west[0] is the first light the wave meets and
        // west[^1] the last.
        var west = lights.Where(l => l.Transform.Position.X < NightLayout.FinalTriggerCentre.X).OrderByDescending(l => l.Transform.Position.X).ToList();
        Assert.True(west[0].Color != cold && west[0].Intensity > 1f, "the light nearest west of the chase's start did not turn warm");
        // After one second the farthest light must still be cold, which shows that the warmth
        // travels and does not come on everywhere at once.
        Assert.Equal(cold, west[^1].Color);
        w.Host.Run(4f);
        // Shows that the dog has not been caught meanwhile, as a restart would have ended the
        // chase being watched.
        Assert.Equal(OriginalPhase.NightFinalChase, game.Phase);
        // Five seconds have run, but only lights within four seconds of the wave's travel are
        // asked for. That leaves one second of margin.
        Assert.All(west.Where(l => l.Transform.Position.X > NightLayout.FinalTriggerCentre.X - 4f * WayHomeLights.WaveSpeed),
            l => Assert.True(l.Color != cold, $"the light at x {l.Transform.Position.X} is still cold"));
        // Read after the run, because the forest moves. Its lowest x is its leading edge, and a
        // light east of that has been overtaken.
        var forest = w.Contract.nightMovingForest!.GetComponent<BoxCollider>()!.Bounds;
        Assert.All(lights.Where(l => l.Transform.Position.X > forest.Min.X), l => Assert.False(l.Enabled, "a light inside the closing forest still burns"));
        // Without at least one overtaken light the check above would pass on an empty list.
        Assert.Contains(lights, l => l.Transform.Position.X > forest.Min.X);
    }
}
