/*
 * Checks that the night's outdoor ground keeps the dog in without help from the fence. One test
 * floods a walk grid from the cabin door and looks for reachable cells beyond NightBounds, another
 * compares those bounds with the ground's size and the volumes the night route uses. The last puts
 * the player among the trees off the route and fires the force-back volume there by hand. Each
 * test builds its own WorldFixture, and OpenFence supplies one whose fence no longer blocks.
 */
using Morrowick.Content.Tests.World;
using Morrowick.Content.World;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Tests.Night;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class NightBoundsTests
{
    /// <summary>The ground's own edge: 90 m out from the cabin each way.</summary>
    private const float GroundHalf = 90f;

    private static WorldFixture OpenFence()
    {
        // Only the fence's box colliders are switched off; its objects stay in the scene. The step
        // runs before the world is handed over, so callers query it after the change.
        var w = new WorldFixture();
        foreach (var identity in w.Contract.morning!.GetComponentsInChildren<UnrealSourceIdentity>(true).Where(i => i.UnrealType == "BP_Fence_C"))
        {
            foreach (var box in identity.SceneObject.GetComponentsInChildren<BoxCollider>(true)) box.Enabled = false;
        }
        w.Host.Step();
        return w;
    }

    [Fact]
    public void WithTheFenceOpenNoWalkFromTheDoorGetsNearTheGroundsEdge()
    {
        var w = OpenFence();
        var grid = new WalkGrid(w.Scene.Physics, -GroundHalf, GroundHalf, -GroundHalf, GroundHalf, 1f);
        var reached = grid.FloodFrom(WorldLayout.OutsideDoorSpot);
        var escaped = new List<Vec3>();
        // Probes sit at the centres of the grid's 1 m cells, from -89.5 to 89.5 on both axes, so
        // no probe falls on a cell border.
        for (float x = -GroundHalf + 0.5f; x < GroundHalf; x += 1f)
        {
            for (float z = -GroundHalf + 0.5f; z < GroundHalf; z += 1f)
            {
                var p = new Vec3(x, 0, z);
                if (reached(p) && !NightBounds.Contains(x, z, margin: 1f)) escaped.Add(p);
            }
        }
        Assert.True(escaped.Count == 0, $"{escaped.Count} cells beyond the banks are walkable, e.g. {string.Join(", ", escaped.Take(5))}");
        // The ring still holds everything the night needs.
        Assert.True(reached(new Vec3(NightLayout.RouteEndX + 2f, 0, NightLayout.RouteZ)), "the route's end is cut off");
        // These reach checks guard against an empty pass: if the flood were stuck at the door,
        // nothing would escape and the first assertion alone would still hold.
        Assert.True(reached(new Vec3(20f, 0, -30f)), "the field's far corner is cut off");
    }

    [Fact]
    public void TheBanksStandWellInsideTheGroundAndRoundEverythingTheNightRouteUses()
    {
        // The banks must lie more than 10 m inside the ground's edge, so within 80 m of the centre
        // on each side.
        Assert.True(NightBounds.MinX > -GroundHalf + 10f && NightBounds.MaxX < GroundHalf - 10f);
        Assert.True(NightBounds.MinZ > -GroundHalf + 10f && NightBounds.MaxZ < GroundHalf - 10f);
        var w = new WorldFixture();
        var morning = w.Contract.morning!;
        // Gathers three kinds of volume as plain components: transfers into the forest, forest
        // hazards east of ForestEastX, and the night's exit. Hazards further west belong to the
        // other map and would fail the bounds check.
        var outdoorVolumes = morning.GetComponentsInChildren<OriginalMapTransferTrigger>(true)
            .Where(t => t.kind == OriginalMapTransferTrigger.TransferKind.GoToForest).Cast<Component>()
            .Concat(morning.GetComponentsInChildren<OriginalForestHazard>(true).Where(h => h.Transform.Position.X > NightLayout.ForestEastX))
            .Concat(new Component[] { w.Contract.nightExitTrigger!.GetComponent<OriginalNightExitTrigger>()! });
        foreach (var volume in outdoorVolumes)
        {
            foreach (var box in NightVolumes.TriggersOn(volume))
            {
                var b = NightVolumes.Of(box);
                Assert.True(NightBounds.Contains(b.Min.X, b.Min.Z) && NightBounds.Contains(b.Max.X, b.Max.Z), $"{volume.SceneObject.Name} reaches past the banks");
            }
        }
        Assert.All(w.Contract.nightRouteSticks!, s => Assert.True(NightBounds.Contains(s!.Transform.Position.X, s.Transform.Position.Z, margin: -3f)));
    }

    [Theory]
    [InlineData(-40f, 17f)]
    [InlineData(-30f, -36f)]
    [InlineData(-55f, 19f)]
    public void AStrayBeyondTheRoutesWoodsIsPutBackOnTheRouteLineOnClearGround(float x, float z)
    {
        var w = OpenFence();
        // Single demands that exactly one force-back object east of ForestEastX covers the point;
        // overlapping ones would make the result ambiguous.
        var forceBack = w.Contract.night!.GetComponentsInChildren<OriginalForceBackToPath>(true)
            .Where(f => f.Transform.Position.X > NightLayout.ForestEastX)
            .Single(f => NightVolumes.TriggersOn(f).Any(b => Inside(NightVolumes.Of(b), x, z)));
        // Despite its name, sourceXMetres is compared with a world z here: it is the z of the line
        // the dog is set back on.
        Assert.Equal(NightLayout.RouteZ, forceBack.sourceXMetres);

        var player = w.Contract.player!;
        var body = w.Contract.characterController!;
        // The controller is off while the player is moved, and the handler is then called
        // directly, so the test does not depend on a physics step noticing the overlap.
        body.Enabled = false;
        player.Position = new Vec3(x, WorldLayout.PlayerHeight, z);
        body.Enabled = true;
        forceBack.OnTriggerEnter(body);
        Vec3 at = player.Position;
        Assert.Equal(NightLayout.RouteZ, at.Z, 3);
        // Only z changes: a stray at (-40, 17) must come back at x = -40 on the route's z.
        Assert.Equal(x, at.X, 3);
        // Set down on the route itself, clear of trunks and walls: it can walk on at once.
        var grid = new WalkGrid(w.Scene.Physics, -64f, 0f, -20f, 0f, 0.5f, ignore: body);
        // The grid leaves out the player's own body, which would otherwise stand in the way at the
        // starting point.
        Assert.True(grid.IsClear(at with { Y = 0 }, new Vec3(-22f, 0, NightLayout.RouteZ)), $"the way from {at} along the route is blocked");
    }

    /// <summary>
    /// Height is ignored and the edges count as outside.
    /// </summary>
    private static bool Inside(Bounds b, float x, float z) => x > b.Min.X && x < b.Max.X && z > b.Min.Z && z < b.Max.Z;
}
