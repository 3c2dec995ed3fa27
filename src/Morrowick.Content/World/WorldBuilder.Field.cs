using Morrowick.Engine;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Game;

namespace Morrowick.Content.World;

// Outside: the snow, the fenced field with its sticks, sheep, lamb, note, blood and roses, the
// morning exit volume, the pines beyond the fence, and the net under the world.
public sealed partial class WorldBuilder
{
    private const int PineCount = 90;
    private const float FencePanel = 4f;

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
        var snow = Lit("M_Snow", WorldPalette.Snow);
        var ground = Child("Ground", Outside);
        var mb = new MeshBuilder { UvPerMetre = 0.25f };
        mb.AddFloor(-90, 90, -90, 90, 0f, snow.Color);
        Render(ground, mb.Build("M_Ground"), snow);
        // The ground's top face is y = 0; thick so nothing falls through at speed.
        Box(ground, new Vec3(0, -1f, 0), new Vec3(180, 2f, 180));

        var path = Child("Path", Outside, new Vec3(0, 0.004f, 0));
        var pb = new MeshBuilder();
        pb.AddFloor(-1.1f, 1.1f, -14f, -0.2f, 0f, WorldPalette.SnowShade);
        Render(path, pb.Build("M_Path"), Lit("M_PathSnow", WorldPalette.SnowShade));
    }

    private void BuildFence()
    {
        var closed = Lit("M_Fence", WorldPalette.Fence);
        var open = Lit("M_Fence_Open", WorldPalette.Fence.WithAlpha(0.35f));
        open.Transparent = true;
        Contract.fenceClosedMaterial = closed;
        Contract.fenceOpenMaterial = open;

        var root = Child("Fence", Outside);
        var panel = FencePanelMesh();
        int n = 0;
        void Side(Vec3 from, Vec3 to)
        {
            Vec3 d = to - from;
            int count = Math.Max(1, (int)MathF.Round(d.Length() / FencePanel));
            float yaw = MathF.Atan2(d.X, d.Z) * Rotation.RadToDeg;
            for (int i = 0; i < count; i++)
            {
                Vec3 centre = from + d * ((i + 0.5f) / count);
                var actor = Child($"BP_Fence_C_{++n}", root, centre, yaw);
                Identify(actor, "BP_Fence_C");
                var part = Child("FencePart", actor, centre, yaw);
                Render(part, panel, closed);
                Box(part, new Vec3(0, 0.6f, 0), new Vec3(0.2f, 1.2f, d.Length() / count));
            }
        }
        Side(new Vec3(WorldLayout.FenceMinX, 0, WorldLayout.FenceMinZ), new Vec3(WorldLayout.FenceMaxX, 0, WorldLayout.FenceMinZ));
        Side(new Vec3(WorldLayout.FenceMaxX, 0, WorldLayout.FenceMinZ), new Vec3(WorldLayout.FenceMaxX, 0, WorldLayout.FenceMaxZ));
        Side(new Vec3(WorldLayout.FenceMaxX, 0, WorldLayout.FenceMaxZ), new Vec3(WorldLayout.FenceMinX, 0, WorldLayout.FenceMaxZ));
        Side(new Vec3(WorldLayout.FenceMinX, 0, WorldLayout.FenceMaxZ), new Vec3(WorldLayout.FenceMinX, 0, WorldLayout.FenceMinZ));
    }

    private static Mesh FencePanelMesh()
    {
        var mb = new MeshBuilder();
        float half = FencePanel / 2;
        mb.AddBox(new Vec3(0, 0.6f, -half + 0.1f), new Vec3(0.16f, 1.2f, 0.16f), WorldPalette.Fence);
        mb.AddBox(new Vec3(0, 0.85f, 0), new Vec3(0.08f, 0.14f, FencePanel), WorldPalette.Fence);
        mb.AddBox(new Vec3(0, 0.45f, 0), new Vec3(0.08f, 0.14f, FencePanel), WorldPalette.Fence);
        return mb.Build("M_FencePanel");
    }

    private void BuildSticks()
    {
        var wood = Lit("M_Stick", WorldPalette.Logs);
        var mesh = StickMesh();
        var sticks = new List<SceneObject?>();
        var root = Child("Sticks", Outside);
        for (int i = 0; i < WorldLayout.StickSpots.Length; i++)
        {
            var spot = WorldLayout.StickSpots[i];
            var stick = Child($"BP_Stick{i + 1}", root, new Vec3(spot.X, 0.15f, spot.Y), i * 47f % 360f);
            Identify(stick, "BP_Stick_C");
            // Low and wide: the capsule (radius 0.35) walking over the stick's spot enters it.
            Box(stick, new Vec3(0, 0.6f, 0), new Vec3(1.1f, 1.5f, 1.1f), trigger: true);
            stick.AddComponent<OriginalStickPickup>();
            var visual = Child("StickMesh", stick, stick.Transform.Position, i * 47f % 360f);
            Render(visual, mesh, wood);
            sticks.Add(stick);
        }
        Contract.originalSticks = sticks;
    }

    private static Mesh StickMesh()
    {
        var mb = new MeshBuilder();
        mb.AddBox(Vec3.Zero, new Vec3(0.09f, 0.09f, 0.8f), Rotation.Euler(0, 0, 0), WorldPalette.Logs);
        mb.AddBox(new Vec3(0.08f, 0.02f, 0.15f), new Vec3(0.05f, 0.05f, 0.3f), Rotation.Euler(0, 35, 0), WorldPalette.Bark);
        return mb.Build("M_StickMesh");
    }

    private Material SheepIdleMaterial() => Picture("M_Sheep_Idle", new ColorF(0.93f, 0.92f, 0.88f));

    private SceneObject Sheep(string name, SceneObject parent, Vec3 ground, float yaw, bool active)
    {
        // The sheep's own object carries its facing (for the blocking sheep's sideways run); its
        // picture is a child that turns to the camera.
        var sheep = Child(name, parent, ground + new Vec3(0, 0.6f, 0), yaw, active);
        var picture = Child("Picture", sheep, ground + new Vec3(0, 0.6f, 0));
        Render(picture, PictureQuad(1.4f, 1.2f), SheepIdleMaterial());
        picture.AddComponent<CameraFacingPlane>();
        // Hit by the interactor's rays, walked through by the dog: a sheep never pins it to a wall.
        Box(sheep, Vec3.Zero, new Vec3(1.2f, 1.2f, 1.2f), trigger: true);
        return sheep;
    }

    private void BuildDaySheep()
    {
        var root = Child("DaySheep", Outside);
        var list = new List<SceneObject?>();
        for (int i = 0; i < WorldLayout.SheepSpots.Length; i++)
        {
            var spot = WorldLayout.SheepSpots[i];
            var sheep = Sheep($"BP_Sheep_C_{i + 1}", root, new Vec3(spot.X, 0, spot.Y), WorldLayout.SheepYaws[i], active: true);
            sheep.AddComponent<OriginalSheep>().Configure(false);
            list.Add(sheep);
        }
        Contract.originalSheep = list;
        Contract.sheepRunTexture = new Texture("T_Sheep_Run", 1, 1, new byte[] { 235, 235, 225, 255 });
    }

    private void BuildBlockingSheep()
    {
        // Facing the field (yaw 180): its own left is +x, where 3.8 m of open snow lies.
        var sheep = Sheep("BP_BlockingSheep_C", Outside, WorldLayout.BlockingSheepSpot, 180f, active: false);
        sheep.AddComponent<OriginalSheep>().Configure(true);
        Contract.blockingSheep = sheep;
    }

    private void BuildLamb()
    {
        SolidBox("LambLog", Outside, WorldLayout.LambLogSpot + new Vec3(0, 0.2f, 0), new Vec3(1.8f, 0.4f, 0.45f), Lit("M_LambLog", WorldPalette.Logs), 20f);
        var lamb = Child("SeatedLamb", Outside, WorldLayout.LambLogSpot + new Vec3(0, 0.8f, 0));
        var picture = Child("LambPicture", lamb, WorldLayout.LambLogSpot + new Vec3(0, 0.8f, 0));
        Render(picture, PictureQuad(0.8f, 0.8f), Picture("M_Lamb", new ColorF(0.97f, 0.97f, 0.95f)));
        picture.AddComponent<CameraFacingPlane>();
        Box(lamb, Vec3.Zero, new Vec3(0.8f, 0.9f, 0.8f), trigger: true);
        lamb.AddComponent<OriginalLamb>();
        Contract.seatedLamb = lamb;
    }

    private void BuildPorch()
    {
        var planks = Lit("M_Planks", WorldPalette.Planks);
        var porch = Child("Porch", Outside, new Vec3(0, 0.06f, -0.9f));
        var mb = new MeshBuilder();
        mb.AddBox(Vec3.Zero, new Vec3(3.2f, 0.12f, 1.4f), planks.Color);
        Render(porch, mb.Build("M_Porch"), planks);

        var roses = Child("NightRoses", Outside, new Vec3(-2.4f, 0, -1.1f));
        var rb = new MeshBuilder();
        for (int i = 0; i < 6; i++)
        {
            float x = (i % 3) * 0.35f, z = (i / 3) * 0.3f;
            rb.AddBox(new Vec3(x, 0.25f, z), new Vec3(0.04f, 0.5f, 0.04f), WorldPalette.Needles);
            rb.AddBox(new Vec3(x, 0.52f, z), new Vec3(0.14f, 0.12f, 0.14f), WorldPalette.Rose);
        }
        Render(roses, rb.Build("M_Roses"), Lit("M_Rose", WorldPalette.Rose));
        Contract.nightRoses = roses;
    }

    private void BuildBlood()
    {
        var blood = Picture("M_Blood", WorldPalette.Blood);
        int n = 0;
        foreach (var spot in WorldLayout.BloodSpots)
        {
            var actor = Child($"BP_Blood_C_{++n}", Outside, new Vec3(spot.X, 0.01f, spot.Y), n * 73f);
            Identify(actor, "BP_Blood_C");
            var plane = Child("BloodPlane", actor, new Vec3(spot.X, 0.01f, spot.Y), n * 73f);
            var mb = new MeshBuilder();
            mb.AddFloor(-0.5f, 0.5f, -0.35f, 0.35f, 0f, WorldPalette.Blood);
            Render(plane, mb.Build("M_BloodPlane"), blood);
        }
    }

    private void BuildPines()
    {
        var needles = Lit("M_Pine", WorldPalette.Needles);
        var root = Child("Pines", Outside);
        var rng = new Random(1987); // fixed: the forest is authored, not rolled each run
        var mb = new MeshBuilder();
        for (int i = 0; i < PineCount; i++)
        {
            Vec3 p;
            do
            {
                p = new Vec3(rng.NextSingle() * 130 - 65, 0, rng.NextSingle() * 130 - 70);
            }
            while (p.X > WorldLayout.FenceMinX - 3 && p.X < WorldLayout.FenceMaxX + 3 && p.Z > WorldLayout.FenceMinZ - 3 && p.Z < WorldLayout.FenceMaxZ + 3);
            float s = 0.8f + rng.NextSingle() * 0.7f;
            mb.AddCylinder(p, 0.25f * s, 1.4f * s, 6, WorldPalette.Bark);
            for (int tier = 0; tier < 3; tier++)
            {
                mb.AddCone(p + new Vec3(0, (1.1f + tier * 1.3f) * s, 0), (2f - tier * 0.5f) * s, 2.2f * s, 7, tier == 2 ? WorldPalette.SnowShade : WorldPalette.Needles);
            }
            var trunk = Child($"Pine_{i + 1}", root, p);
            var col = trunk.AddComponent<CapsuleCollider>();
            col.Radius = 0.35f * s;
            col.Height = 5f * s;
            col.Center = new Vec3(0, 2.5f * s, 0);
        }
        Render(root, mb.Build("M_Pines"), needles);
    }

    private void BuildFallRecovery()
    {
        var net = Child("FallRecovery", _scene.CreateObject("Safety"), new Vec3(0, -60f, 0));
        Box(net, Vec3.Zero, new Vec3(600, 20, 600), trigger: true);
        net.AddComponent<FallRecovery>().recoverySpot = WorldLayout.OutsideDoorSpot;
    }
}
