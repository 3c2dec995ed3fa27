using Morrowick.Content.Art;
using Morrowick.Content.Behaviours;
using Morrowick.Content.Sound;
using Morrowick.Engine.Audio;

namespace Morrowick.Content.World;

// What is left when the river bridge goes: its broken ends at both banks, the planks of its
// middle that fall into the river, and an unseen lip at the east end like the west bank's, so a
// dog that steps onto the stump stops at its splintered edge instead of dropping into the water.
public sealed partial class WorldBuilder
{
    /// <summary>How far each broken end reaches out from the deck's end over the water, at its longest board.</summary>
    public const float BrokenEndReach = 0.95f;

    /// <summary>Where the east lip stands, just short of the east stump's longest board.</summary>
    public const float EastBridgeLipX = NightLayout.BridgeEastX - 0.85f;

    private void BuildBridgeBreak()
    {
        var planks = Lit("M_Planks", ArtNames.Planks);
        float e = NightLayout.BridgeEastX, w = NightLayout.BridgeWestX, hw = NightLayout.BridgeHalfWidth, pz = NightLayout.PathZ;

        var ends = Child("BrokenBridgeEnds", forest, Vec3.Zero, 0f, active: false);
        var mb = new MeshBuilder { UvPerMetre = 1f };
        // Boards of uneven length, each a little lower the further it reaches: the stump sags
        // where it tore.
        float[] reach = { 0.55f, 0.95f, 0.7f, 0.85f, 0.45f };
        int boards = reach.Length;
        float boardWidth = 2 * hw / boards;
        foreach (var (start, outward) in new[] { (e, -1f), (w, 1f) })
        {
            for (int b = 0; b < boards; b++)
            {
                float len = reach[(b + (outward > 0 ? 2 : 0)) % boards];
                float z = pz - hw + boardWidth * (b + 0.5f);
                float cx = start + outward * len / 2;
                mb.AddBox(new Vec3(cx, -0.15f - len * 0.06f, z), new Vec3(len, 0.28f, boardWidth * 0.92f),
                    Rotation.Euler(0, 0, outward * len * 7f), WorldPalette.Planks * 0.85f);
            }
            // The rails' stubs, snapped short.
            foreach (float side in new[] { -hw, hw })
            {
                mb.AddBox(new Vec3(start + outward * 0.3f, 0.5f, pz + side), new Vec3(0.6f, 1f, 0.12f), WorldPalette.DarkWood);
            }
        }
        Render(ends, mb.Build("M_BrokenBridgeEnds"), planks);
        // Solid as far as the lips let a dog walk, so it stands on the stump, not on the water.
        Box(ends, new Vec3(e - 0.45f, -0.15f, pz), new Vec3(0.9f, 0.3f, 2 * hw));
        Box(ends, new Vec3(w + 0.45f, -0.15f, pz), new Vec3(0.9f, 0.3f, 2 * hw));

        var lip = Child("EastBridgeGap", forest, new Vec3(EastBridgeLipX, 1.5f, pz));
        var lipBox = Box(lip, Vec3.Zero, new Vec3(0.15f, 3f, 2 * hw));
        lip.AddComponent<BridgeGapGuard>().Configure(riverBridge, lipBox);

        // The middle of the deck in pieces, with the rails broken in two.
        var debris = Child("BridgeDebris", forest, new Vec3((e + w) / 2, 0, pz), 0f, active: false);
        var pieces = new List<Transform>();
        float from = e - 0.9f, to = w + 0.9f;
        int count = 6;
        float step = (from - to) / count;
        for (int i = 0; i < count; i++)
        {
            float cx = from - step * (i + 0.5f);
            var piece = Child($"FallingPlank_{i + 1}", debris, new Vec3(cx, -0.15f, pz));
            var pm = new MeshBuilder { UvPerMetre = 1f };
            pm.AddBox(Vec3.Zero, new Vec3(step * 0.94f, 0.28f, 2 * hw * (i % 2 == 0 ? 0.96f : 0.8f)), WorldPalette.Planks);
            Render(piece, pm.Build("M_FallingPlank"), planks);
            pieces.Add(piece.Transform);
        }
        foreach (float side in new[] { -hw, hw })
        {
            foreach (float half in new[] { 0.25f, 0.75f })
            {
                float cx = from + (to - from) * half;
                var rail = Child($"FallingRail_{pieces.Count + 1}", debris, new Vec3(cx, 0.5f, pz + side));
                var rm = new MeshBuilder { UvPerMetre = 1f };
                rm.AddBox(Vec3.Zero, new Vec3((from - to) / 2 * 0.95f, 1f, 0.12f), WorldPalette.DarkWood);
                Render(rail, rm.Build("M_FallingRail"), planks);
                pieces.Add(rail.Transform);
            }
        }

        var breaker = Child("BridgeBreak", forest, new Vec3((e + w) / 2, 0.5f, pz));
        var voice = breaker.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MinDistance = 6f;
        voice.MaxDistance = 60f;
        breaker.AddComponent<BridgeBreak>().Configure(riverBridge, ends, debris, pieces.ToArray(), voice,
            Sound(SoundNames.Bridge), Sound(SoundNames.FallWater), NightLayout.WaterLevel);
    }
}
