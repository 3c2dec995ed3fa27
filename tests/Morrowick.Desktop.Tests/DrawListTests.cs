/*
 * Builds small scenes without a window, runs DrawList.Build over them and reads back its opaque
 * and transparent draws, its counters and its lighting. Build, Add, AddLight and Plain make the
 * scene; Source answers the list's requests for mesh pieces and programs, with Piece holding the
 * geometry in memory. The expected results depend on the shared View and Clear, so moving the eye
 * or changing the clear colour changes what the cases mean.
 */
using Morrowick.Desktop.Rendering;
using Morrowick.Engine.Rendering;
using Material = Morrowick.Engine.Rendering.Material;
using Mesh = Morrowick.Engine.Rendering.Mesh;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// What a frame leaves out, which look and lights each draw gets, and the order of the draws,
/// all decided before anything is sent. No window: the meshes and programs are stand-ins that
/// only carry what the list reads.
/// </summary>
public sealed class DrawListTests
{
    // The eye at the origin looking down +z, as the game's cameras are built.
    private static readonly ViewMatrices View = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 500f);
    /// <summary>
    /// Passed to every Build and also used as the fog colour in some cases. A fully fogged box can
    /// be dropped only when it would look the same as the background behind it.
    /// </summary>
    private static readonly ColorF Clear = new(0.2f, 0.25f, 0.3f, 1f);
    // Off centre, so the seams between a wall's triangles miss the boxes behind it.
    private static readonly Vector3 WallCentre = new(3, 2, 10);

    /// <summary>
    /// FogBehindASky keeps the fog in the clear colour, so that the sky is its only difference from
    /// FogInTheClearColour.
    /// </summary>
    public enum Setting { Plain, FogInTheClearColour, FogOfAnotherColour, FogBehindASky }

    /// <summary>
    /// The last three add a wall at WallCentre, and the row's position then places the box behind
    /// or beside it.
    /// </summary>
    public enum Thing { Box, GlowingBox, BoxBehindAWall, DetailedWallWithAStandIn, DetailedWallAlone }

    /// <summary>
    /// The four numbers are opaque draws, then meshes dropped by the view, by fog and by occlusion.
    /// "Behind a wall" expects (1, 0, 0, 1): the wall is drawn and the box is hidden. "Beside a
    /// wall" expects (2, 0, 0, 0).
    /// </summary>
    public static TheoryData<string, Setting, Thing, Vector3, (int Drawn, int Culled, int Fogged, int Hidden)> LeftOutCases => new()
    {
        { "in view", Setting.Plain, Thing.Box, new(0, 0, 10), (1, 0, 0, 0) },
        { "behind the eye", Setting.Plain, Thing.Box, new(0, 0, -10), (0, 1, 0, 0) },
        { "off to the side", Setting.Plain, Thing.Box, new(60, 0, 10), (0, 1, 0, 0) },
        { "in full fog of the clear colour", Setting.FogInTheClearColour, Thing.Box, new(0, 0, 300), (0, 0, 1, 0) },
        { "in thin fog", Setting.FogInTheClearColour, Thing.Box, new(0, 0, 40), (1, 0, 0, 0) },
        { "glowing through full fog", Setting.FogInTheClearColour, Thing.GlowingBox, new(0, 0, 300), (1, 0, 0, 0) },
        { "in full fog of another colour", Setting.FogOfAnotherColour, Thing.Box, new(0, 0, 300), (1, 0, 0, 0) },
        { "in full fog before a sky", Setting.FogBehindASky, Thing.Box, new(0, 0, 300), (1, 0, 0, 0) },
        // The wall is drawn too: two draws.
        { "behind a wall", Setting.Plain, Thing.BoxBehindAWall, new(0, 0, 30), (1, 0, 0, 1) },
        { "beside a wall", Setting.Plain, Thing.BoxBehindAWall, new(-20, 0, 30), (2, 0, 0, 0) },
        { "behind a detailed wall's stand-in", Setting.Plain, Thing.DetailedWallWithAStandIn, new(0, 0, 30), (1, 0, 0, 1) },
        { "behind a detailed wall with no stand-in", Setting.Plain, Thing.DetailedWallAlone, new(0, 0, 30), (2, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(LeftOutCases))]
    public void AFrameLeavesOutOnlyWhatCannotBeSeen(string what, Setting setting, Thing thing, Vector3 at, (int Drawn, int Culled, int Fogged, int Hidden) expected)
    {
        var source = new Source();
        var list = new DrawList<Piece>(source);
        Scene scene = Build(s =>
        {
            // Fog ends at 20, yet the row at 40 must still be drawn and only the one at 300
            // dropped. The end distance alone is therefore not the point where a mesh may be left
            // out.
            if (setting != Setting.Plain)
            {
                s.Rendering.Settings.Fog = true;
                s.Rendering.Settings.FogStartDistance = 10f;
                s.Rendering.Settings.FogEndDistance = 20f;
                s.Rendering.Settings.FogColor = setting == Setting.FogOfAnotherColour ? new ColorF(1f, 1f, 1f, 1f) : Clear;
            }
            // Setting this global is what gives the scene a sky here. The fog then no longer
            // matches what lies behind the box, so the box must be drawn even at 300.
            if (setting == Setting.FogBehindASky)
                s.Rendering.Globals.SetVector(SkyPass.TopName, new Vector4(0.1f, 0.2f, 0.4f, 1f));
            Material material = Plain("Box");
            // Glow has to keep the box in the list at a distance where the plain one is dropped.
            if (thing == Thing.GlowingBox)
                material.SetFloat("_Glow", 1f);
            Add(s, "Box", Primitives.Box("Box", new Vec3(1, 1, 1)), at, material);
            if (thing == Thing.BoxBehindAWall)
                Add(s, "Wall", Primitives.Box("Wall", new Vec3(8, 8, 1)), WallCentre, Plain("Wall"));
            if (thing is Thing.DetailedWallWithAStandIn or Thing.DetailedWallAlone)
            {
                // An 8 by 8 grid makes 128 triangles, against the few of a plain box, so this wall
                // hides the box only if it is given an occluder mesh.
                MeshRenderer wall = Add(s, "Wall", Tiles(8f, 8), WallCentre, Plain("Wall"));
                if (thing == Thing.DetailedWallWithAStandIn)
                    wall.OccluderMesh = Primitives.Box("Stand-in", new Vec3(7.5f, 7.5f, 0.5f));
            }
        });

        list.Build(scene.Rendering, View, 320, 180, Clear);

        // All four counts are compared at once, so a box dropped for the wrong reason fails even
        // when the number of draws is right.
        Assert.True(expected == (list.Opaque.Length, list.CulledMeshes, list.FoggedMeshes, list.OccludedMeshes),
            $"a box {what}: expected {expected}, got {(list.Opaque.Length, list.CulledMeshes, list.FoggedMeshes, list.OccludedMeshes)}");
    }

    [Fact]
    public void WithoutOcclusionCullingWhatIsHiddenIsStillSent()
    {
        // This is the "behind a wall" case with the switch off: both meshes must be sent, and the
        // hidden count must stay at zero.
        var list = new DrawList<Piece>(new Source()) { OcclusionCulling = false };
        Scene scene = Build(s =>
        {
            Add(s, "Box", Primitives.Box("Box", new Vec3(1, 1, 1)), new Vector3(0, 0, 30), Plain("Box"));
            Add(s, "Wall", Primitives.Box("Wall", new Vec3(8, 8, 1)), WallCentre, Plain("Wall"));
        });

        list.Build(scene.Rendering, View, 320, 180, Clear);

        Assert.Equal((2, 0), (list.Opaque.Length, list.OccludedMeshes));
    }

    public enum FarLook { StandIn, Nothing }

    [Theory]
    [InlineData(10f, FarLook.StandIn, "near", "Near material")]
    [InlineData(100f, FarLook.StandIn, "far", "Far material")]
    [InlineData(10f, FarLook.Nothing, "near", "Near material")]
    [InlineData(100f, FarLook.Nothing, null, null)]
    public void PastItsFarDistanceAMeshIsDrawnInItsFarLook(float distance, FarLook look, string? mesh, string? material)
    {
        var source = new Source();
        var list = new DrawList<Piece>(source);
        Scene scene = Build(s =>
        {
            MeshRenderer renderer = Add(s, "Tree", Primitives.Box("near", new Vec3(1, 1, 1)), new Vector3(0, 0, distance), Plain("Near material"));
            // A mesh without triangles stands for "draw nothing when far": Source.Pieces returns
            // null for it, and the row at 100 expects no draw at all.
            renderer.FarMesh = look == FarLook.Nothing ? new Mesh("nothing") : Primitives.Quad("far", 1, 1);
            renderer.FarMaterial = Plain("Far material");
            renderer.FarDistance = 50f;
        });

        list.Build(scene.Rendering, View, 320, 180, Clear);

        ReadOnlySpan<DrawItem<Piece>> drawn = list.Opaque;
        // Zero draws become null here, which matches the null names in the last row. More than one
        // draw also gives null, and so fails the rows that name a mesh.
        Assert.Equal(mesh, drawn.Length == 1 ? drawn[0].Mesh!.Name : null);
        Assert.Equal(material, drawn.Length == 1 ? drawn[0].Material!.Name : null);
        // The counter covers meshes drawn in their far look, so a far mesh that vanishes adds
        // nothing to it.
        Assert.Equal(distance > 50f && look == FarLook.StandIn ? 1 : 0, list.FarMeshes);
    }

    [Fact]
    public void TheLightsReachingNearestTheEyeAreChosenAndEachDrawIsGivenThoseReachingIt()
    {
        var list = new DrawList<Piece>(new Source());
        // Filled from the nearest lamp to the farthest, so taking the first eight below gives the
        // lamps at 10 to 80.
        var lamps = new List<Light>();
        Light? sun = null;
        Scene scene = Build(s =>
        {
            // Ten lamps of reach 2 along the view, 10 m apart from 10 m: the eight nearest are kept.
            for (int i = 0; i < 10; i++)
                lamps.Add(AddLight(s, LightType.Point, new Vector3(0, 0, 10 + 10 * i), range: 2f));
            // Only the first sun counts.
            sun = AddLight(s, LightType.Directional, Vector3.Zero, range: 0f);
            // The turn sets this sun apart from the second one, which keeps its default rotation;
            // otherwise the direction check could not tell which was chosen.
            sun.Transform.Rotation = Rotation.Euler(50, 30, 0);
            AddLight(s, LightType.Directional, Vector3.Zero, range: 0f);
            // Off lamps and lamps of no reach are left out.
            AddLight(s, LightType.Point, new Vector3(0, 0, 1), range: 0f);
            // At 1 m with a reach of 5, this lamp would be among the nearest if it were not
            // switched off.
            AddLight(s, LightType.Point, new Vector3(0, 0, 1), range: 5f).Enabled = false;
            // Within reach of the lamps at 20 m and 30 m only.
            Add(s, "Box", Primitives.Box("Box", new Vec3(1, 1, 8)), new Vector3(0, 0, 25), Plain("Box"));
        });

        list.Build(scene.Rendering, View, 320, 180, Clear);

        LightingState lighting = list.Lighting;
        Assert.Equal(LightingState.MaxPointLights, lighting.PointLightCount);
        // Both sides are sorted because the test fixes which lamps are chosen, not the order they
        // are stored in.
        Assert.Equal(
            lamps.Take(LightingState.MaxPointLights).Select(l => l.Transform.Position.Z).Order(),
            lighting.PointPositions.Select(p => p.Z).Order());
        Assert.True(Vector3.Distance(Vector3.Normalize(sun!.Transform.Forward), lighting.LightDirection) < 1e-5f, $"the first sun's direction, got {lighting.LightDirection}");
        // Bit i of the mask stands for entry i of PointPositions. The box spans 21 to 29 in depth;
        // the lamp at 20 reaches 22 and the one at 30 reaches back to 28, while those at 10 and 40
        // stop at 12 and 38.
        int mask = list.Opaque[0].PointLights;
        var reaching = new List<float>();
        for (int i = 0; i < lighting.PointLightCount; i++)
        {
            if ((mask & (1 << i)) != 0)
                reaching.Add(lighting.PointPositions[i].Z);
        }
        Assert.Equal([20f, 30f], reaching.Order());
    }

    [Fact]
    public void OpaqueDrawsGoByQueueThenProgramAndTransparentOnesFarthestFirst()
    {
        var list = new DrawList<Piece>(new Source());
        Scene scene = Build(s =>
        {
            Add(s, "lit near", Primitives.Box("lit near", Vec3.One), new Vector3(0, 0, 5), Plain("lit near", ShaderNames.Lit));
            Add(s, "unlit", Primitives.Box("unlit", Vec3.One), new Vector3(0, 0, 6), Plain("unlit"));
            // This is the nearest mesh of all, so it comes last among the opaque draws only if the
            // queue outranks both program and distance.
            Add(s, "late", Primitives.Box("late", Vec3.One), new Vector3(0, 0, 4), Plain("late", queue: 1));
            Add(s, "unknown shader, drawn lit", Primitives.Box("unknown", Vec3.One), new Vector3(0, 0, 7), Plain("unknown", "No/Such/Shader"));
            Add(s, "glass near", Primitives.Box("glass near", Vec3.One), new Vector3(2, 0, 8), Plain("glass near", transparent: true));
            Add(s, "glass far", Primitives.Box("glass far", Vec3.One), new Vector3(-9, 0, 30), Plain("glass far", transparent: true));
            Add(s, "glass mid", Primitives.Box("glass mid", Vec3.One), new Vector3(0, 2, 15), Plain("glass mid", transparent: true));
        });

        list.Build(scene.Rendering, View, 320, 180, Clear);

        string order = string.Join(", ", Names(list.Opaque));
        // The two lit draws share a queue and a program, so either may come first.
        Assert.True(order is "lit near, unknown, unlit, late" or "unknown, lit near, unlit, late", $"opaque order: {order}");
        Assert.Equal([ShaderNames.Lit, ShaderNames.Lit, ShaderNames.Unlit, ShaderNames.Unlit], Programs(list.Opaque));
        // The panes were added near, far, mid, so neither the order of adding nor its reverse
        // would pass.
        Assert.Equal(["glass far", "glass mid", "glass near"], Names(list.Transparent));
    }

    /// <summary>
    /// Reads the material's name, not the object's or the mesh's, so each test must give its
    /// materials distinct names. The loop is there because a span cannot be used with LINQ.
    /// </summary>
    private static List<string> Names(ReadOnlySpan<DrawItem<Piece>> items)
    {
        var names = new List<string>();
        foreach (DrawItem<Piece> item in items)
            names.Add(item.Material!.Name);
        return names;
    }

    private static List<string?> Programs(ReadOnlySpan<DrawItem<Piece>> items)
    {
        var names = new List<string?>();
        foreach (DrawItem<Piece> item in items)
            names.Add(item.Program?.Name);
        return names;
    }

    /// <summary>
    /// The host runs the callback to fill the scene, so lights and renderers captured inside it are
    /// set by the time this returns.
    /// </summary>
    private static Scene Build(Action<Scene> build) => HeadlessHost.For(build).Scene;

    private static Material Plain(string name, string shader = ShaderNames.Unlit, bool transparent = false, int queue = 0) =>
        new(name, shader) { Transparent = transparent, RenderQueue = queue };

    private static MeshRenderer Add(Scene scene, string name, Mesh mesh, Vector3 at, Material material)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static Light AddLight(Scene scene, LightType type, Vector3 at, float range)
    {
        SceneObject obj = scene.CreateObject("Light");
        obj.Transform.Position = at;
        Light light = obj.AddComponent<Light>();
        light.Type = type;
        light.Range = range;
        return light;
    }

    /// <summary>A flat wall of <paramref name="tiles"/>² pairs of triangles facing the eye: too many to cover with its own.</summary>
    private static Mesh Tiles(float size, int tiles)
    {
        var vertices = new List<Vec3>();
        var triangles = new List<int>();
        float step = size / tiles;
        for (int y = 0; y < tiles; y++)
        {
            for (int x = 0; x < tiles; x++)
            {
                // Each tile adds four vertices of its own, and this is the index of the first.
                // With size 8 and 8 tiles the step is 1, x0 runs from -4 to 3, and the mesh ends
                // with 256 vertices.
                int at = vertices.Count;
                float x0 = -size / 2 + x * step, y0 = -size / 2 + y * step;
                vertices.AddRange([new(x0, y0, 0), new(x0 + step, y0, 0), new(x0 + step, y0 + step, 0), new(x0, y0 + step, 0)]);
                // Corners run from lower left through lower right and upper right to upper left.
                // Both triangles go clockwise as seen by an eye looking down +z, which makes them
                // face it.
                triangles.AddRange([at, at + 2, at + 1, at, at + 3, at + 2]);
            }
        }
        return new Mesh("Tiles") { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
    }

    /// <summary>An engine mesh as the GPU would hold it: each triangle's winding reversed, as on upload.</summary>
    public sealed class Piece : IDrawPiece
    {
        private readonly Vector3[] vertices;
        private readonly ushort[] indices;

        public Piece(Mesh mesh)
        {
            Name = mesh.Name;
            vertices = mesh.Vertices;
            indices = new ushort[mesh.Triangles.Length];
            // Swapping the last two corners turns (0, 2, 1) into (0, 1, 2). Indices are narrowed
            // to 16 bits, so a mesh used here must stay within 65,536 vertices.
            for (int t = 0; t + 2 < indices.Length; t += 3)
                (indices[t], indices[t + 1], indices[t + 2]) = ((ushort)mesh.Triangles[t], (ushort)mesh.Triangles[t + 2], (ushort)mesh.Triangles[t + 1]);
        }

        public string Name { get; }

        public int TriangleCount => indices.Length / 3;

        public bool IsLoaded => true;

        public ReadOnlySpan<Vector3> Vertices => vertices;

        public ReadOnlySpan<ushort> Indices => indices;
    }

    private sealed class Source : IDrawSource<Piece>
    {
        private readonly Dictionary<Mesh, MeshPieces<Piece>?> pieces = new();
        private readonly Dictionary<string, ShaderProgram> programs = new(StringComparer.Ordinal);

        public MeshPieces<Piece>? Pieces(Mesh mesh)
        {
            // Null is stored as well, and TryGetValue still reports it as found, so an empty mesh
            // is looked at once. Later requests get the same pieces object back.
            if (!pieces.TryGetValue(mesh, out MeshPieces<Piece>? found))
            {
                Bounds whole = Bounds.FromPoints(mesh.Vertices);
                // The whole mesh is a single piece, so the piece's bounds and the mesh's bounds
                // are the same.
                pieces[mesh] = found = mesh.Triangles.Length == 0 ? null : new MeshPieces<Piece>([new Piece(mesh)], [whole], whole);
            }
            return found;
        }

        /// <summary>The game's programs by name, with nothing compiled.</summary>
        public ShaderProgram? Program(string? name)
        {
            // An unknown name gives null, which leaves the choice of a fallback to the list; the
            // ordering test expects the lit program.
            if (name is null || !ShaderNames.All.Contains(name))
                return null;
            // One instance is kept per name, so draws with the same shader share the same program
            // object.
            if (!programs.TryGetValue(name, out ShaderProgram? program))
                programs[name] = program = new ShaderProgram(name, default);
            return program;
        }

        // Nothing to copy: the list works out a system's place in the order from its particles.
        public void Particles(ParticleSystem system)
        {
        }
    }
}
