using Morrowick.Engine.Rendering;

namespace Morrowick.Content.World;

/// <summary>One kind of pine: a trunk under three stacked cones, every length scaled by the tree's size.</summary>
public readonly record struct PineShape(
    float TrunkRadius, float TrunkHeight, float TierBase, float TierStep, float TierRadius, float TierShrink, float TierHeight)
{
    /// <summary>The pines of the field, the forest and the belt round the night.</summary>
    public static readonly PineShape Common = new(0.25f, 1.4f, 1.1f, 1.3f, 2f, 0.5f, 2.2f);

    /// <summary>The narrower, taller pines of the closing forest's walls.</summary>
    public static readonly PineShape Narrow = new(0.28f, 1.6f, 1.2f, 1.4f, 1.7f, 0.45f, 2.4f);
}

/// <summary>
/// Pines gathered into square cells of the ground. Up close a cell is its trees as authored, one
/// mesh of crowns and one of trunks; past <see cref="FarDistance"/> the whole cell is one plain
/// mesh (fewer sides, no cone bases, each texture's average colour in place of the texture) in a
/// single draw. Far away a cone's seven sides, its base and the bark's grain are a pixel or two
/// on the small picture, while every draw and every triangle still costs; the cell switches as a
/// whole, so a tree is never half one look and half the other.
/// </summary>
public sealed class PineStand
{
    public const float FarDistance = 18f;

    // Near: the shapes as authored. The trunk's top is inside the lowest cone, so it has no cap.
    private const int NearConeSides = 7, NearTrunkSides = 6;
    // Far: fewer sides, and no cone bases (seen edge-on from a dog's height at that distance).
    private const int FarConeSides = 5, FarTrunkSides = 4;

    private readonly PineShape shape;
    private readonly float cellSize;
    private readonly SortedDictionary<(int X, int Z), List<Tree>> cells = new();

    /// <param name="cellSize">The side of a cell in metres: small where trees stand thick, so few of
    /// them are drawn in full detail; large where they are sparse, so the cells are few draws.</param>
    public PineStand(PineShape shape, float cellSize)
    {
        this.shape = shape;
        this.cellSize = cellSize;
    }

    /// <summary>A tree standing at <paramref name="foot"/> (in the stand's own space) of size <paramref name="scale"/>.</summary>
    public void Add(Vec3 foot, float scale, ColorF needles, ColorF snow, ColorF bark)
    {
        var key = ((int)MathF.Floor(foot.X / cellSize), (int)MathF.Floor(foot.Z / cellSize));
        if (!cells.TryGetValue(key, out List<Tree>? trees))
            cells[key] = trees = new List<Tree>();
        trees.Add(new Tree(foot, scale, needles, snow, bark));
    }

    /// <summary>
    /// Puts the cells under <paramref name="parent"/>: per cell an object "{name}Crowns_x_z" whose
    /// far look is the whole cell, and one "{name}Trunks_x_z" drawn only up close (its far look is
    /// an empty mesh, the trunks being in the crowns' far mesh). <paramref name="child"/> makes an
    /// object at the parent's origin; <paramref name="far"/> is an untextured lit material.
    /// </summary>
    public void Build(SceneObject parent, string name, Material needles, Material bark, Material far, Func<string, SceneObject, SceneObject> child)
    {
        ColorF needleShade = AverageColour(needles.MainTexture), barkShade = AverageColour(bark.MainTexture);
        foreach (((int x, int z), List<Tree> trees) in cells)
        {
            var crowns = new MeshBuilder { UvPerMetre = 1f };
            var trunks = new MeshBuilder { UvPerMetre = 1f };
            var plain = new MeshBuilder { UvPerMetre = 1f };
            foreach (Tree t in trees)
            {
                AddTree(crowns, trunks, t, NearConeSides, NearTrunkSides, closed: true, ColorF.White, ColorF.White);
                AddTree(plain, plain, t, FarConeSides, FarTrunkSides, closed: false, needleShade, barkShade);
            }
            string at = $"_{x}_{z}";
            Mesh farMesh = plain.Build($"M_{name}Far{at}");
            MeshRenderer crownRenderer = Render(child($"{name}Crowns{at}", parent), crowns.Build($"M_{name}Crowns{at}"), farMesh, needles, far);
            crownRenderer.OccluderMesh = CrossSections(trees, $"M_{name}CrownsInside{at}");
            // Trunks are too thin to hide anything worth their triangles in the cover picture.
            var nothing = new Mesh($"M_{name}TrunksFar{at}");
            Render(child($"{name}Trunks{at}", parent), trunks.Build($"M_{name}Trunks{at}"), nothing, bark, null).OccluderMesh = nothing;
        }
    }

    private void AddTree(MeshBuilder crowns, MeshBuilder trunks, Tree t, int coneSides, int trunkSides, bool closed, ColorF needleShade, ColorF barkShade)
    {
        PineShape p = shape;
        float s = t.Scale;
        trunks.AddCylinder(t.Foot, p.TrunkRadius * s, p.TrunkHeight * s, trunkSides, t.Bark * barkShade, capTop: false);
        for (int tier = 0; tier < 3; tier++)
        {
            ColorF tint = (tier == 2 ? t.Snow : t.Needles) * needleShade;
            (Vec3 baseCenter, float radius, float height) = Cone(t, tier);
            crowns.AddCone(baseCenter, radius, height, coneSides, tint, closed);
        }
    }

    /// <summary>The base centre, base radius and height of one of a tree's three stacked cones.</summary>
    private (Vec3 BaseCenter, float Radius, float Height) Cone(Tree t, int tier)
    {
        PineShape p = shape;
        float s = t.Scale;
        return (t.Foot + new Vec3(0, (p.TierBase + tier * p.TierStep) * s, 0), (p.TierRadius - tier * p.TierShrink) * s, p.TierHeight * s);
    }

    /// <summary>
    /// Two upright triangles through each cone's axis, one across x and one across z, no wider
    /// than the circle inside its base: they lie inside the closed cones, so whatever they hide
    /// the crowns hide too, for six triangles a tree in place of thirty-six.
    /// </summary>
    private Mesh CrossSections(List<Tree> trees, string name)
    {
        float inside = MathF.Cos(MathF.PI / NearConeSides) * 0.98f;
        var vertices = new List<Vec3>(trees.Count * 15);
        var triangles = new List<int>(trees.Count * 18);
        foreach (Tree t in trees)
        {
            for (int tier = 0; tier < 3; tier++)
            {
                (Vec3 baseCenter, float radius, float height) = Cone(t, tier);
                float r = radius * inside;
                int tip = vertices.Count;
                vertices.Add(baseCenter + new Vec3(0, height, 0));
                vertices.Add(baseCenter + new Vec3(-r, 0, 0));
                vertices.Add(baseCenter + new Vec3(r, 0, 0));
                vertices.Add(baseCenter + new Vec3(0, 0, -r));
                vertices.Add(baseCenter + new Vec3(0, 0, r));
                triangles.AddRange([tip, tip + 1, tip + 2, tip, tip + 3, tip + 4]);
            }
        }
        var mesh = new Mesh(name) { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
        mesh.MarkChanged();
        return mesh;
    }

    private static MeshRenderer Render(SceneObject target, Mesh near, Mesh far, Material material, Material? farMaterial)
    {
        var r = target.AddComponent<MeshRenderer>();
        r.Mesh = near;
        r.FarMesh = far;
        r.FarDistance = FarDistance;
        r.SharedMaterial = material;
        r.FarMaterial = farMaterial;
        return r;
    }

    /// <summary>The mean of a texture's pixels, which is what its grain averages to from afar; white with none.</summary>
    public static ColorF AverageColour(Texture? texture)
    {
        if (texture is null || texture.Pixels.Length < 4)
            return ColorF.White;
        byte[] px = texture.Pixels;
        double r = 0, g = 0, b = 0;
        int n = px.Length / 4;
        for (int i = 0; i < n; i++)
        {
            r += px[4 * i];
            g += px[4 * i + 1];
            b += px[4 * i + 2];
        }
        return new ColorF((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255), 1f);
    }

    private readonly record struct Tree(Vec3 Foot, float Scale, ColorF Needles, ColorF Snow, ColorF Bark);
}
