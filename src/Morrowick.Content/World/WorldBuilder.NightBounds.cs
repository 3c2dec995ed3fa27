using Morrowick.Content.Art;

namespace Morrowick.Content.World;

// The night's edge on the normal map. By day the fence keeps the dog in the field; once it opens
// at night nothing else would, and the ground ends 90 m out, where the net below can only kill.
// So snow banks backed by a belt of dense trees ring the field and the night route, an invisible
// wall on their crest holds whatever climbs them, and force-back walls beside the route put a dog
// that strayed past the woods back on the route's line. The net stays the last resort.
public sealed partial class WorldBuilder
{
    private const float BankSegment = 6f;
    private const float BoundTreeSpacing = 3.2f;

    private void BuildNightBounds()
    {
        var root = Child("NightBounds", Night);
        BuildSnowBanks(root);
        BuildBoundTrees(root);
        BuildBoundWalls(root);
        BuildRouteForceBack(root);
    }

    /// <summary>The four sides of the ring, each from corner to corner, with the side the walkable world lies on.</summary>
    private static IEnumerable<(Vec3 from, Vec3 to, Vec3 inward)> RingSides()
    {
        float x0 = NightBounds.MinX, x1 = NightBounds.MaxX, z0 = NightBounds.MinZ, z1 = NightBounds.MaxZ;
        yield return (new Vec3(x0, 0, z0), new Vec3(x1, 0, z0), Vec3.UnitZ);
        yield return (new Vec3(x1, 0, z0), new Vec3(x1, 0, z1), -Vec3.UnitX);
        yield return (new Vec3(x1, 0, z1), new Vec3(x0, 0, z1), -Vec3.UnitZ);
        yield return (new Vec3(x0, 0, z1), new Vec3(x0, 0, z0), Vec3.UnitX);
    }

    private void BuildSnowBanks(SceneObject root)
    {
        var rng = new Random(2207); // fixed: the banks are authored, not rolled each run
        var mb = new MeshBuilder { UvPerMetre = 0.25f };
        foreach (var (from, to, inward) in RingSides())
        {
            Vec3 along = Vec3.Normalize(to - from);
            float length = Vec3.Distance(from, to);
            int count = (int)MathF.Ceiling(length / BankSegment);
            // Heights at the segment joints, so neighbouring drifts meet without steps.
            var heights = new float[count + 1];
            for (int i = 0; i <= count; i++) heights[i] = NightBounds.BankHeight * (0.75f + 0.5f * rng.NextSingle());
            for (int i = 0; i < count; i++)
            {
                // Past the ring's corners a little, so the drifts close them.
                Vec3 a = from + along * (i * length / count) - (i == 0 ? along * NightBounds.BankWidth : Vec3.Zero);
                Vec3 b = from + along * ((i + 1) * length / count) + (i == count - 1 ? along * NightBounds.BankWidth : Vec3.Zero);
                AddDrift(mb, a, b, inward, heights[i], heights[i + 1]);
            }
        }
        Render(Child("SnowBanks", root), mb.Build("M_SnowBanks"), Lit("M_Snow", ArtNames.Snow));
    }

    /// <summary>
    /// One drift from <paramref name="a"/> to <paramref name="b"/>: its inner foot on the ring's line,
    /// a sloped face up to a narrow crest, and a gentler back; heights at either end.
    /// </summary>
    private static void AddDrift(MeshBuilder mb, Vec3 a, Vec3 b, Vec3 inward, float ha, float hb)
    {
        float w = NightBounds.BankWidth;
        Vec3 up = Vec3.UnitY;
        Vec3 crestA = a - inward * (w * 0.35f), crestB = b - inward * (w * 0.35f);
        Vec3 backA = a - inward * w, backB = b - inward * w;
        var face = WorldPalette.Snow;
        var shade = WorldPalette.SnowShade;
        // Wound so the faces look inward and up (the side the dog sees), then outward.
        var footA = a; var footB = b;
        Vec3 topA = crestA + up * ha, topB = crestB + up * hb;
        if (Vec3.Dot(Vec3.Cross(footB - footA, topA - footA), inward) < 0)
        {
            (footA, footB) = (footB, footA);
            (topA, topB) = (topB, topA);
            (backA, backB) = (backB, backA);
        }
        mb.AddQuad(footA, footB, topB, topA, face);
        mb.AddQuad(topA, topB, backB, backA, shade);
    }

    /// <summary>A belt of pines behind the banks, close enough together to read as a wall of trees.</summary>
    private void BuildBoundTrees(SceneObject root)
    {
        var rng = new Random(3109);
        var stand = new PineStand(PineShape.Common, 16f);
        foreach (var (from, to, inward) in RingSides())
        {
            float length = Vec3.Distance(from, to);
            Vec3 along = Vec3.Normalize(to - from);
            for (float d = 0f; d < length; d += BoundTreeSpacing)
            {
                float back = NightBounds.BankWidth + 0.8f + rng.NextSingle() * 3f;
                Vec3 p = from + along * (d + rng.NextSingle() * 1.2f) - inward * back;
                float s = 1.1f + rng.NextSingle() * 0.8f;
                stand.Add(p, s, ColorF.White, WorldPalette.SnowShade, WorldPalette.Bark);
            }
        }
        // With the field's own pines: they are one tree line to the eye.
        var pines = Outside.Transform.Find("Pines")?.SceneObject ?? root;
        stand.Build(pines, "BoundPine", Lit("M_PineNeedles", ArtNames.PineNeedles), Lit("M_Bark", ArtNames.Bark), Lit("M_PineFar"), (n, o) => Child(n, o));
    }

    /// <summary>Invisible and tall, from the banks' inner foot outward: the hard edge no walk passes.</summary>
    private void BuildBoundWalls(SceneObject root)
    {
        var walls = Child("NightBoundWalls", root);
        float t = NightBounds.WallThickness, h = NightBounds.WallHeight;
        float x0 = NightBounds.MinX, x1 = NightBounds.MaxX, z0 = NightBounds.MinZ, z1 = NightBounds.MaxZ;
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2, sx = x1 - x0 + 2 * t, sz = z1 - z0 + 2 * t;
        Box(walls, new Vec3(cx, h / 2, z0 - t / 2), new Vec3(sx, h, t));
        Box(walls, new Vec3(cx, h / 2, z1 + t / 2), new Vec3(sx, h, t));
        Box(walls, new Vec3(x0 - t / 2, h / 2, cz), new Vec3(t, h, sz));
        Box(walls, new Vec3(x1 + t / 2, h / 2, cz), new Vec3(t, h, sz));
    }

    private void BuildRouteForceBack(SceneObject root)
    {
        void Wall(string name, float z0, float z1)
        {
            float x0 = NightBounds.ForceBackMinX, x1 = NightBounds.ForceBackMaxX;
            var wall = Child(name, root, new Vec3((x0 + x1) / 2, 1.5f, (z0 + z1) / 2));
            Box(wall, Vec3.Zero, new Vec3(x1 - x0, 3f, z1 - z0), trigger: true);
            wall.AddComponent<OriginalForceBackToPath>().sourceXMetres = NightLayout.RouteZ;
        }
        Wall("RouteForceBackNorth", NightBounds.ForceBackNorthZ0, NightBounds.ForceBackNorthZ1);
        Wall("RouteForceBackSouth", NightBounds.ForceBackSouthZ0, NightBounds.ForceBackSouthZ1);
    }
}
