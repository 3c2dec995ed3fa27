/*
 * Checks the scene-level physics queries: rays that collect hits or return one, and box overlaps.
 * The tests place colliders through Box or by hand, query at once without stepping the host, and
 * compare names, distances and normals. That makes them also a check that queries see transforms,
 * scales, enabled states and changed meshes as they stand at the call. The hits list is shared by
 * the helpers within one test, and some tests query into it twice.
 */
using Morrowick.Engine.Physics;

namespace Morrowick.Engine.Tests.Physics;

public class RaycastTests
{
    private readonly HeadlessHost host;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so neither this list nor the
    /// scene carries anything over between cases.
    /// </summary>
    private readonly List<RaycastHit> hits = [];

    public RaycastTests()
    {
        host = HeadlessHost.For(_ => { });
        // Makes an exception thrown inside a component fail the test instead of only being logged.
        host.Loop.RethrowComponentExceptions = true;
    }

    private Scene Scene => host.Scene;

    private PhysicsWorld Physics => Scene.Physics;

    private BoxCollider Box(string name, Vec3 center, Vec3 size, int layer = 0, bool trigger = false)
    {
        SceneObject o = Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Sorted by distance here, so the tests do not depend on the order in which RaycastAll fills
    /// the list.
    /// </summary>
    private string[] Names() => hits.OrderBy(h => h.Distance).Select(h => h.Collider.SceneObject.Name).ToArray();

    [Theory]
    [InlineData(1.7f, 1.8f, true)]
    [InlineData(1.9f, 1.8f, false)]
    [InlineData(4.5f, 4.6f, true)]
    [InlineData(4.7f, 4.6f, false)]
    public void ATargetIsHitOnlyWithinTheRaysReach(float faceDistance, float reach, bool hit)
    {
        // The door is 0.1 m thick, so a centre 0.05 m further on puts its near face exactly at
        // faceDistance.
        Box("Door", new Vec3(0, 0, faceDistance + 0.05f), new Vec3(1, 2, 0.1f));

        int count = Physics.RaycastAll(Vec3.Zero, Vec3.UnitZ, reach, hits);

        Assert.Equal(hit ? 1 : 0, count);
        if (hit)
        {
            Assert.Equal(faceDistance, hits[0].Distance, 4);
            Assert.Equal(new Vec3(0, 0, faceDistance), hits[0].Point);
            Assert.Equal(-Vec3.UnitZ, hits[0].Normal);
        }
    }

    [Fact]
    public void EveryColliderAlongTheRayIsCollectedButOneTheRayStartsInsideIsNot()
    {
        // The camera sits inside the player's own capsule; the wall and the door behind it are both hits.
        SceneObject player = Scene.CreateObject("Player");
        player.Transform.Position = new Vec3(0, 1, 0);
        player.AddComponent<CharacterController>().Radius = 0.35f;
        // The near faces are at 0.95 m and 1.45 m, both within the reach of 1.8. The third box
        // covers x from 2.5 to 3.5 and so never meets the ray.
        Box("Wall", new Vec3(0, 1.6f, 1.0f), new Vec3(2, 2, 0.1f));
        Box("Door", new Vec3(0, 1.6f, 1.5f), new Vec3(1, 2, 0.1f));
        Box("Aside", new Vec3(3, 1.6f, 1.5f), new Vec3(1, 2, 0.1f));

        int count = Physics.RaycastAll(new Vec3(0, 1.6f, 0), Vec3.UnitZ, 1.8f, hits);

        Assert.Equal(2, count);
        Assert.Equal(["Wall", "Door"], Names());
    }

    [Fact]
    public void TheLayerMaskKeepsOtherLayersOutOfTheRay()
    {
        Box("Default", new Vec3(0, 0, 2), Vec3.One, layer: 0);
        Box("Ignored", new Vec3(0, 0, 3), Vec3.One, layer: 2);
        Box("Wanted", new Vec3(0, 0, 4), Vec3.One, layer: 5);

        // The mask has one bit per layer: bits 0 and 5 let the first and last box through, while
        // the one on layer 2 is skipped although it stands between them.
        Physics.RaycastAll(Vec3.Zero, Vec3.UnitZ, 10f, hits, layerMask: (1 << 0) | (1 << 5));
        Assert.Equal(["Default", "Wanted"], Names());

        // Expecting a single name afterwards also requires RaycastAll to empty the list before it
        // fills it.
        Physics.RaycastAll(Vec3.Zero, Vec3.UnitZ, 10f, hits, layerMask: 1 << 2);
        Assert.Equal(["Ignored"], Names());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TriggerVolumesCountAsHitsOnlyWhenAsked(bool includeTriggers)
    {
        Box("Volume", new Vec3(0, 0, 2), Vec3.One, trigger: true);
        Box("Solid", new Vec3(0, 0, 4), Vec3.One);

        Physics.RaycastAll(Vec3.Zero, Vec3.UnitZ, 10f, hits, includeTriggers: includeTriggers);

        Assert.Equal(includeTriggers ? ["Volume", "Solid"] : ["Solid"], Names());
    }

    [Fact]
    public void CollidersAreHitWhereTheirTransformStandsNowAndNotWhileSwitchedOff()
    {
        BoxCollider box = Box("Crate", new Vec3(0, 0, 2), Vec3.One);
        // Moved after the collider was created and with no frame in between, so the query itself
        // has to pick up the new position. The near face is then at 6 - 0.5 = 5.5.
        box.Transform.Position = new Vec3(0, 0, 6);

        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal(5.5f, hit.Distance, 4);
        Assert.Same(box, hit.Collider);

        // Scaling Z by 3 makes the half depth 1.5, which brings the near face to 6 - 1.5 = 4.5.
        box.Transform.LocalScale = new Vec3(1, 1, 3);
        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, out hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 4);

        box.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, out _, 10f));
        // The object is switched on again first, so that the next miss can come only from the
        // disabled collider.
        box.SceneObject.SetActive(true);
        box.Enabled = false;
        Assert.Equal(0, Physics.RaycastAll(Vec3.Zero, Vec3.UnitZ, 10f, hits));
    }

    [Fact]
    public void AChildColliderFollowsItsParent()
    {
        SceneObject parent = Scene.CreateObject("Sheep");
        SceneObject hitbox = Scene.CreateObject("Hitbox", parent.Transform);
        hitbox.Transform.LocalPosition = new Vec3(0, 0, 1);
        hitbox.AddComponent<SphereCollider>().Radius = 0.5f;

        // Only the parent moves. The child ends at z = 5 + 1 = 6, and its sphere of radius 0.5 is
        // met at 5.5.
        parent.Transform.Position = new Vec3(0, 0, 5);

        Assert.True(Physics.Raycast(Vec3.Zero, Vec3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal(5.5f, hit.Distance, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void ARayWithoutAUsableDirectionHitsNothing(float x, float y, float z)
    {
        Box("Crate", new Vec3(0, 0, 2), Vec3.One);

        // The crate stands on the +Z axis, so the NaN case would reach it if the bad X were simply
        // ignored. Both directions must give zero hits rather than throw.
        Assert.Equal(0, Physics.RaycastAll(Vec3.Zero, new Vec3(x, y, z), 10f, hits));
    }

    [Fact]
    public void GroundMadeOfAMeshIsFoundBelowForFootprints()
    {
        var mesh = new Rendering.Mesh("Ground")
        {
            Vertices = [new(-10, 0, -10), new(10, 0, -10), new(10, 0, 10), new(-10, 0, 10)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        mesh.MarkChanged();
        SceneObject ground = Scene.CreateObject("Ground");
        ground.Transform.Position = new Vec3(0, -0.25f, 0);
        ground.AddComponent<MeshCollider>().Mesh = mesh;

        // The point (1, 1) lies on the diagonal shared by both triangles, yet one hit is expected
        // for the collider, not one per triangle. The ground is at -0.25, so the distance is 1.2 +
        // 0.25 = 1.45.
        Physics.RaycastAll(new Vec3(1, 1.2f, 1), -Vec3.UnitY, 3f, hits, includeTriggers: false);

        RaycastHit hit = Assert.Single(hits);
        Assert.Equal(1.45f, hit.Distance, 4);
        Assert.Equal(Vec3.UnitY, hit.Normal);

        // Raising the mesh in place counts once the mesh says it changed.
        mesh.Vertices = mesh.Vertices.Select(v => v + new Vec3(0, 0.5f, 0)).ToArray();
        // Without this call the collider is not told about the new vertices. Raised by 0.5, the
        // ground is met at 1.45 - 0.5 = 0.95.
        mesh.MarkChanged();
        Physics.RaycastAll(new Vec3(1, 1.2f, 1), -Vec3.UnitY, 3f, hits, includeTriggers: false);
        Assert.Equal(0.95f, Assert.Single(hits).Distance, 4);
    }

    [Fact]
    public void AnOverlapNamesWhatStandsInTheBoxOnItsLayersWhereTheTransformsAreNow()
    {
        var colliders = new List<Collider>();
        Box("Near", new Vec3(0.5f, 0, 0), Vec3.One);
        Box("Trigger", new Vec3(0, 0, -0.5f), Vec3.One, trigger: true);
        Box("OtherLayer", new Vec3(0, 0.5f, 0), Vec3.One, layer: 3);
        Box("Far", new Vec3(10, 0, 0), Vec3.One);
        BoxCollider moved = Box("MovedIn", new Vec3(-10, 0, 0), Vec3.One);
        Physics.OverlapBounds(new Vec3(-2), new Vec3(2), colliders);
        Assert.DoesNotContain(colliders, c => c.SceneObject.Name == "MovedIn");

        // Moved by its transform alone, between two queries: the next one sees it where it stands.
        moved.Transform.Position = new Vec3(-1, 0, 0);
        // The mask leaves out the box on layer 3 but keeps the trigger, which an overlap reports
        // without being asked to.
        int count = Physics.OverlapBounds(new Vec3(-2), new Vec3(2), colliders, layerMask: 1 << 0);

        // Equal only if the list was emptied first, since the earlier query used the same one.
        Assert.Equal(count, colliders.Count);
        // Sorted by name because the order of an overlap's results is not part of what is checked.
        Assert.Equal(["MovedIn", "Near", "Trigger"], colliders.Select(c => c.SceneObject.Name).Order(StringComparer.Ordinal));
    }
}
