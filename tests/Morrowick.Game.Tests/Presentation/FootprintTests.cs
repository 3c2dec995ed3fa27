/*
 * Checks the trail of footprints that the effects component lays behind the player. Tests move the
 * player through VfxWorld, step, and read the active prints and the component's own state.
 * Distance adds up in footprintDistance; once it reaches the spacing of 0.72 metres, a ray is cast
 * down and a hit places the pool slot at footprintCursor, which wraps round. The first frame of a
 * phase and any jump over 3 metres reset the distance, so most tests begin with Walking.
 */
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Tests.Presentation;

public class FootprintTests
{
    private static readonly Vec3 East = new(1f, 0f, 0f);

    /// <summary>A world in an outdoor phase whose trail has started (the phase's first frame has passed).</summary>
    private static VfxWorld Walking(Action<VfxWorld>? arrange = null)
    {
        var w = VfxWorld.Create(OriginalPhase.MorningOutside, arrange);
        // Without this step the test's first move would fall into the phase's opening frame and
        // not count.
        w.Step();
        return w;
    }

    [Fact]
    public void TenMetresInSmallStepsLayThirteenPrintsAndCarryTheRest()
    {
        var w = Walking();
        w.Walk(East, 10f);
        Assert.Equal(13, w.ActivePrints.Count);
        Assert.Equal(13, w.Vfx.footprintCursor);
        // 13 * 0.72 = 9.36, so 0.64 metres stay towards the next print; resetting to zero after
        // each print would stretch the spacing.
        Assert.Equal(10f - 13 * 0.72f, w.Vfx.footprintDistance, 3);
    }

    [Fact]
    public void StandingStillLaysNothing()
    {
        var w = Walking();
        w.Step(120);
        Assert.Empty(w.ActivePrints);
    }

    [Theory]
    [InlineData(3f, 1, 3f % 0.72f)]
    [InlineData(3.01f, 0, 0f)]
    public void AThreeMetreFrameStepStillWalksAndALongerOneIsATeleport(float step, int prints, float carried)
    {
        var w = Walking();
        // A step of 3 metres covers four spacings but lays one print, since a frame lays at most
        // one, and 3 % 0.72 = 0.12 is carried on. At 3.01 the move is dropped whole, with nothing
        // carried.
        w.Player.Position += East * step;
        w.Step();
        Assert.Equal(prints, w.ActivePrints.Count);
        Assert.Equal(carried, w.Vfx.footprintDistance, 4);
    }

    [Fact]
    public void TheFirstFrameOfAnOutdoorPhaseLaysNoPrint()
    {
        var w = VfxWorld.Create(OriginalPhase.MorningOutside);
        // One metre is more than a spacing, so only the rule for the first frame keeps a print
        // from being laid.
        w.Player.Position += East * 1f;
        w.Step();
        Assert.Empty(w.ActivePrints);
        Assert.Equal(OriginalPhase.MorningOutside, w.Vfx.footprintPhase);

        // 0.7 is just short of a spacing. The 0.1 added below would complete it, so the empty list
        // and the zero distance show that the change of phase dropped what had been gathered.
        w.Walk(East, 0.7f);
        Assert.Empty(w.ActivePrints);
        w.Fixture.Game.Phase = OriginalPhase.AfternoonOutside;
        w.Player.Position += East * 0.1f;
        w.Step();
        Assert.Empty(w.ActivePrints);
        Assert.Equal(0f, w.Vfx.footprintDistance);
        Assert.Equal(OriginalPhase.AfternoonOutside, w.Vfx.footprintPhase);
    }

    [Fact]
    public void ATeleportByTheDirectorLaysNoPrint()
    {
        var w = Walking();
        // Leaves the trail just short of a print, so the test also shows that a teleport clears
        // distance already walked.
        w.Walk(East, 0.7f);
        w.Fixture.Game.MovePlayer(new Vec3(50f, VfxWorld.PlayerHeight, 50f), Quat.Identity);
        w.Step();
        Assert.Empty(w.ActivePrints);
        Assert.Equal(0f, w.Vfx.footprintDistance);
    }

    [Theory]
    [InlineData(OriginalPhase.Title)]
    [InlineData(OriginalPhase.MorningCabin)]
    [InlineData(OriginalPhase.NightCabin)]
    [InlineData(OriginalPhase.FriendWithLambEnding)]
    [InlineData(OriginalPhase.Dead)]
    public void NoTrailIsLaidInsideOrOutsideTheStory(OriginalPhase phase)
    {
        var w = VfxWorld.Create(phase);
        w.Step();
        // Five metres would give six prints in an outdoor phase.
        w.Walk(East, 5f);
        Assert.Empty(w.ActivePrints);
    }

    [Fact]
    public void APrintVanishesEighteenSecondsAfterItWasMade()
    {
        var w = Walking();
        // Just over one spacing, which gives exactly one print, in slot 0.
        w.Walk(East, 0.75f);
        SceneObject print = Assert.Single(w.ActivePrints);
        float expiry = w.Vfx.footprintExpiry![0];
        Assert.Equal(w.Fixture.Host.Time.Time + 18f, expiry, 3);

        // Stops one frame short of the expiry, so the single step below crosses it and the print
        // is seen on both sides. The 20 seconds only limit the wait.
        w.Fixture.Host.RunUntil(() => w.Fixture.Host.Time.Time + 1f / 60f >= expiry, 20f);
        Assert.True(print.ActiveSelf);
        w.Step();
        Assert.True(w.Fixture.Host.Time.Time >= expiry);
        Assert.False(print.ActiveSelf);
    }

    [Fact]
    public void WithAPoolOfZeroOneSlotIsMovedToEachNewPrint()
    {
        // A pool of zero is raised to one slot, so the ring always has somewhere to place a print.
        var w = Walking(x => x.Vfx.maximumFootprints = 0);
        Assert.Single(w.Vfx.footprintPool!);
        w.Walk(East, 3f);
        SceneObject print = Assert.Single(w.ActivePrints);
        Assert.Equal("NS_Marks_Footprint_0", print.Name);
        // Three metres hold four spacings, so the slot ends at about 4 * 0.72 = 2.88. The
        // tolerance is wide because a print falls on the frame that completes the spacing, not on
        // the exact point.
        Assert.Equal(4 * 0.72f, print.Transform.Position.X, 1);
        Assert.Single(w.Vfx.SceneObject.Transform.Children, c => c.Name.StartsWith("NS_Marks_Footprint_", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRaySkipsThePlayersOwnColliderAndPrintsOnTheGround()
    {
        var w = Walking(x =>
        {
            // A box at the feet, on the player itself, under the capsule.
            SceneObject feet = x.Fixture.Scene.CreateObject("Feet", x.Player);
            feet.Transform.LocalPosition = new Vec3(0f, -0.9f, 0f);
            feet.AddComponent<BoxCollider>().Size = new Vec3(0.5f, 0.2f, 0.5f);
        });
        var hits = new List<RaycastHit>();
        // Makes sure that a ray from above the player really meets the box; if it missed, the
        // check below would pass without testing the skip.
        w.Fixture.Scene.Physics.RaycastAll(w.Player.Position + new Vec3(0f, 1.2f, 0f), new Vec3(0, -1, 0), 3f, hits, includeTriggers: false);
        Assert.Contains(hits, h => h.Transform.IsChildOf(w.Player));

        w.Walk(East, 0.75f);
        SceneObject print = Assert.Single(w.ActivePrints);
        // 0.012 is the lift above the floor, so the print ignored the box and took the ground
        // beneath it.
        Assert.Equal(0.012f, print.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, true)]
    [InlineData(65f, false)]
    public void PrintsLieOnGroundUpToAbout63DegreesSteep(float slopeDegrees, bool printed)
    {
        var w = Walking(x =>
        {
            x.Floor.Enabled = false;
            SceneObject slope = x.Fixture.Scene.CreateObject("Slope");
            slope.Transform.Rotation = Rotation.Euler(0f, 0f, slopeDegrees);
            // Moves the box down its own normal by half its thickness, so that at any tilt the top
            // face passes through the same point under the player.
            slope.Transform.Position = new Vec3(0f, 0.3f, 0f) - slope.Transform.Up * 0.5f;
            slope.AddComponent<BoxCollider>().Size = new Vec3(400f, 1f, 400f);
        });
        // Walk along the slope's level direction so the feet stay at about the same height.
        w.Walk(new Vec3(0f, 0f, 1f), 0.75f);
        Assert.Equal(printed ? 1 : 0, w.ActivePrints.Count);
        // Ground that is too steep uses up no slot. The limit of about 63 degrees matches a normal
        // whose Y is near 0.45: 60 degrees gives 0.5 and passes, 65 gives 0.42 and fails.
        Assert.Equal(printed ? 1 : 0, w.Vfx.footprintCursor);
        if (printed)
        {
            Transform print = w.ActivePrints[0].Transform;
            // The print tilts with the ground while still pointing along the walk; both are
            // possible at once because the Z axis lies in the slope's surface.
            Vec3 normal = Rotation.Rotate(Rotation.Euler(0f, 0f, slopeDegrees), Rotation.Up);
            Assert.True(Vec3.Dot(print.Up, normal) > 0.9999f);
            Assert.True(Vec3.Dot(print.Forward, new Vec3(0f, 0f, 1f)) > 0.9999f);
        }
    }

    [Fact]
    public void WithNothingBelowNoPrintIsLaidAndTheNextComesASpacingLater()
    {
        var w = Walking(x => x.Floor.Enabled = false);
        w.Walk(East, 0.75f);
        Assert.Empty(w.ActivePrints);
        Assert.Equal(0, w.Vfx.footprintCursor);
        // The spacing is used up even though nothing was hit, leaving about 0.03. Otherwise the
        // ray would be cast again on every frame until it found ground.
        Assert.InRange(w.Vfx.footprintDistance, 0f, 0.05f);
    }

    [Fact]
    public void APrintIsAFlatQuadTurnedAlongTheWalkLiftedOffTheSurface()
    {
        var w = Walking();
        // A diagonal heading, so a print left at its default rotation would fail.
        var heading = Vec3.Normalize(new Vec3(1f, 0f, 1f));
        w.Walk(heading, 0.75f);
        SceneObject print = Assert.Single(w.ActivePrints);
        Assert.Equal("NS_Marks_Footprint_0", print.Name);
        Assert.Same(w.Vfx.Transform, print.Transform.Parent);
        Assert.Equal(0.012f, print.Transform.Position.Y, 4);
        Assert.True(Vec3.Dot(print.Transform.Forward, heading) > 0.9999f);
        Assert.True(Vec3.Dot(print.Transform.Up, Rotation.Up) > 0.9999f);
        Assert.Equal(new Vec3(0.42f, 1f, 0.42f), print.Transform.LocalScale);

        MeshRenderer renderer = print.GetComponent<MeshRenderer>()!;
        Assert.Same(w.Vfx.footprintMesh, renderer.Mesh);
        Assert.Same(w.Vfx.footprintMaterial, renderer.SharedMaterial);
    }

    [Fact]
    public void TheFootprintMeshAndMaterialAreBuiltAsDescribed()
    {
        // No step is needed: mesh, material and pool are built on creation, before any print is
        // laid.
        var w = VfxWorld.Create();
        Mesh mesh = w.Vfx.footprintMesh!;
        Assert.Equal("NS_Marks_FootprintQuad", mesh.Name);
        Assert.Equal(new[] { new Vec3(-0.5f, 0, -0.5f), new Vec3(0.5f, 0, -0.5f), new Vec3(0.5f, 0, 0.5f), new Vec3(-0.5f, 0, 0.5f) }, mesh.Vertices);
        Assert.Equal(new[] { new Vec2(0, 0), new Vec2(1, 0), new Vec2(1, 1), new Vec2(0, 1) }, mesh.Uvs);
        Assert.Equal(new[] { 0, 2, 1, 0, 3, 2 }, mesh.Triangles);
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            // For the first triangle, 0, 2, 1, the edges are (1, 0, 1) and (1, 0, 0), whose cross
            // product has a Y of 1. Swapping two indices would turn the face down, away from a
            // viewer above.
            Vec3 a = mesh.Vertices[mesh.Triangles[t]], b = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
            // Clockwise from above in this left-handed world: the cross product points up.
            Assert.True(Vec3.Cross(b - a, c - a).Y > 0f);
        }
        Assert.Equal(new Vec3(1f, 0f, 1f), mesh.Bounds.Size);

        Material material = w.Vfx.footprintMaterial!;
        Assert.Equal("NS_Marks_RuntimeMaterial", material.Name);
        Assert.Equal("Morrowick/FootprintMark", material.ShaderName);
        Assert.Same(w.FootprintTexture, material.MainTexture);
        Assert.Equal(new ColorF(0.12f, 0.13f, 0.14f, 0.82f), material.GetColor("_Color"));
        Assert.Equal(64, w.Vfx.footprintPool!.Length);
    }

    [Fact]
    public void WithoutTheFootprintShaderNoPrintIsEverLaid()
    {
        // The shader has to go in the arrange step, before the component builds its material; the
        // missing material then switches off the whole trail.
        var w = Walking(x => x.Fixture.Loop.Shaders.Remove("Morrowick/FootprintMark"));
        Assert.Null(w.Vfx.footprintMaterial);
        w.Walk(East, 5f);
        Assert.Empty(w.ActivePrints);
    }

    [Fact]
    public void TheRingReusesTheOldestSlotWhenItWraps()
    {
        var w = Walking(x => x.Vfx.maximumFootprints = 4);
        // Five prints for four slots: the fifth goes into slot 0 again and leaves the cursor at 1,
        // which is now the oldest print.
        w.Walk(East, 0.72f * 5 + 0.1f);
        Assert.Equal(4, w.ActivePrints.Count);
        Assert.Equal(1, w.Vfx.footprintCursor);
        Vec3 newest = w.Vfx.footprintPool![0]!.Transform.Position;
        Assert.True(newest.X > w.Vfx.footprintPool[1]!.Transform.Position.X);
    }
}
