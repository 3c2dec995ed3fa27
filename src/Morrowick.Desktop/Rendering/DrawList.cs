using System.Runtime.InteropServices;
using Morrowick.Engine.Rendering;
using EngineMaterial = Morrowick.Engine.Rendering.Material;
using EngineMesh = Morrowick.Engine.Rendering.Mesh;
using EngineShaderNames = Morrowick.Engine.Rendering.ShaderNames;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// Everything a frame decides before the GPU is touched: which lights shine and how far each
/// reaches, which meshes the view, the fog and nearer opaque meshes leave out, which look (near
/// or far) each one gets, and the order of the draws: opaque grouped to keep state changes few,
/// transparent meshes and particle systems back to front. The renderer then only sends the lists.
/// </summary>
public sealed class DrawList<TPiece>
    where TPiece : class, IDrawPiece
{
    private const float FullFogSpans = 20f;

    // Occluders: the opaque meshes that come within this many metres of the eye, nearest first,
    // until this many triangles are in the buffer. Near things are the ones that cover much of
    // the view; far ones cost their triangles for little cover.
    private const float OccluderReach = 40f;
    private const int OccluderTriangleBudget = 8000;

    // A mesh without a stand-in covers with its own triangles only when they are this few (walls,
    // boxes, the ground): a detailed one costs more to draw into the buffer than its cover saves.
    private const int OwnCoverTriangles = 64;

    // Frames the buffer rests after one in which it hid nothing. Where nothing stands behind
    // anything (the forest, the fields) it is only a cost; a frame without it draws everything,
    // which is never wrong.
    private const int RestAfterNothingHidden = 7;

    private static readonly EngineMesh NoCover = new("NoCover");

    private readonly IDrawSource<TPiece> source;
    private readonly List<DrawItem<TPiece>> opaque = new();
    private readonly List<DrawItem<TPiece>> transparent = new();
    private readonly OcclusionBuffer occlusion = new();
    // Sized for the thickest forest, so play never grows it (a frame allocates nothing).
    private readonly List<(int Index, float Distance)> occluders = new(512);
    private readonly List<Light> pointLights = new();
    private readonly LightReach lightOrder = new();
    private bool occlusionCulling = true;
    private int occlusionRest;

    public DrawList(IDrawSource<TPiece> source)
    {
        this.source = source;
    }

    /// <summary>The frame's sun, ambient, fog and the point lights chosen for it.</summary>
    public LightingState Lighting { get; } = new();

    /// <summary>The opaque draws in their order.</summary>
    public ReadOnlySpan<DrawItem<TPiece>> Opaque => CollectionsMarshal.AsSpan(opaque);

    /// <summary>The transparent meshes and particle systems in their order, farthest first within a queue.</summary>
    public ReadOnlySpan<DrawItem<TPiece>> Transparent => CollectionsMarshal.AsSpan(transparent);

    /// <summary>Counts from the last build (a mesh cut in pieces counts each piece): outside the view.</summary>
    public int CulledMeshes { get; private set; }

    /// <summary>Left out because they lie wholly inside full fog.</summary>
    public int FoggedMeshes { get; private set; }

    /// <summary>Left out because nearer opaque surfaces hid them wholly.</summary>
    public int OccludedMeshes { get; private set; }

    /// <summary>Renderers given their far stand-in.</summary>
    public int FarMeshes { get; private set; }

    /// <summary>Whether meshes hidden behind nearer ones are left out; on, but tests compare frames without it.</summary>
    public bool OcclusionCulling
    {
        get => occlusionCulling;
        set
        {
            occlusionCulling = value;
            occlusionRest = 0;
        }
    }

    /// <summary>Empties the lists and the counts.</summary>
    public void Reset()
    {
        Release();
        CulledMeshes = FoggedMeshes = OccludedMeshes = FarMeshes = 0;
    }

    /// <summary>Lets go of the frame's items once they are drawn; the counts stay for reading.</summary>
    public void Release()
    {
        opaque.Clear();
        transparent.Clear();
    }

    /// <summary>
    /// The frame of <paramref name="world"/> seen through <paramref name="view"/> onto a picture
    /// of the given size, cleared to <paramref name="clear"/>.
    /// </summary>
    public void Build(RenderWorld world, in ViewMatrices view, int pictureWidth, int pictureHeight, ColorF clear)
    {
        Reset();
        ChooseLights(world, view);
        Gather(world, view, new Frustum(view.ViewProjection), clear.ToColor8());
        if (OcclusionCulling)
            LeaveOutHidden(view, pictureWidth, pictureHeight);

        // Opaque: grouped by queue, then shader and material, so state changes stay few.
        opaque.Sort(static (a, b) =>
        {
            int c = a.Queue.CompareTo(b.Queue);
            if (c != 0) return c;
            c = string.CompareOrdinal(a.Program?.Name, b.Program?.Name);
            if (c != 0) return c;
            c = RuntimeHelpersHash(a.Material).CompareTo(RuntimeHelpersHash(b.Material));
            return c != 0 ? c : a.Distance.CompareTo(b.Distance);
        });
        // Transparent: queue first, then farthest first.
        transparent.Sort(static (a, b) =>
        {
            int c = a.Queue.CompareTo(b.Queue);
            return c != 0 ? c : b.Distance.CompareTo(a.Distance);
        });
    }

    private void ChooseLights(RenderWorld world, in ViewMatrices view)
    {
        LightingState lighting = Lighting;
        RenderSettings settings = world.Settings;
        lighting.Ambient = Rgb(settings.AmbientLight);
        lighting.LightColor = Vector3.Zero;
        lighting.LightDirection = -Vector3.UnitY;
        lighting.ViewPosition = view.Position;
        lighting.ClearPointLights();
        pointLights.Clear();
        bool haveDirectional = false;
        IReadOnlyList<Light> lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            if (!light.IsActiveAndEnabled || light.Intensity <= 0)
                continue;
            if (light.Type == LightType.Directional)
            {
                // One sun (or moon): the first one wins.
                if (haveDirectional)
                    continue;
                haveDirectional = true;
                lighting.LightDirection = MathX.SafeNormalize(light.Transform.Forward, -Vector3.UnitY);
                lighting.LightColor = Rgb(light.Color) * light.Intensity;
            }
            else if (light.Range > 0)
            {
                pointLights.Add(light);
            }
        }
        if (pointLights.Count > LightingState.MaxPointLights)
        {
            // The lights whose reach comes nearest the eye matter most.
            lightOrder.Eye = view.Position;
            pointLights.Sort(lightOrder.Comparison);
        }
        for (int i = 0; i < pointLights.Count; i++)
        {
            Light light = pointLights[i];
            if (!lighting.AddPointLight(light.Transform.Position, Rgb(light.Color) * light.Intensity, light.Range))
                break;
        }

        ShaderGlobals globals = world.Globals;
        lighting.FogParams = globals.Vectors.TryGetValue("_MorrowickFogParams", out Vector4 fog)
            ? fog
            : LightingState.FogParamsFor(settings.Fog, settings.FogStartDistance, settings.FogEndDistance);
        lighting.FogColor = globals.Vectors.TryGetValue("_MorrowickFogColor", out Vector4 fogColor) ? fogColor : settings.FogColor.ToVector4();
        lighting.EnvironmentColor = globals.Vectors.TryGetValue("_MorrowickEnvironmentColor", out Vector4 env) ? env : Vector4.One;
    }

    /// <summary>
    /// How far the fog hides everything, or infinity when it hides nothing for certain: a mesh
    /// wholly past the fog's end comes out in the fog colour, which is only the same as not
    /// drawing it when the fog colour is the colour the picture is cleared to and no sky is drawn.
    /// </summary>
    private float FogHidesBeyond(Color8 clear, ShaderGlobals globals)
    {
        Vector4 fog = Lighting.FogParams;
        if (fog.X < 0.5f || fog.Z <= 0)
            return float.PositiveInfinity;
        // Behind a sky, a mesh in full fog stands out in the fog colour against it.
        if (globals.Vectors.ContainsKey(SkyPass.TopName))
            return float.PositiveInfinity;
        Color8 fogColor = ColorF.FromVector4(Lighting.FogColor).ToColor8();
        if (fogColor.R != clear.R || fogColor.G != clear.G || fogColor.B != clear.B)
            return float.PositiveInfinity;
        // The fog thickens as 1 - exp(-t / 2) over spans of (end - start) past the start: twenty
        // spans leave under a twenty-thousandth of even a brightly lit colour, not one 8-bit level.
        return fog.Y + FullFogSpans / fog.Z;
    }

    /// <summary>Whether the program fogs a surface all the way to the fog colour; a glowing one shows through.</summary>
    private static bool FogsOut(ShaderProgram? program, EngineMaterial? material) =>
        program is not null
        && (program.Name == EngineShaderNames.Lit || program.Name == EngineShaderNames.Unlit || program.Name == EngineShaderNames.FootprintMark)
        && (material is null || (material.GetFloat("_Glow") <= 0f && material.GetVector("_GlowKey").W <= 0.5f));

    private void Gather(RenderWorld world, in ViewMatrices view, in Frustum frustum, Color8 clear)
    {
        float fogEnd = FogHidesBeyond(clear, world.Globals);
        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            Renderer renderer = renderers[r];
            if (renderer is not MeshRenderer { Mesh: { } mesh } meshRenderer || !renderer.IsActiveAndEnabled)
                continue;
            EngineMaterial? material = meshRenderer.SharedMaterial is { IsAlive: true } m ? m : null;
            if (material is not null && EngineShaderNames.IsParticleShader(material.ShaderName))
                continue;
            if (source.Pieces(mesh) is not { } uploaded)
                continue;
            Matrix4x4 world4 = renderer.Transform.LocalToWorldMatrix;
            MeshPieces<TPiece> near = uploaded;
            if (meshRenderer is { FarMesh: { } farMesh, FarDistance: > 0f })
            {
                // Both copies are kept uploaded, so crossing the distance in play never uploads;
                // an empty far mesh means nothing is drawn that far away.
                MeshPieces<TPiece>? far = farMesh.Triangles.Length == 0 ? null : source.Pieces(farMesh);
                Bounds whole = uploaded.Whole;
                (Vector3 wholeCenter, Vector3 wholeExtents) = Frustum.TransformBounds(world4, whole.Center, whole.Size * 0.5f);
                if (NearestDistance(view.Position, wholeCenter, wholeExtents) > meshRenderer.FarDistance)
                {
                    if (far is null)
                        continue;
                    uploaded = far;
                    if (meshRenderer.FarMaterial is { IsAlive: true } farMaterial)
                        material = farMaterial;
                    FarMeshes++;
                }
            }
            ShaderProgram? program = ProgramFor(material);
            bool fogs = fogEnd < float.PositiveInfinity && FogsOut(program, material);
            bool mirrored = world4.GetDeterminant() < 0;
            // A stand-in for the cover applies to the mesh it was made for, not to the far look.
            EngineMesh? inside = ReferenceEquals(uploaded, near) ? meshRenderer.OccluderMesh : null;
            TPiece[] pieces = uploaded.Pieces;
            for (int i = 0; i < pieces.Length; i++)
            {
                Bounds local = uploaded.Bounds[i];
                (Vector3 center, Vector3 extents) = Frustum.TransformBounds(world4, local.Center, local.Size * 0.5f);
                if (!frustum.Intersects(center, extents))
                {
                    CulledMeshes++;
                    continue;
                }
                if (fogs && NearestDistance(view.Position, center, extents) > fogEnd)
                {
                    FoggedMeshes++;
                    continue;
                }
                var item = new DrawItem<TPiece>
                {
                    Mesh = pieces[i],
                    Center = center,
                    Extents = extents,
                    Inside = inside,
                    PointLights = PointLightsReaching(center, extents),
                    World = world4,
                    Material = material,
                    Program = program,
                    Distance = Vector3.Distance(center, view.Position),
                    Queue = material?.RenderQueue ?? 0,
                    Mirrored = mirrored,
                };
                // The stand-in covers for the whole mesh: it goes with the first piece drawn, and
                // the other pieces add nothing of their own.
                if (inside is not null)
                    inside = NoCover;
                if (material?.Transparent == true)
                    transparent.Add(item);
                else
                    opaque.Add(item);
            }
        }

        IReadOnlyList<ParticleSystem> systems = world.ParticleSystems;
        for (int p = 0; p < systems.Count; p++)
        {
            ParticleSystem system = systems[p];
            if (!system.IsActiveAndEnabled || system.ParticleCount == 0)
                continue;
            ParticleRenderer? particleRenderer = system.GetComponent<ParticleRenderer>();
            if (particleRenderer is null || !particleRenderer.Enabled)
                continue;
            // Here, before the sort: the source keys its copies by the system's identity hash, which
            // the runtime hands out in order of first use, and the opaque order ranks materials by
            // theirs; taking them in another order would reorder draws of equal rank.
            source.Particles(system);
            EngineMaterial? material = particleRenderer.SharedMaterial is { IsAlive: true } m ? m : null;
            transparent.Add(new DrawItem<TPiece>
            {
                Particles = system,
                ParticleRenderer = particleRenderer,
                Material = material,
                Program = ParticleProgramFor(material),
                // The offset pushes a system back in the order so it draws under things at about its distance.
                Distance = Vector3.Distance(Centroid(system), view.Position) + particleRenderer.SortingOffset,
                Queue = material?.RenderQueue ?? 0,
            });
        }
    }

    private static Vector3 Centroid(ParticleSystem system)
    {
        ReadOnlySpan<Particle> live = system.Particles;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < live.Length; i++)
            sum += live[i].Position;
        return live.Length > 0 ? sum / live.Length : system.Transform.Position;
    }

    /// <summary>
    /// Draws the nearest opaque meshes into the occlusion buffer, then drops every mesh (opaque or
    /// not) whose box lies wholly behind them. A mesh can be dropped after serving as an occluder:
    /// where it is hidden, whatever hides it covers for it.
    /// </summary>
    private void LeaveOutHidden(in ViewMatrices view, int pictureWidth, int pictureHeight)
    {
        if (occlusionRest > 0)
        {
            occlusionRest--;
            return;
        }
        occluders.Clear();
        for (int i = 0; i < opaque.Count; i++)
        {
            DrawItem<TPiece> item = opaque[i];
            float distance = NearestDistance(view.Position, item.Center, item.Extents);
            if (distance <= OccluderReach && CoverTriangles(item) > 0)
                occluders.Add((i, distance));
        }
        if (occluders.Count == 0)
        {
            occlusionRest = RestAfterNothingHidden;
            return;
        }
        occluders.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        occlusion.Begin(view.ViewProjection, view.Near, view.Far, pictureWidth, pictureHeight);
        int budget = OccluderTriangleBudget;
        for (int k = 0; k < occluders.Count; k++)
        {
            DrawItem<TPiece> item = opaque[occluders[k].Index];
            int count = CoverTriangles(item);
            if (count > budget)
                continue;
            budget -= count;
            if (item.Inside is { } inside)
            {
                occlusion.AddOccluder(inside.Vertices, inside.Triangles, item.World);
                continue;
            }
            TPiece piece = item.Mesh!;
            occlusion.AddOccluder(piece.Vertices, piece.Indices, piece.TriangleCount, item.World, IsTwoSided(item.Material) ? FaceCull.None : item.Mirrored ? FaceCull.Front : FaceCull.Back);
        }
        OccludedMeshes += LeaveOut(opaque) + LeaveOut(transparent);
        if (OccludedMeshes == 0)
            occlusionRest = RestAfterNothingHidden;
    }

    private int LeaveOut(List<DrawItem<TPiece>> items)
    {
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem<TPiece> item = items[i];
            if (item.Particles is null && occlusion.IsHidden(item.Center, item.Extents))
                continue;
            items[kept++] = item;
        }
        int dropped = items.Count - kept;
        items.RemoveRange(kept, dropped);
        return dropped;
    }

    /// <summary>
    /// The triangles a mesh puts into the occlusion buffer: its stand-in's, or its own when they
    /// are few; none unless it writes its depth exactly where its triangles are (drawn by the
    /// plain mesh programs, with no pixels cut out and no pull towards the eye).
    /// </summary>
    private static int CoverTriangles(in DrawItem<TPiece> item)
    {
        if (item.Mesh is not { IsLoaded: true } mesh || item.Program is not { } program)
            return 0;
        if (program.Name != EngineShaderNames.Lit && program.Name != EngineShaderNames.Unlit)
            return 0;
        if (item.Material is { } material && (material.GetFloat("_Cutoff", 0f) > 0f || material.GetFloat("_DepthBias", 0f) != 0f))
            return 0;
        if (item.Inside is { } inside)
            return inside.Triangles.Length / 3;
        return mesh.TriangleCount <= OwnCoverTriangles ? mesh.TriangleCount : 0;
    }

    /// <summary>Whether the material is drawn from both sides (<c>_Cull</c> 0).</summary>
    public static bool IsTwoSided(EngineMaterial? material) =>
        material is not null && material.HasFloat("_Cull") && material.GetFloat("_Cull") == 0;

    private int PointLightsReaching(Vector3 center, Vector3 extents)
    {
        LightingState lighting = Lighting;
        int mask = 0;
        for (int i = 0; i < lighting.PointLightCount; i++)
        {
            if (NearestDistance(lighting.PointPositions[i], center, extents) < lighting.PointRanges[i])
                mask |= 1 << i;
        }
        return mask;
    }

    private static float NearestDistance(Vector3 eye, Vector3 center, Vector3 extents) =>
        Vector3.Distance(eye, Vector3.Clamp(eye, center - extents, center + extents));

    private static int RuntimeHelpersHash(object? o) => o is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    // An unknown shader name draws lit rather than not at all.
    private ShaderProgram? ProgramFor(EngineMaterial? material) =>
        source.Program(material?.ShaderName) ?? source.Program(EngineShaderNames.Lit);

    private ShaderProgram? ParticleProgramFor(EngineMaterial? material)
    {
        string? name = material?.ShaderName;
        return EngineShaderNames.IsParticleShader(name) ? source.Program(name) : source.Program(EngineShaderNames.StandardUnlitParticle);
    }

    private static Vector3 Rgb(ColorF c) => new(c.R, c.G, c.B);

    /// <summary>Puts the point lights whose reach comes nearest the eye first.</summary>
    private sealed class LightReach
    {
        public Vector3 Eye;

        public LightReach()
        {
            // Made once: sorting through an IComparer makes a delegate of it at every sort.
            Comparison = Compare;
        }

        public Comparison<Light> Comparison { get; }

        private int Compare(Light a, Light b) => Reach(a).CompareTo(Reach(b));

        private float Reach(Light light) => Vector3.Distance(light.Transform.Position, Eye) - light.Range;
    }
}
