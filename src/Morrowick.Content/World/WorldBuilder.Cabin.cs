/*
 * Builds the cabin and what stands in it under the Cabin object. BuildCabin lays the floor and
 * walls first, then calls one builder for each group of things, and ends with the opening prompt
 * and the indoor note. What is seen and what is touched are mostly made apart: a MeshBuilder's
 * mesh goes to Render, while Box adds a solid or a trigger whose size is worked out by hand, so a
 * change to one needs the same change to the other. The sofa and the cat are also handed to
 * Contract, and the lamps' lights to cabinLamps.
 */
using Morrowick.Content.Art;
using Morrowick.Content.Behaviours;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.World;

// The cabin: log walls with the door in the south wall, a pitched roof, the fireplace, the bed, the
// sofa, the cat, the note, the windows by day and by night, and the lamps.
public sealed partial class WorldBuilder
{
    /// <summary>
    /// The inner faces of the walls: the room runs from x = −5 to 5 and from z = 0, the door's
    /// side, to z = 8. Walls stand wholly outside these lines, so their thickness takes nothing
    /// from the room.
    /// </summary>
    private const float HalfWidth = 5f;
    private const float Depth = 8f;

    /// <summary>
    /// Filled by BuildLamps with the lamps' lights; the fire's light is not among them, as FireGlow
    /// switches that one.
    /// </summary>
    private readonly List<Light> cabinLamps = new();

    private void BuildCabin()
    {
        var planks = Lit("M_Planks", ArtNames.Planks);
        var logs = Lit("M_Logs", ArtNames.Logs);
        float t = WorldLayout.WallThickness, h = WorldLayout.WallHeight;

        var floor = Child("CabinFloor", Cabin);
        var mb = new MeshBuilder();
        // A millimetre up, so the floor does not share a plane with anything drawn at y = 0.
        mb.AddFloor(-HalfWidth, HalfWidth, 0, Depth, 0.001f, WorldPalette.Planks);
        Render(floor, mb.Build("M_CabinFloor"), planks);

        float doorW = WorldLayout.DoorHalfWidth, doorH = WorldLayout.DoorHeight;
        // The north wall is longer by a thickness at each end and so closes the corners; the east
        // and west walls are then only as long as the room.
        SolidBox("WallNorth", Cabin, new Vec3(0, h / 2, Depth + t / 2), new Vec3(2 * HalfWidth + 2 * t, h, t), logs, WorldPalette.Logs);
        SolidBox("WallEast", Cabin, new Vec3(HalfWidth + t / 2, h / 2, Depth / 2), new Vec3(t, h, Depth), logs, WorldPalette.Logs);
        SolidBox("WallWest", Cabin, new Vec3(-HalfWidth - t / 2, h / 2, Depth / 2), new Vec3(t, h, Depth), logs, WorldPalette.Logs);
        // From the door's edge to the outer face of the side wall, so the two south pieces close
        // the southern corners and leave a gap of exactly two door half widths.
        float sideW = HalfWidth + t - doorW;
        SolidBox("WallSouthEast", Cabin, new Vec3(doorW + sideW / 2, h / 2, -t / 2), new Vec3(sideW, h, t), logs, WorldPalette.Logs);
        SolidBox("WallSouthWest", Cabin, new Vec3(-doorW - sideW / 2, h / 2, -t / 2), new Vec3(sideW, h, t), logs, WorldPalette.Logs);
        // Fills the gap from the top of the door to the top of the wall.
        SolidBox("WallOverDoor", Cabin, new Vec3(0, doorH + (h - doorH) / 2, -t / 2), new Vec3(2 * doorW, h - doorH, t), logs, WorldPalette.Logs);
        BuildRoof(planks, h);

        BuildDoor(planks);
        BuildFireplace();
        BuildFurniture(planks);
        BuildCat();
        BuildWindows();
        BuildLamps();

        // The opening prompt lies a step ahead of the start spot, never around it.
        var prompt = Child("OpeningPrompt", Cabin, WorldLayout.OpeningPromptCentre);
        // A trigger only, so it does not stop the dog on its way.
        Box(prompt, Vec3.Zero, WorldLayout.OpeningPromptSize, trigger: true);
        prompt.AddComponent<OriginalOpeningPromptTrigger>();

        BuildNote("IndoorNote", Cabin, WorldLayout.IndoorNoteSpot, "Keep the fire burning, it is cold outside.", ChineseText.IndoorNote);
    }

    /// <summary>
    /// Two slopes rise 1.8 m from the wall tops to a ridge over x = 0, reaching 0.5 m past the
    /// room's sides and 0.4 m past its ends. The corners of each face are ordered to turn it
    /// outward, so the second slope runs its z the other way from the first.
    /// </summary>
    private void BuildRoof(Material planks, float h)
    {
        var roofObject = Child("Roof", Cabin);
        var rb = new MeshBuilder();
        float eave = HalfWidth + 0.5f, ridge = h + 1.8f, z0 = -0.4f, z1 = Depth + 0.4f;
        rb.AddQuad(new Vec3(-eave, h, z0), new Vec3(-eave, h, z1), new Vec3(0, ridge, z1), new Vec3(0, ridge, z0), WorldPalette.Roof);
        // Mirrored in x, the corners have to go round from z1 to z0; in the first slope's order
        // this face would point down into the roof.
        rb.AddQuad(new Vec3(eave, h, z1), new Vec3(eave, h, z0), new Vec3(0, ridge, z0), new Vec3(0, ridge, z1), WorldPalette.Roof);
        // Snow lies along the ridge.
        rb.AddQuad(new Vec3(-0.9f, ridge - 0.3f, z0), new Vec3(-0.9f, ridge - 0.3f, z1), new Vec3(0, ridge + 0.03f, z1), new Vec3(0, ridge + 0.03f, z0), WorldPalette.Snow);
        // At x = 0.9 the slope lies about 0.295 m under the ridge, so the snow's lower edge, 0.3 m
        // under it, dips just into the roof while its top stands 0.03 m clear. Changing the pitch
        // means working out this edge again.
        rb.AddQuad(new Vec3(0.9f, ridge - 0.3f, z1), new Vec3(0.9f, ridge - 0.3f, z0), new Vec3(0, ridge + 0.03f, z0), new Vec3(0, ridge + 0.03f, z1), WorldPalette.Snow);
        // The gables close the triangle under the slopes at either end, the first facing south and
        // the second north.
        rb.AddTriangle(new Vec3(-eave, h, z0), new Vec3(0, ridge, z0), new Vec3(eave, h, z0), WorldPalette.Logs);
        rb.AddTriangle(new Vec3(eave, h, z1), new Vec3(0, ridge, z1), new Vec3(-eave, h, z1), WorldPalette.Logs);
        // The ceiling, seen from below.
        rb.AddQuad(new Vec3(-eave, h, z0), new Vec3(eave, h, z0), new Vec3(eave, h, z1), new Vec3(-eave, h, z1), WorldPalette.DarkWood);
        Render(roofObject, rb.Build("M_Roof"), planks);

        var chimney = Child("Chimney", Cabin);
        var cb = new MeshBuilder();
        // On the hearth's x, −2.6, so the two have to be moved together.
        cb.AddBox(new Vec3(-2.6f, ridge, Depth - 0.5f), new Vec3(0.8f, 1.8f, 0.8f), WorldPalette.Stone);
        Render(chimney, cb.Build("M_Chimney"), Lit("M_Stone", ArtNames.Stone));
    }

    private void BuildDoor(Material planks)
    {
        // One leaf in the gap, with a target on each face; each face leads to the other side.
        float t = WorldLayout.WallThickness;
        // Only 0.6 of the wall's thickness and centred in it, so the leaf sits back from both wall
        // faces by a fifth of that thickness.
        SolidBox("DoorLeaf", Cabin, new Vec3(0, WorldLayout.DoorHeight / 2, -t / 2),
            new Vec3(2 * WorldLayout.DoorHalfWidth, WorldLayout.DoorHeight, t * 0.6f), planks, DoorPaint);

        // Each face's target covers the leaf and its frame: what a player sees as the door.
        Vec3 face = new(2 * WorldLayout.DoorHalfWidth + 0.24f, WorldLayout.DoorHeight + 0.12f, 0.04f);
        // Half the target's height up, so it starts at the floor, and half its 0.04 m depth out,
        // so its back is flush with the wall's inner face. The outside one mirrors this at z = −t.
        var inside = Child("DoorInside", Cabin, new Vec3(0, face.Y / 2, 0.02f));
        Box(inside, Vec3.Zero, face, trigger: true);
        // A yaw of 180 faces −z, so the dog comes out with its back to the cabin.
        inside.AddComponent<OriginalDoor>().Configure(OriginalDoorSide.Inside, WorldLayout.OutsideDoorSpot, new Vec3(0, 180, 0));

        var outside = Child("DoorOutside", Cabin, new Vec3(0, face.Y / 2, -t - 0.02f));
        Box(outside, Vec3.Zero, face, trigger: true);
        // A yaw of zero faces +z, into the room.
        outside.AddComponent<OriginalDoor>().Configure(OriginalDoorSide.Outside, WorldLayout.InsideDoorSpot, Vec3.Zero);
    }

    private void BuildFireplace()
    {
        // The hearth is a picture on a shallow stone block against the north wall.
        var root = Child("Fireplace", Cabin, new Vec3(-2.6f, 0, Depth - 0.3f));
        Box(root, new Vec3(0, 1.1f, 0), new Vec3(2.2f, 2.2f, 0.6f));
        // The position is the hearth's own again, not an offset from it: Child takes the same
        // coordinates for a nested object as for its parent, and so do the picture and the light
        // below.
        var block = Child("FireplaceBlock", root, new Vec3(-2.6f, 0, Depth - 0.3f));
        var sb = new MeshBuilder();
        // The stone's front is at z = 7.5, so the picture at 7.44 hangs 0.06 m before it and does
        // not flicker against it. The solid box reaches 7.4 and keeps the dog off both.
        sb.AddBox(new Vec3(0, 1.1f, 0.05f), new Vec3(2.3f, 2.2f, 0.5f), WorldPalette.Stone);
        Render(block, sb.Build("M_FireplaceBlock"), Lit("M_Stone", ArtNames.Stone));

        var unlit = Picture("M_Fire_Unlit", ArtNames.FireplaceUnlit);
        var lit = Picture("M_Fire_Lit", ArtNames.FireplaceLit);
        var surface = Child("FireSurface", root, new Vec3(-2.6f, 1.1f, Depth - 0.56f));
        var fb = new MeshBuilder();
        // Wound to face −z, into the room, with its own texture corners so the picture spans the
        // quad once instead of tiling by the metre.
        fb.AddQuad(new Vec3(1.1f, -1.1f, 0), new Vec3(-1.1f, -1.1f, 0), new Vec3(-1.1f, 1.1f, 0), new Vec3(1.1f, 1.1f, 0), ColorF.White,
            new Vec2(1, 0), new Vec2(0, 0), new Vec2(0, 1), new Vec2(1, 1));
        // Starts on the unlit picture, so FireGlow keeps the light off until the fireplace shows
        // its lit material.
        var renderer = Render(surface, fb.Build("M_FireSurface"), unlit);
        var fireplace = root.AddComponent<OriginalFireplace>();
        fireplace.Configure(renderer, lit, unlit);

        var glow = Child("FireLight", root, new Vec3(-2.6f, 0.9f, Depth - 1.4f)).AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = WorldPalette.Fire;
        glow.Intensity = 1.6f;
        glow.Range = 7f;
        // Added after the intensity is set, because FireGlow takes the light's intensity as its
        // base when it is created. Until the fireplace is assigned its update does nothing.
        glow.SceneObject.AddComponent<FireGlow>().fireplace = fireplace;
    }

    private void BuildFurniture(Material planks)
    {
        var bedRoot = Child("Bed", Cabin, new Vec3(3.6f, 0, 6.4f));
        var bb = new MeshBuilder();
        bb.AddBox(new Vec3(0, 0.25f, 0), new Vec3(1.4f, 0.5f, 2.2f), WorldPalette.DarkWood);
        bb.AddBox(new Vec3(0, 0.55f, -0.15f), new Vec3(1.3f, 0.12f, 1.8f), WorldPalette.Blanket);
        bb.AddBox(new Vec3(0, 0.6f, 0.85f), new Vec3(1f, 0.15f, 0.35f), WorldPalette.Paper);
        bb.AddBox(new Vec3(0, 0.6f, 1.1f), new Vec3(1.4f, 1.2f, 0.1f), WorldPalette.DarkWood);
        Render(bedRoot, bb.Build("M_Bed"), planks);
        // Its box runs on to the east wall: the 0.7 m between them is just the dog's width, and a
        // dog that squeezed in there could not turn to get out.
        float bedWest = -0.7f, bedEast = HalfWidth - bedRoot.Transform.Position.X;
        // In the bed's own space the box runs from −0.7 to 5 − 3.6 = 1.4, which is x = 2.9 to 5 in
        // the room: 2.1 m wide and centred 0.35 m east of the bed.
        Box(bedRoot, new Vec3((bedWest + bedEast) / 2, 0.35f, 0), new Vec3(bedEast - bedWest, 0.7f, 2.2f));
        bedRoot.AddComponent<OriginalBed>().Configure(OriginalBedKind.Regular);

        // The yaw of 90 turns the sofa's own +z to the room's +x, so its back is to the west wall
        // and depths along its z are distances across the room.
        var sofa = Child("Sofa", Cabin, new Vec3(-3.8f, 0, 3.6f), 90f);
        var sb = new MeshBuilder();
        sb.AddBox(new Vec3(0, 0.25f, 0), new Vec3(2f, 0.5f, 0.9f), WorldPalette.Sofa);
        sb.AddBox(new Vec3(0, 0.7f, -0.35f), new Vec3(2f, 0.6f, 0.2f), WorldPalette.Sofa);
        sb.AddBox(new Vec3(-0.95f, 0.5f, 0), new Vec3(0.2f, 0.5f, 0.9f), WorldPalette.Sofa);
        sb.AddBox(new Vec3(0.95f, 0.5f, 0), new Vec3(0.2f, 0.5f, 0.9f), WorldPalette.Sofa);
        Render(sofa, sb.Build("M_SofaMesh"), Lit("M_Cloth"));
        // Its back's box runs on to the west wall, as the bed's to the east: the gap behind it is
        // too narrow to turn in.
        float sofaBack = 0.45f + (sofa.Transform.Position.X - 0.45f + HalfWidth);
        // With the sofa at x = −3.8, sofaBack is 1.2: the box runs from −1.2 to 0.45 along its own
        // z, centred at −0.375 and 1.65 m deep, and so ends on the wall at x = −5.
        Box(sofa, new Vec3(0, 0.45f, (0.45f - sofaBack) / 2), new Vec3(2f, 0.9f, 0.45f + sofaBack));
        Contract.sofa = sofa;

        var rug = Child("Rug", Cabin, new Vec3(-0.5f, 0.005f, 4.5f));
        var rb = new MeshBuilder();
        rb.AddFloor(-1.5f, 1.5f, -1f, 1f, 0f, WorldPalette.Rug);
        // The inner panel lies 2 mm over the border so the two do not fight for the same plane.
        rb.AddFloor(-1.3f, 1.3f, -0.8f, 0.8f, 0.002f, WorldPalette.Rug * 0.8f);
        Render(rug, rb.Build("M_Rug"), Lit("M_Cloth"));

        var table = Child("Table", Cabin, new Vec3(1.2f, 0, 5.6f));
        var tb = new MeshBuilder();
        tb.AddBox(new Vec3(0, 0.75f, 0), new Vec3(1.2f, 0.08f, 0.8f), WorldPalette.Planks);
        foreach (var (x, z) in new[] { (-0.5f, -0.3f), (0.5f, -0.3f), (-0.5f, 0.3f), (0.5f, 0.3f) })
        {
            // The legs run from the floor to 0.74 m, ending inside the top, whose underside is at
            // 0.71 m.
            tb.AddBox(new Vec3(x, 0.37f, z), new Vec3(0.08f, 0.74f, 0.08f), WorldPalette.DarkWood);
        }
        Render(table, tb.Build("M_Table"), planks);
        Box(table, new Vec3(0, 0.4f, 0), new Vec3(1.2f, 0.8f, 0.8f));

        var woodpile = Child("Woodpile", Cabin, new Vec3(-4.3f, 0, 7.3f));
        var wb = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            // Three logs to a row by remainder and quotient: i = 6 falls in column 0 of the third
            // row, at x = −0.22 and y = 0.48. The pile's top is then 0.57 m, just under its 0.6 m
            // box.
            wb.AddBox(new Vec3((i % 3) * 0.22f - 0.22f, 0.1f + (i / 3) * 0.19f, 0), new Vec3(0.18f, 0.18f, 0.9f), WorldPalette.Logs);
        }
        Render(woodpile, wb.Build("M_Woodpile"), Lit("M_Bark", ArtNames.Bark));
        Box(woodpile, new Vec3(0, 0.3f, 0), new Vec3(0.7f, 0.6f, 0.9f));
    }

    private void BuildCat()
    {
        var sit = Picture("M_Cat_Sit", ArtNames.CatSit);
        var lie = Picture("M_Cat_LayDown", ArtNames.CatLayDown);
        var (cat, renderer) = Billboard("BP_Cat_C_1", Cabin, new Vec3(-1.3f, 0, 6.2f), 0.9f, 0.9f, sit);
        // A trigger, so the cat can be touched but does not block the way.
        Box(cat, Vec3.Zero, new Vec3(0.7f, 0.9f, 0.7f), trigger: true);
        cat.AddComponent<OriginalCat>();
        // Contract gets both pictures along with the renderer, which starts on the sitting one.
        Contract.cat = cat;
        Contract.catRenderer = renderer;
        Contract.catSitMaterial = sit;
        Contract.catLayDownMaterial = lie;
    }

    private void BuildWindows()
    {
        var day = Picture("M_Window_Day", ArtNames.WindowOutside);
        var night = Picture("M_Window_Night", ArtNames.WindowNight);
        int n = 0;
        // Each pane hangs a centimetre in from its wall so it is not lost in the logs. The sign of
        // the yaw matters: −90 turns a pane on the west wall to +x and 90 turns one on the east
        // wall to −x, both into the room.
        foreach (var (x, z, yaw) in new[] { (-HalfWidth + 0.01f, 3f, -90f), (-HalfWidth + 0.01f, 6f, -90f), (HalfWidth - 0.01f, 3f, 90f), (HalfWidth - 0.01f, 5.6f, 90f) })
        {
            n++;
            // The day and night panes of a window share one place and differ in name and picture;
            // the name's first part also picks out the night panes below.
            foreach (var (type, mat) in new[] { ("BP_Window_Outside_C", day), ("BP_Window_Night_C", night) })
            {
                var w = Child($"{type}_{n}", Cabin, new Vec3(x, 1.6f, z), yaw);
                var wb = new MeshBuilder();
                // Faces −z in its own frame, which the yaw turns into the room.
                wb.AddQuad(new Vec3(0.55f, -0.55f, 0), new Vec3(-0.55f, -0.55f, 0), new Vec3(-0.55f, 0.55f, 0), new Vec3(0.55f, 0.55f, 0), ColorF.White,
                    new Vec2(1, 0), new Vec2(0, 0), new Vec2(0, 1), new Vec2(1, 1));
                Render(w, wb.Build("M_WindowPane"), mat);
                if (type == "BP_Window_Night_C")
                {
                    MoonThroughWindow(w, x, z, yaw);
                    // There is one door, so its moonlight is made once, with the first night pane,
                    // and not once for each window.
                    if (n == 1) MoonUnderTheDoor(w);
                }
            }
        }
    }

    private void BuildLamps()
    {
        var shade = Lit("M_LampShade");
        foreach (var (name, pos) in new[] { ("LampTable", new Vec3(1.6f, 1.2f, 5.6f)), ("LampBed", new Vec3(4.4f, 1.6f, 7.6f)) })
        {
            var lamp = Child(name, Cabin, pos);
            var lb = new MeshBuilder();
            // The stem's top is 0.05 m above the bottom of the shade, so no gap shows between
            // them.
            lb.AddCylinder(new Vec3(0, -0.35f, 0), 0.06f, 0.3f, 6, WorldPalette.DarkWood);
            lb.AddCone(new Vec3(0, -0.1f, 0), 0.2f, 0.25f, 8, WorldPalette.Lamp);
            Render(lamp, lb.Build("M_Lamp"), shade);
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = WorldPalette.Lamp;
            light.Intensity = 1.1f;
            light.Range = 7f;
            cabinLamps.Add(light);
        }
    }

    /// <summary>
    /// Makes a note that can be read from a trigger reaching from the spot to 1 m above it, with
    /// both languages' texts handed to the note. The sheet of paper is for show and has no box of
    /// its own.
    /// </summary>
    private void BuildNote(string name, SceneObject parent, Vec3 spot, string original, string chinese)
    {
        var note = Child(name, parent, spot + new Vec3(0, 0.5f, 0));
        Box(note, Vec3.Zero, new Vec3(0.9f, 1f, 0.9f), trigger: true);
        note.AddComponent<OriginalNote>().Configure(original, chinese);
        // Measured from the spot again and not from the note, whose centre is half a metre higher;
        // a centimetre up keeps the sheet clear of the floor.
        var paper = Child("Paper", note, spot + new Vec3(0, 0.01f, 0), 20f);
        var pb = new MeshBuilder();
        pb.AddFloor(-0.15f, 0.15f, -0.2f, 0.2f, 0f, WorldPalette.Paper);
        // Two thin strips stand for lines of writing, a millimetre over the sheet so they are not
        // hidden in it.
        pb.AddFloor(-0.1f, 0.1f, 0.05f, 0.06f, 0.001f, WorldPalette.DarkWood);
        pb.AddFloor(-0.1f, 0.08f, -0.02f, -0.01f, 0.001f, WorldPalette.DarkWood);
        Render(paper, pb.Build("M_NotePaper"), Lit("M_Paper"));
    }
}
