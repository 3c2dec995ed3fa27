/*
 * Builds the outdoor part of the level, called through BuildField, which runs one builder per
 * feature and hangs what they make under Outside, apart from the fall net. Positions given to
 * Child are world positions even under a parent, so a child at its parent's place repeats the full
 * position, while Box centres and mesh vertices are local to their object. Objects and materials
 * that other code has to reach are handed over through Contract. The 2D spots from WorldLayout
 * hold x and z, so their Y becomes a world Z.
 */
using Morrowick.Content.Art;
using Morrowick.Content.Behaviours;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.World;

// Outside: the snow, the fenced field with its sticks, sheep, lamb, note, blood and roses, the
// morning exit volume, the pines beyond the fence, and the net under the world.
public sealed partial class WorldBuilder
{
    /// <summary>
    /// Counts pines that are planted, not positions tried: a spot rejected near the fence is drawn
    /// again.
    /// </summary>
    private const int PineCount = 110;
    /// <summary>
    /// Both the drawn length of a panel and the spacing aimed at along a side. Keep it a whole
    /// number of metres, since the mesh is made of one-metre pieces and a fraction would be cut
    /// off.
    /// </summary>
    private const float FencePanel = 4f;
    private const float FenceHeight = 1.3f;

    private void BuildField()
    {
        BuildGround();
        BuildFence();
        BuildSticks();
        BuildDaySheep();
        BuildBlockingSheep();
        BuildLamb();
        BuildPorch();
        BuildBlood();
        BuildPines();
        BuildFallRecovery();

        var exit = Child("MorningExit", Outside, WorldLayout.MorningExitCentre);
        Box(exit, Vec3.Zero, WorldLayout.MorningExitSize, trigger: true);
        exit.AddComponent<OriginalMorningExitTrigger>();

        BuildNote("OutdoorNote", Outside, WorldLayout.OutdoorNoteSpot, "Run! But not too far.", ChineseText.OutdoorNote);
    }

    private void BuildGround()
    {
        var snow = Lit("M_Snow", ArtNames.Snow);
        var ground = Child("Ground", Outside);
        // At 0.25 per metre the snow picture spans 4 m; the path uses the same scale so its grain
        // matches.
        var mb = new MeshBuilder { UvPerMetre = 0.25f };
        // In tiles, so vertex lighting and fog have vertices to work with.
        for (int x = -90; x < 90; x += 15)
        {
            for (int z = -90; z < 90; z += 15)
            {
                mb.AddFloor(x, x + 15, z, z + 15, 0f, WorldPalette.Snow);
            }
        }
        Render(ground, mb.Build("M_Ground"), snow);
        // The ground's top face is y = 0; thick so nothing falls through at speed.
        Box(ground, new Vec3(0, -1f, 0), new Vec3(180, 2f, 180));

        // Raised 4 mm so it does not flicker against the snow in the same plane. It has no
        // collider: the dog walks on the ground box beneath.
        var path = Child("Path", Outside, new Vec3(0, 0.004f, 0));
        var pb = new MeshBuilder { UvPerMetre = 0.25f };
        pb.AddFloor(-0.9f, 0.9f, -12f, -0.2f, 0f, WorldPalette.Trodden);
        Render(path, pb.Build("M_Path"), snow);
    }

    private void BuildFence()
    {
        var closed = Picture("M_Fence", ArtNames.Fence);
        var open = Picture("M_Fence_Open", ArtNames.FenceOpen);
        Contract.fenceClosedMaterial = closed;
        Contract.fenceOpenMaterial = open;

        var root = Child("Fence", Outside);
        var panel = FencePanelMesh();
        // Shared by the four Side calls, so panel names keep counting up round the field instead
        // of starting again at each corner.
        int n = 0;
        void Side(Vec3 from, Vec3 to)
        {
            Vec3 d = to - from;
            // A side gets the nearest whole number of panels, at least one. A 30 m side gives 7.5,
            // rounded to 8, so panels stand 3.75 m apart and the 4 m pictures overlap slightly.
            int count = Math.Max(1, (int)MathF.Round(d.Length() / FencePanel));
            // Turns local z to run along the side, which is the way the panel mesh and its
            // collider are laid out: a side running towards +x gets yaw 90.
            float yaw = MathF.Atan2(d.X, d.Z) * Rotation.RadToDeg;
            for (int i = 0; i < count; i++)
            {
                // The half step puts each panel in the middle of its share, so the first and last
                // shares end exactly at the corners.
                Vec3 centre = from + d * ((i + 0.5f) / count);
                var actor = Child($"BP_Fence_C_{++n}", root, centre, yaw);
                Identify(actor, "BP_Fence_C");
                var part = Child("FencePart", actor, centre, yaw);
                Render(part, panel, closed);
                // The collider takes the real share of the side, not FencePanel, so the boxes meet
                // end to end without a gap whatever the side's length.
                Box(part, new Vec3(0, FenceHeight / 2, 0), new Vec3(0.2f, FenceHeight, d.Length() / count));
            }
        }
        Side(new Vec3(WorldLayout.FenceMinX, 0, WorldLayout.FenceMinZ), new Vec3(WorldLayout.FenceMaxX, 0, WorldLayout.FenceMinZ));
        Side(new Vec3(WorldLayout.FenceMaxX, 0, WorldLayout.FenceMinZ), new Vec3(WorldLayout.FenceMaxX, 0, WorldLayout.FenceMaxZ));
        Side(new Vec3(WorldLayout.FenceMaxX, 0, WorldLayout.FenceMaxZ), new Vec3(WorldLayout.FenceMinX, 0, WorldLayout.FenceMaxZ));
        Side(new Vec3(WorldLayout.FenceMinX, 0, WorldLayout.FenceMaxZ), new Vec3(WorldLayout.FenceMinX, 0, WorldLayout.FenceMinZ));
    }

    /// <summary>A 4 m fence run in its local z, the picture repeated each metre on both faces.</summary>
    private static Mesh FencePanelMesh()
    {
        var mb = new MeshBuilder();
        float half = FencePanel / 2;
        for (int i = 0; i < (int)FencePanel; i++)
        {
            float z0 = -half + i, z1 = z0 + 1;
            Vec2 a = new(0, 0), b = new(1, 0), c = new(1, 1), d = new(0, 1);
            // The two faces stand 4 cm apart and are wound opposite ways, so each is seen from its
            // own side and the picture is not mirrored on either.
            mb.AddQuad(new Vec3(0.02f, 0, z1), new Vec3(0.02f, 0, z0), new Vec3(0.02f, FenceHeight, z0), new Vec3(0.02f, FenceHeight, z1), ColorF.White, a, b, c, d);
            mb.AddQuad(new Vec3(-0.02f, 0, z0), new Vec3(-0.02f, 0, z1), new Vec3(-0.02f, FenceHeight, z1), new Vec3(-0.02f, FenceHeight, z0), ColorF.White, a, b, c, d);
        }
        return mb.Build("M_FencePanel");
    }

    private void BuildSticks()
    {
        var twig = Picture("M_Stick", ArtNames.Stick);
        // Filled in the order of StickSpots, so index i in the contract is the object named
        // BP_Stick with i + 1.
        var sticks = new List<SceneObject?>();
        var root = Child("Sticks", Outside);
        for (int i = 0; i < WorldLayout.StickSpots.Length; i++)
        {
            var spot = WorldLayout.StickSpots[i];
            var stick = Child($"BP_Stick{i + 1}", root, new Vec3(spot.X, 0.15f, spot.Y));
            Identify(stick, "BP_Stick_C");
            // Low and wide: the capsule (radius 0.35) walking over the stick's spot enters it.
            Box(stick, new Vec3(0, 0.6f, 0), new Vec3(1.1f, 1.5f, 1.1f), trigger: true);
            stick.AddComponent<OriginalStickPickup>();
            Billboard("StickPicture", stick, new Vec3(spot.X, 0f, spot.Y), 0.75f, 0.75f, twig);
            sticks.Add(stick);
        }
        Contract.originalSticks = sticks;
    }

    /// <summary>
    /// Shared by the day sheep and the blocking sheep; the caller adds OriginalSheep and its
    /// setting. The root stands 0.65 m up, half the collider's 1.3 m height, so the box reaches
    /// from the snow to 1.3 m.
    /// </summary>
    private SceneObject Sheep(string name, SceneObject parent, Vec3 ground, float yaw, bool active)
    {
        // The sheep's own object carries its facing (for the blocking sheep's sideways run); its
        // picture is a child that turns to the camera.
        var sheep = Child(name, parent, ground + new Vec3(0, 0.65f, 0), yaw, active);
        var picture = Child("Picture", sheep, ground + new Vec3(0, 0.65f, 0));
        Render(picture, PictureQuad(1.3f, 1.3f), Picture("M_Sheep_Idle", ArtNames.SheepIdle));
        picture.AddComponent<CameraFacingPlane>();
        // Hit by the interactor's rays, walked through by the dog: a sheep never pins it to a wall.
        Box(sheep, Vec3.Zero, new Vec3(1.2f, 1.3f, 1.2f), trigger: true);
        return sheep;
    }

    private void BuildDaySheep()
    {
        var root = Child("DaySheep", Outside);
        var list = new List<SceneObject?>();
        for (int i = 0; i < WorldLayout.SheepSpots.Length; i++)
        {
            var spot = WorldLayout.SheepSpots[i];
            // SheepYaws is read with the index of SheepSpots, so it needs an entry for each spot
            // or building stops with an exception.
            var sheep = Sheep($"BP_Sheep_C_{i + 1}", root, new Vec3(spot.X, 0, spot.Y), WorldLayout.SheepYaws[i], active: true);
            sheep.AddComponent<OriginalSheep>().Configure(false);
            list.Add(sheep);
        }
        Contract.originalSheep = list;
        Contract.sheepRunTexture = Art(ArtNames.SheepRun);
    }

    private void BuildBlockingSheep()
    {
        // Facing the field (yaw 180): its own left is +x, where 3.8 m of open snow lies.
        var sheep = Sheep("BP_BlockingSheep_C", Outside, WorldLayout.BlockingSheepSpot, 180f, active: false);
        sheep.AddComponent<OriginalSheep>().Configure(true);
        // Must come after Sheep has placed the object: the post is read from the transform, so it
        // includes the 0.65 m lift and the 180 degree yaw.
        sheep.AddComponent<ReturnToPost>().Configure(sheep.Transform.Position, sheep.Transform.Rotation);
        Contract.blockingSheep = sheep;
    }

    private void BuildLamb()
    {
        SolidBox("LambLog", Outside, WorldLayout.LambLogSpot + new Vec3(0, 0.2f, 0), new Vec3(1.8f, 0.4f, 0.45f), Lit("M_Bark", ArtNames.Bark), WorldPalette.Logs, 20f);
        // The log is 0.4 m high with its top at 0.4; the lamb's centre at 0.8 puts its trigger
        // from 0.35 to 1.25, just overlapping the log.
        var lamb = Child("SeatedLamb", Outside, WorldLayout.LambLogSpot + new Vec3(0, 0.8f, 0));
        var picture = Child("LambPicture", lamb, WorldLayout.LambLogSpot + new Vec3(0, 0.8f, 0));
        Render(picture, PictureQuad(0.8f, 0.8f), Picture("M_Lamb", ArtNames.LambSeated));
        picture.AddComponent<CameraFacingPlane>();
        Box(lamb, Vec3.Zero, new Vec3(0.8f, 0.9f, 0.8f), trigger: true);
        lamb.AddComponent<OriginalLamb>();
        Contract.seatedLamb = lamb;
        // Comes after OriginalLamb is added, because BuildLambCall fetches that component from the
        // lamb and would otherwise find none.
        BuildLambCall(lamb);
    }

    private void BuildPorch()
    {
        var porch = Child("Porch", Outside, new Vec3(0, 0.06f, -0.9f));
        var mb = new MeshBuilder();
        mb.AddBox(Vec3.Zero, new Vec3(3.2f, 0.12f, 1.4f), WorldPalette.Planks);
        Render(porch, mb.Build("M_Porch"), Lit("M_Planks", ArtNames.Planks));

        var (roses, _) = Billboard("NightRoses", Outside, new Vec3(-2.4f, 0, -1.2f), 1f, 1f, Picture("M_Roses", ArtNames.Roses));
        Contract.nightRoses = roses;
    }

    private void BuildBlood()
    {
        int n = 0;
        foreach (var spot in WorldLayout.BloodSpots)
        {
            var actor = Child($"BP_Blood_C_{++n}", Outside, new Vec3(spot.X, 0.01f, spot.Y), n * 73f);
            Identify(actor, "BP_Blood_C");
            // Each patch lies 1 mm above the one before, so overlapping patches do not flicker.
            // The second, for example, sits at 0.012 with yaw 146 and picture B.
            var plane = Child("BloodPlane", actor, new Vec3(spot.X, 0.01f + n * 0.001f, spot.Y), n * 73f);
            var mb = new MeshBuilder();
            mb.AddQuad(new Vec3(-0.6f, 0, 0.6f), new Vec3(0.6f, 0, 0.6f), new Vec3(0.6f, 0, -0.6f), new Vec3(-0.6f, 0, -0.6f), ColorF.White,
                new Vec2(0, 1), new Vec2(1, 1), new Vec2(1, 0), new Vec2(0, 0));
            Render(plane, mb.Build("M_BloodPlane"), Picture(n % 2 == 1 ? "M_Blood_A" : "M_Blood_B", n % 2 == 1 ? ArtNames.BloodA : ArtNames.BloodB));
        }
    }

    private void BuildPines()
    {
        var root = Child("Pines", Outside);
        var rng = new Random(1987); // fixed: the forest is authored, not rolled each run
        var stand = new PineStand(PineShape.Common, 24f);
        for (int i = 0; i < PineCount; i++)
        {
            Vec3 p;
            // Draws x from -70 to 70 and z from -75 to 65 until the point is outside the fence
            // widened by 3 m. Rejected tries also use up random numbers, so moving the fence, or
            // adding a draw anywhere in this loop, can shift the pines that follow.
            do
            {
                p = new Vec3(rng.NextSingle() * 140 - 70, 0, rng.NextSingle() * 140 - 75);
            }
            while (p.X > WorldLayout.FenceMinX - 3 && p.X < WorldLayout.FenceMaxX + 3 && p.Z > WorldLayout.FenceMinZ - 3 && p.Z < WorldLayout.FenceMaxZ + 3);
            // Scale from 0.8 up to 1.5, used for the drawn tree and its collider alike.
            float s = 0.8f + rng.NextSingle() * 0.7f;
            stand.Add(p, s, ColorF.White, WorldPalette.SnowShade, WorldPalette.Bark);
            var trunk = Child($"Pine_{i + 1}", root, p);
            var col = trunk.AddComponent<CapsuleCollider>();
            col.Radius = 0.35f * s;
            col.Height = 5f * s;
            // Half the height, so the capsule's foot stays at ground level at any scale: at 1.5 it
            // is 7.5 m high and centred at 3.75.
            col.Center = new Vec3(0, 2.5f * s, 0);
        }
        // Called once after the loop, when the stand has been given each tree; the trunk objects
        // above carry only colliders.
        stand.Build(root, "Pine", Lit("M_PineNeedles", ArtNames.PineNeedles), Lit("M_Bark", ArtNames.Bark), Lit("M_PineFar"), (n, o) => Child(n, o));
    }

    private void BuildFallRecovery()
    {
        // Hangs under its own Safety object rather than Outside, so switching Outside off does not
        // take the net with it.
        var net = Child("FallRecovery", scene.CreateObject("Safety"), new Vec3(0, -60f, 0));
        // Spans y -70 to -50, thick enough that a fast fall is not likely to skip it between
        // physics steps. The ending cabins also lie far below the map, so check
        // NightLayout.EndingFloorY before moving or resizing it.
        Box(net, Vec3.Zero, new Vec3(600, 20, 600), trigger: true);
        net.AddComponent<FallRecovery>().recoverySpot = WorldLayout.OutsideDoorSpot;
    }
}
