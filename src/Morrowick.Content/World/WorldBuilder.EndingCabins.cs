using Morrowick.Content.Art;
using Morrowick.Content.Behaviours;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.World;

// The two ending cabins, closed copies of the cabin's room far below the normal map. The dog
// arrives facing +z with the ending bed a few steps ahead and the lying cat beside it (and the
// kittens, in the friend cabin). Neither holds a regular bed or a working fireplace: sleeping in
// either would lead back into the night with no way on. Their doors are only pictures of doors.
public sealed partial class WorldBuilder
{
    private const float EndingRoomHalfWidth = 4f;
    private const float EndingRoomBehind = 2f;
    private const float EndingRoomAhead = 6f;

    private void BuildEndingCabins()
    {
        var root = Child("EndingCabins", Morning);
        var friendCatDown = BuildEndingCabin(root, "FriendCabin", NightLayout.FriendCabinSpot, OriginalBedKind.GoodEnding, friend: true);
        BuildEndingCabin(root, "NotFriendCabin", NightLayout.NotFriendCabinSpot, OriginalBedKind.BadEnding, friend: false);
        Contract.catDown = friendCatDown;
    }

    /// <summary>Builds one ending cabin around the dog's arrival spot; returns its lying cat.</summary>
    private SceneObject BuildEndingCabin(SceneObject parent, string name, Vec3 arrival, OriginalBedKind bed, bool friend)
    {
        var planks = Lit("M_Planks", ArtNames.Planks);
        var logs = Lit("M_Logs", ArtNames.Logs);
        float floorY = NightLayout.EndingFloorY, h = WorldLayout.WallHeight, t = WorldLayout.WallThickness;
        float w = EndingRoomHalfWidth, z0 = arrival.Z - EndingRoomBehind, z1 = arrival.Z + EndingRoomAhead, cx = arrival.X;
        var origin = new Vec3(cx, floorY, arrival.Z);
        var cabin = Child(name, parent, origin);

        // The floor's top face lies just under the arriving dog's feet; thick, so it never falls through.
        var floor = Child("Floor", cabin, origin);
        var fb = new MeshBuilder();
        fb.AddFloor(-w, w, z0 - arrival.Z, z1 - arrival.Z, 0.001f, WorldPalette.Planks);
        Render(floor, fb.Build("M_EndingFloor"), planks);
        Box(floor, new Vec3(0, -0.5f, (z0 + z1) / 2 - arrival.Z), new Vec3(2 * w + 2 * t, 1f, z1 - z0 + 2 * t));

        float midZ = (z0 + z1) / 2, depth = z1 - z0;
        SolidBox("WallNorth", cabin, new Vec3(cx, floorY + h / 2, z1 + t / 2), new Vec3(2 * w + 2 * t, h, t), logs, WorldPalette.Logs);
        SolidBox("WallSouth", cabin, new Vec3(cx, floorY + h / 2, z0 - t / 2), new Vec3(2 * w + 2 * t, h, t), logs, WorldPalette.Logs);
        SolidBox("WallEast", cabin, new Vec3(cx + w + t / 2, floorY + h / 2, midZ), new Vec3(t, h, depth), logs, WorldPalette.Logs);
        SolidBox("WallWest", cabin, new Vec3(cx - w - t / 2, floorY + h / 2, midZ), new Vec3(t, h, depth), logs, WorldPalette.Logs);
        SolidBox("Ceiling", cabin, new Vec3(cx, floorY + h + t / 2, midZ), new Vec3(2 * w + 2 * t, t, depth + 2 * t), planks, WorldPalette.DarkWood);

        // A door leaf behind the dog, decoration only.
        var door = Child("DoorPicture", cabin, new Vec3(cx, floorY, z0 + 0.01f));
        var db = new MeshBuilder();
        float dw = WorldLayout.DoorHalfWidth, dh = WorldLayout.DoorHeight;
        db.AddQuad(new Vec3(-dw, 0, 0), new Vec3(dw, 0, 0), new Vec3(dw, dh, 0), new Vec3(-dw, dh, 0), WorldPalette.DarkWood);
        Render(door, db.Build("M_EndingDoor"), planks);

        // The ending bed a few steps ahead, its pillow towards the far wall.
        Vec3 bedSpot = new(cx, floorY, arrival.Z + 3.4f);
        var bedRoot = Child(bed == OriginalBedKind.GoodEnding ? "GoodEndingBed" : "BadEndingBed", cabin, bedSpot);
        var bb = new MeshBuilder();
        bb.AddBox(new Vec3(0, 0.25f, 0), new Vec3(1.4f, 0.5f, 2.2f), WorldPalette.DarkWood);
        bb.AddBox(new Vec3(0, 0.55f, -0.15f), new Vec3(1.3f, 0.12f, 1.8f), friend ? WorldPalette.Blanket : WorldPalette.Blanket * 0.6f);
        bb.AddBox(new Vec3(0, 0.6f, 0.85f), new Vec3(1f, 0.15f, 0.35f), WorldPalette.Paper);
        bb.AddBox(new Vec3(0, 0.6f, 1.1f), new Vec3(1.4f, 1.2f, 0.1f), WorldPalette.DarkWood);
        Render(bedRoot, bb.Build("M_EndingBed"), planks);
        Box(bedRoot, new Vec3(0, 0.35f, 0), new Vec3(1.4f, 0.7f, 2.2f));
        bedRoot.AddComponent<OriginalBed>().Configure(bed);

        // The lying cat beside the bed and, for the lamb's friend, the kittens on the other side:
        // hidden until the ending shows them.
        int n = friend ? 1 : 2;
        var (catDown, _) = Billboard($"BP_CatDown_C_{n}", cabin, bedSpot + new Vec3(1.5f, 0, -0.4f), 0.9f, 0.9f, Picture("M_Cat_LayDown", ArtNames.CatLayDown), active: false);
        Identify(catDown, "BP_CatDown_C");
        if (friend)
        {
            var (kittens, _) = Billboard("BP_CatKittens_C_1", cabin, bedSpot + new Vec3(-1.5f, 0, -0.4f), 1f, 1f, Picture("M_Cat_Kittens", ArtNames.CatKittens), active: false);
            Identify(kittens, "BP_CatKittens_C");
            Contract.catKittens = kittens;

            var confetti = Child("ConfettiAnchor", cabin, bedSpot + new Vec3(0, 2.2f, -1.2f));
            confetti.AddComponent<EndingConfettiAnchor>().Configure(vfx, OriginalPhase.FriendWithLambEnding);
        }

        // A cold hearth, no fireplace: nothing here can be lit.
        SolidBox("ColdHearth", cabin, new Vec3(cx - w + 0.45f, floorY + 0.6f, arrival.Z + 4.2f), new Vec3(0.8f, 1.2f, 1.6f), Lit("M_Stone", ArtNames.Stone), WorldPalette.Stone);

        var rug = Child("Rug", cabin, new Vec3(cx, floorY + 0.005f, arrival.Z + 1.2f));
        var rb = new MeshBuilder();
        rb.AddFloor(-1.3f, 1.3f, -0.8f, 0.8f, 0f, WorldPalette.Rug);
        Render(rug, rb.Build("M_EndingRug"), Lit("M_Cloth"));

        BuildEndingWindows(cabin, new Vec3(cx, floorY, midZ), w);

        // Two lamps: the night outside is near black, and the dog must find the bed by them.
        foreach (var (lampName, offset) in new[] { ("EndingLampBed", new Vec3(1.2f, 2.5f, 2.4f)), ("EndingLampDoor", new Vec3(-1.8f, 2.5f, 0.2f)) })
        {
            var lamp = Child(lampName, cabin, new Vec3(cx, floorY, arrival.Z) + offset);
            var lb = new MeshBuilder();
            lb.AddCone(new Vec3(0, -0.1f, 0), 0.22f, 0.25f, 8, WorldPalette.Lamp);
            Render(lamp, lb.Build("M_EndingLamp"), Lit("M_LampShade"));
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = WorldPalette.Lamp;
            light.Intensity = 1f;
            light.Range = 9f;
            // The ambience lights the cabin lamps in the dark phases, the endings among them.
            cabinLamps.Add(light);
        }
        return catDown;
    }

    private void BuildEndingWindows(SceneObject cabin, Vec3 centre, float halfWidth)
    {
        var day = Picture("M_Window_Day", ArtNames.WindowOutside);
        var night = Picture("M_Window_Night", ArtNames.WindowNight);
        int n = 0;
        foreach (var (x, yaw) in new[] { (-halfWidth + 0.01f, -90f), (halfWidth - 0.01f, 90f) })
        {
            n++;
            foreach (var (type, mat) in new[] { ("BP_Window_Outside_C", day), ("BP_Window_Night_C", night) })
            {
                var w = Child($"{type}_{cabin.Name}_{n}", cabin, centre + new Vec3(x, 1.6f, 0), yaw);
                var wb = new MeshBuilder();
                wb.AddQuad(new Vec3(0.55f, -0.55f, 0), new Vec3(-0.55f, -0.55f, 0), new Vec3(-0.55f, 0.55f, 0), new Vec3(0.55f, 0.55f, 0), ColorF.White,
                    new Vec2(1, 0), new Vec2(0, 0), new Vec2(0, 1), new Vec2(1, 1));
                Render(w, wb.Build("M_WindowPane"), mat);
            }
        }
    }
}
