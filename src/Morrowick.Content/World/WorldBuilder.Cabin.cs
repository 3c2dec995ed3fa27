using Morrowick.Engine;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Game;

namespace Morrowick.Content.World;

// The cabin: walls with the door in the south wall, the roof, the fireplace, the bed, the sofa,
// the cat, the note, the windows by day and by night, and the lamps.
public sealed partial class WorldBuilder
{
    private const float HalfWidth = 5f;
    private const float Depth = 8f;

    private readonly List<Light> _cabinLamps = new();

    private void BuildCabin()
    {
        var planks = Lit("M_Planks", WorldPalette.Planks);
        var logs = Lit("M_Logs", WorldPalette.Logs);
        var dark = Lit("M_DarkWood", WorldPalette.DarkWood);
        var roof = Lit("M_Roof", WorldPalette.Roof);
        float t = WorldLayout.WallThickness, h = WorldLayout.WallHeight;

        // Floor and shell in one mesh; each wall keeps its own solid box.
        var shell = Child("CabinShell", Cabin);
        var mb = new MeshBuilder();
        mb.AddFloor(-HalfWidth, HalfWidth, 0, Depth, 0.001f, planks.Color);
        Render(shell, mb.Build("M_CabinFloor"), planks);
        var roofObject = Child("Roof", Cabin);
        var rb = new MeshBuilder();
        // A pitched roof over the walls, and the chimney above the fireplace.
        float eave = HalfWidth + 0.5f, ridge = h + 1.8f, z0 = -0.4f, z1 = Depth + 0.4f;
        rb.AddQuad(new Vec3(-eave, h, z0), new Vec3(-eave, h, z1), new Vec3(0, ridge, z1), new Vec3(0, ridge, z0), roof.Color);
        rb.AddQuad(new Vec3(eave, h, z1), new Vec3(eave, h, z0), new Vec3(0, ridge, z0), new Vec3(0, ridge, z1), roof.Color);
        rb.AddTriangle(new Vec3(-eave, h, z0), new Vec3(0, ridge, z0), new Vec3(eave, h, z0), logs.Color);
        rb.AddTriangle(new Vec3(eave, h, z1), new Vec3(0, ridge, z1), new Vec3(-eave, h, z1), logs.Color);
        rb.AddQuad(new Vec3(-eave, h, z0), new Vec3(eave, h, z0), new Vec3(eave, h, z1), new Vec3(-eave, h, z1), planks.Color); // the ceiling, seen from below
        rb.AddBox(new Vec3(-2.6f, ridge, Depth - 0.5f), new Vec3(0.8f, 1.6f, 0.8f), WorldPalette.Stone);
        Render(roofObject, rb.Build("M_Roof"), roof);

        float doorW = WorldLayout.DoorHalfWidth, doorH = WorldLayout.DoorHeight;
        SolidBox("WallNorth", Cabin, new Vec3(0, h / 2, Depth + t / 2), new Vec3(2 * HalfWidth + 2 * t, h, t), logs);
        SolidBox("WallEast", Cabin, new Vec3(HalfWidth + t / 2, h / 2, Depth / 2), new Vec3(t, h, Depth), logs);
        SolidBox("WallWest", Cabin, new Vec3(-HalfWidth - t / 2, h / 2, Depth / 2), new Vec3(t, h, Depth), logs);
        float sideW = HalfWidth + t - doorW;
        SolidBox("WallSouthEast", Cabin, new Vec3(doorW + sideW / 2, h / 2, -t / 2), new Vec3(sideW, h, t), logs);
        SolidBox("WallSouthWest", Cabin, new Vec3(-doorW - sideW / 2, h / 2, -t / 2), new Vec3(sideW, h, t), logs);
        SolidBox("WallOverDoor", Cabin, new Vec3(0, doorH + (h - doorH) / 2, -t / 2), new Vec3(2 * doorW, h - doorH, t), logs);

        BuildDoor(dark);
        BuildFireplace();
        BuildFurniture(dark);
        BuildCat();
        BuildWindows();
        BuildLamps();

        // The opening prompt lies a step ahead of the start spot, never around it.
        var prompt = Child("OpeningPrompt", Cabin, WorldLayout.OpeningPromptCentre);
        Box(prompt, Vec3.Zero, WorldLayout.OpeningPromptSize, trigger: true);
        prompt.AddComponent<OriginalOpeningPromptTrigger>();

        BuildNote("IndoorNote", Cabin, WorldLayout.IndoorNoteSpot, "Keep the fire burning, it is cold outside.", ChineseText.IndoorNote);
    }

    private void BuildDoor(Material wood)
    {
        // One leaf in the gap, with a target on each face; each face leads to the other side.
        float t = WorldLayout.WallThickness;
        SolidBox("DoorLeaf", Cabin, new Vec3(0, WorldLayout.DoorHeight / 2, -t / 2),
            new Vec3(2 * WorldLayout.DoorHalfWidth, WorldLayout.DoorHeight, t * 0.6f), wood);

        var inside = Child("DoorInside", Cabin, new Vec3(0, 1.1f, 0.02f));
        Box(inside, Vec3.Zero, new Vec3(1.3f, 2.2f, 0.04f), trigger: true);
        inside.AddComponent<OriginalDoor>().Configure(OriginalDoorSide.Inside, WorldLayout.OutsideDoorSpot, new Vec3(0, 180, 0));

        var outside = Child("DoorOutside", Cabin, new Vec3(0, 1.1f, -t - 0.02f));
        Box(outside, Vec3.Zero, new Vec3(1.3f, 2.2f, 0.04f), trigger: true);
        outside.AddComponent<OriginalDoor>().Configure(OriginalDoorSide.Outside, WorldLayout.InsideDoorSpot, Vec3.Zero);
    }

    private void BuildFireplace()
    {
        var stone = Lit("M_Stone", WorldPalette.Stone);
        var root = Child("Fireplace", Cabin, new Vec3(-2.6f, 0, Depth - 0.45f));
        var mb = new MeshBuilder();
        mb.AddBox(new Vec3(-0.8f, 0.7f, 0), new Vec3(0.4f, 1.4f, 0.8f), stone.Color);
        mb.AddBox(new Vec3(0.8f, 0.7f, 0), new Vec3(0.4f, 1.4f, 0.8f), stone.Color);
        mb.AddBox(new Vec3(0, 1.6f, 0), new Vec3(2f, 0.4f, 0.9f), stone.Color);
        mb.AddBox(new Vec3(0, 2.4f, 0.1f), new Vec3(1.2f, 1.2f, 0.6f), stone.Color);
        Render(root, mb.Build("M_FireplaceStone"), stone);
        Box(root, new Vec3(0, 1.2f, 0), new Vec3(2f, 2.4f, 0.9f));

        var unlit = Lit("M_Fire_Unlit", new ColorF(0.2f, 0.15f, 0.12f));
        var lit = Lit("M_Fire_Lit", WorldPalette.Fire);
        var surface = Child("FireSurface", root, new Vec3(-2.6f, 0.55f, Depth - 0.86f));
        var fb = new MeshBuilder();
        fb.AddQuad(new Vec3(-0.6f, -0.5f, 0), new Vec3(0.6f, -0.5f, 0), new Vec3(0.6f, 0.5f, 0), new Vec3(-0.6f, 0.5f, 0), ColorF.White,
            new Vec2(0, 0), new Vec2(1, 0), new Vec2(1, 1), new Vec2(0, 1));
        var renderer = Render(surface, fb.Build("M_FireSurface"), unlit);
        var fireplace = root.AddComponent<OriginalFireplace>();
        fireplace.Configure(renderer, lit, unlit);

        var glow = Child("FireLight", root, new Vec3(-2.6f, 0.8f, Depth - 1.3f)).AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = WorldPalette.Fire;
        glow.Intensity = 1.4f;
        glow.Range = 6f;
        glow.SceneObject.AddComponent<FireGlow>().fireplace = fireplace;
    }

    private void BuildFurniture(Material wood)
    {
        var blanket = Lit("M_Blanket", WorldPalette.Blanket);
        var bedRoot = Child("Bed", Cabin, new Vec3(3.6f, 0, 6.4f));
        var bb = new MeshBuilder();
        bb.AddBox(new Vec3(0, 0.25f, 0), new Vec3(1.4f, 0.5f, 2.2f), wood.Color);
        bb.AddBox(new Vec3(0, 0.55f, -0.15f), new Vec3(1.3f, 0.12f, 1.8f), blanket.Color);
        bb.AddBox(new Vec3(0, 0.6f, 0.85f), new Vec3(1f, 0.15f, 0.35f), WorldPalette.Paper);
        bb.AddBox(new Vec3(0, 0.6f, 1.1f), new Vec3(1.4f, 1.2f, 0.1f), wood.Color);
        Render(bedRoot, bb.Build("M_Bed"), blanket);
        Box(bedRoot, new Vec3(0, 0.35f, 0), new Vec3(1.4f, 0.7f, 2.2f));
        bedRoot.AddComponent<OriginalBed>().Configure(OriginalBedKind.Regular);

        var sofa = Child("Sofa", Cabin, new Vec3(-3.8f, 0, 3.6f), 90f);
        var sb = new MeshBuilder();
        var sofaMat = Lit("M_Sofa", WorldPalette.Sofa);
        sb.AddBox(new Vec3(0, 0.25f, 0), new Vec3(2f, 0.5f, 0.9f), sofaMat.Color);
        sb.AddBox(new Vec3(0, 0.7f, -0.35f), new Vec3(2f, 0.6f, 0.2f), sofaMat.Color);
        Render(sofa, sb.Build("M_SofaMesh"), sofaMat);
        Box(sofa, new Vec3(0, 0.45f, 0), new Vec3(2f, 0.9f, 0.9f));
        Contract.sofa = sofa;

        var rug = Child("Rug", Cabin, new Vec3(-0.5f, 0.005f, 4.5f));
        var rb = new MeshBuilder();
        rb.AddFloor(-1.5f, 1.5f, -1f, 1f, 0f, WorldPalette.Rug);
        Render(rug, rb.Build("M_Rug"), Lit("M_RugMat", WorldPalette.Rug));

        var table = Child("Table", Cabin, new Vec3(1.2f, 0, 5.6f));
        var tb = new MeshBuilder();
        tb.AddBox(new Vec3(0, 0.75f, 0), new Vec3(1.2f, 0.08f, 0.8f), wood.Color);
        foreach (var (x, z) in new[] { (-0.5f, -0.3f), (0.5f, -0.3f), (-0.5f, 0.3f), (0.5f, 0.3f) })
        {
            tb.AddBox(new Vec3(x, 0.37f, z), new Vec3(0.08f, 0.74f, 0.08f), wood.Color);
        }
        Render(table, tb.Build("M_Table"), wood);
        Box(table, new Vec3(0, 0.4f, 0), new Vec3(1.2f, 0.8f, 0.8f));
    }

    private void BuildCat()
    {
        var sit = Picture("M_Cat_Sit", new ColorF(0.35f, 0.33f, 0.36f));
        var lie = Picture("M_Cat_LayDown", new ColorF(0.3f, 0.28f, 0.32f));
        var (cat, renderer) = Billboard("BP_Cat_C_1", Cabin, new Vec3(-1.4f, 0, 6.3f), 0.8f, 0.8f, sit);
        Box(cat, Vec3.Zero, new Vec3(0.7f, 0.8f, 0.7f), trigger: true);
        cat.AddComponent<OriginalCat>();
        Contract.cat = cat;
        Contract.catRenderer = renderer;
        Contract.catSitMaterial = sit;
        Contract.catLayDownMaterial = lie;
    }

    private void BuildWindows()
    {
        var day = Lit("M_Window_Day", new ColorF(0.75f, 0.85f, 0.95f));
        var night = Lit("M_Window_Night", new ColorF(0.08f, 0.1f, 0.2f));
        int n = 0;
        foreach (var (x, z, yaw) in new[] { (-HalfWidth + 0.01f, 3f, 90f), (-HalfWidth + 0.01f, 6f, 90f), (HalfWidth - 0.01f, 3f, -90f), (HalfWidth - 0.01f, 5.6f, -90f) })
        {
            n++;
            foreach (var (type, mat) in new[] { ("BP_Window_Outside_C", day), ("BP_Window_Night_C", night) })
            {
                var w = Child($"{type}_{n}", Cabin, new Vec3(x, 1.6f, z), yaw);
                var wb = new MeshBuilder();
                wb.AddQuad(new Vec3(-0.55f, -0.45f, 0), new Vec3(0.55f, -0.45f, 0), new Vec3(0.55f, 0.45f, 0), new Vec3(-0.55f, 0.45f, 0), ColorF.White,
                    new Vec2(0, 0), new Vec2(1, 0), new Vec2(1, 1), new Vec2(0, 1));
                Render(w, wb.Build("M_WindowPane"), mat);
            }
        }
    }

    private void BuildLamps()
    {
        foreach (var (name, pos) in new[] { ("LampTable", new Vec3(1.6f, 1.2f, 5.6f)), ("LampBed", new Vec3(4.4f, 1.6f, 7.6f)) })
        {
            var lamp = Child(name, Cabin, pos);
            var lb = new MeshBuilder();
            lb.AddCylinder(new Vec3(0, -0.35f, 0), 0.06f, 0.3f, 6, WorldPalette.DarkWood);
            lb.AddCone(new Vec3(0, -0.1f, 0), 0.2f, 0.25f, 8, WorldPalette.Lamp);
            Render(lamp, lb.Build("M_Lamp"), Lit("M_LampShade", WorldPalette.Lamp));
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = WorldPalette.Lamp;
            light.Intensity = 1f;
            light.Range = 7f;
            _cabinLamps.Add(light);
        }
    }

    private void BuildNote(string name, SceneObject parent, Vec3 spot, string original, string chinese)
    {
        var note = Child(name, parent, spot + new Vec3(0, 0.5f, 0));
        Box(note, Vec3.Zero, new Vec3(0.9f, 1f, 0.9f), trigger: true);
        note.AddComponent<OriginalNote>().Configure(original, chinese);
        var paper = Child("Paper", note, spot + new Vec3(0, 0.01f, 0), 20f);
        var pb = new MeshBuilder();
        pb.AddFloor(-0.15f, 0.15f, -0.2f, 0.2f, 0f, WorldPalette.Paper);
        Render(paper, pb.Build("M_NotePaper"), Lit("M_Paper", WorldPalette.Paper));
    }
}
