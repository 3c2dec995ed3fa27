using Morrowick.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Morrowick.Engine.Rendering.Material;
using EngineMesh = Morrowick.Engine.Rendering.Mesh;
using EngineShaderNames = Morrowick.Engine.Rendering.ShaderNames;
using Transform = Morrowick.Engine.Scenes.Transform;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// Draws a scene's main camera: every live mesh renderer inside its view with its material's
/// shader, opaque first, then transparent meshes and particle systems back to front, under the
/// scene's lights, fog and global shader values; then the camera's post-process passes.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // Pulls footprint decals a hair towards the camera so they never flicker into the snow.
    private const float DecalDepthBias = 0.00005f;
    private const float DegreesToRadians = MathF.PI / 180f;
    private const float FullFogSpans = 20f;
    // The triangles from which a world is handed over in two halves (see DrawOpaque). Only the
    // heaviest place is worth it: below this the rasteriser is still busy with the last screen
    // when the first half arrives, and the second wake-up costs more than it wins back.
    private const int EarlyHandOverTriangles = 10000;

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

    private readonly ShaderCatalog shaders;
    private readonly RenderTargetPool pool = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly Dictionary<ParticleSystem, ParticleBuffer> particleBuffers = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleSystem> deadSystems = new(64);
    private readonly PostProcessContext post;
    private readonly LightingState lighting = new();
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> transparent = new();
    private readonly OcclusionBuffer occlusion = new();
    // Sized for the thickest forest, so play never grows it (a frame allocates nothing).
    private readonly List<(int Index, float Distance)> occluders = new(512);
    private static readonly EngineMesh NoCover = new("NoCover");
    private bool occlusionCulling = true;
    private int occlusionRest;
    private readonly List<Light> pointLights = new();
    private readonly LightReach lightOrder = new();
    private readonly MeshDraws draws = new();
    private readonly List<IPostProcess> passes = new();
    private readonly HashSet<Type> failedPassTypes = new();
    private readonly GpuTexture white;
    private ParticleInstance[] instances = new ParticleInstance[256];
    private Composition composing;
    // The global names sent last frame (true for a vector), and those the scene has dropped since.
    private readonly Dictionary<string, bool> globalsSent = new(StringComparer.Ordinal);
    private readonly List<(string Name, bool Vector)> staleGlobals = new();
    private bool disposed;

    public SceneRenderer(ShaderCatalog shaders)
    {
        this.shaders = shaders;
        post = new PostProcessContext(pool, shaders, textures);
        white = GpuTexture.Upload(1, 1, new byte[] { 255, 255, 255, 255 }, true)
            ?? throw new InvalidOperationException("The GPU refused a 1×1 texture.");
        BindRareCalls();
    }

    /// <summary>
    /// The first call into a native entry point sets up its marshalling stub, which makes managed
    /// garbage. The frees happen long into play (the first copy to go unused, the first resize),
    /// so they are bound here, each called once on nothing (raylib ignores an empty handle).
    /// </summary>
    private static void BindRareCalls()
    {
        Raylib.UnloadTexture(default);
        Raylib.UnloadMesh(default);
        Raylib.UnloadRenderTexture(default);
    }

    /// <summary>Counts from the last frame, for tests and the benchmark (a mesh cut in pieces counts each piece).</summary>
    public int DrawnMeshes { get; private set; }

    public int CulledMeshes { get; private set; }

    /// <summary>Meshes left out last frame because they lie wholly inside full fog.</summary>
    public int FoggedMeshes { get; private set; }

    public int DrawnParticles { get; private set; }

    /// <summary>Meshes left out last frame because nearer opaque surfaces hid them wholly.</summary>
    public int OccludedMeshes { get; private set; }

    /// <summary>Whether meshes hidden behind nearer ones are left out; on, but tests compare frames without it.</summary>
    internal bool OcclusionCulling
    {
        get => occlusionCulling;
        set
        {
            occlusionCulling = value;
            occlusionRest = 0;
        }
    }

    /// <summary>Renderers drawn last frame with their far stand-in.</summary>
    public int FarMeshes { get; private set; }

    /// <summary>Times last frame's opaque world was handed to the driver before it was all sent.</summary>
    public int EarlyHandOvers { get; private set; }

    public int DrawnTriangles { get; private set; }

    public int CachedMeshes => meshes.Count;

    public int CachedTextures => textures.Count;

    /// <summary>The GPU copies of textures; the canvas renderer draws from the same ones.</summary>
    public TextureCache Textures => textures;

    public int ParticleBuffers => particleBuffers.Count;

    public RenderTargetPool Pool => pool;

    public PostProcessContext PostProcess => post;

    /// <summary>
    /// Draws the frame into the current framebuffer of <paramref name="width"/>×<paramref name="height"/>
    /// (call between BeginDrawing and EndDrawing). With no scene or camera the screen is cleared black.
    /// The same as <see cref="DrawPicture"/> then <see cref="Compose"/>.
    /// </summary>
    public void Render(Scene? scene, int width, int height)
    {
        DrawPicture(scene, width, height);
        Compose(width, height);
    }

    /// <summary>
    /// The first half of a frame: the world into the camera's own picture, which its post-process
    /// passes read in <see cref="Compose"/>. It touches no screen pixel, so it may be drawn before
    /// the last frame is shown: a software rasteriser fills the last frame's screen while this
    /// picture's triangles are shaded and binned. A camera without passes draws straight to the
    /// screen, so its world waits for <see cref="Compose"/>.
    /// </summary>
    public void DrawPicture(Scene? scene, int width, int height)
    {
        ReleasePicture();
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        DrawnMeshes = CulledMeshes = FoggedMeshes = DrawnParticles = DrawnTriangles = FarMeshes = EarlyHandOvers = OccludedMeshes = 0;
        Camera? camera = scene?.Rendering.MainCamera;
        composing = new Composition(scene, camera, width, height, null);
        if (scene is null || camera is null || !camera.IsActiveAndEnabled)
            return;

        passes.Clear();
        IReadOnlyList<IPostProcess> cameraPasses = camera.PostProcesses;
        for (int i = 0; i < cameraPasses.Count; i++)
        {
            if (cameraPasses[i].IsActive)
                passes.Add(cameraPasses[i]);
        }
        if (passes.Count == 0)
            return;

        // A lone pass that starts by shrinking the picture gets it drawn small to begin with:
        // the same point samples, a fraction of the pixels to shade.
        (int Width, int Height)? small = passes.Count == 1 ? SmallSourceSize(scene, passes[0], width, height) : null;
        RenderTexture2D picture = pool.Get(small?.Width ?? width, small?.Height ?? height);
        if (small is not null)
            Raylib.SetTextureFilter(picture.Texture, Raylib_cs.TextureFilter.Point);
        DrawWorld(scene, camera, picture, width / (float)height);
        composing = composing with { Picture = picture };
    }

    /// <summary>
    /// The second half: the picture from <see cref="DrawPicture"/> through the camera's passes onto
    /// the screen of <paramref name="width"/>×<paramref name="height"/> (call between BeginDrawing and
    /// EndDrawing). A window resized in between gets its picture drawn again at the new size.
    /// <paramref name="veil"/> (colour and alpha) is laid over the picture by its last copy when that
    /// copy's shader takes one; returns whether it was, or the caller must still draw it.
    /// </summary>
    public bool Compose(int width, int height, ColorF? veil = null)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (composing.Width != width || composing.Height != height)
            DrawPicture(composing.Scene, width, height);
        Composition frame = composing;
        composing = default;
        post.SetScreenVeil(veil);
        if (frame.Scene is not { } scene || frame.Camera is not { } camera || !camera.IsActiveAndEnabled)
            Raylib.ClearBackground(Color.Black);
        else if (frame.Picture is { } picture)
            RunPasses(scene, picture, width, height);
        else
            DrawWorld(scene, camera, null, width / (float)height);
        bool laid = post.VeilLaid;
        post.SetScreenVeil(null);
        EndFrame();
        return laid;
    }

    /// <summary>A picture drawn and never composed goes back to the pool.</summary>
    private void ReleasePicture()
    {
        if (composing.Picture is { } unused)
            pool.Release(unused);
        composing = default;
    }

    /// <summary>What <see cref="DrawPicture"/> left for <see cref="Compose"/>.</summary>
    private readonly record struct Composition(Scene? Scene, Camera? Camera, int Width, int Height, RenderTexture2D? Picture);

    /// <summary>Width and height of the picture drawn last frame, for tests.</summary>
    public (int Width, int Height) PictureSize { get; private set; }

    private (int Width, int Height)? SmallSourceSize(Scene scene, IPostProcess pass, int width, int height)
    {
        (int Width, int Height)? size;
        try
        {
            size = pass.SourceSizeFor(width, height);
        }
        catch (Exception e) when (!scene.Loop.RethrowComponentExceptions)
        {
            if (failedPassTypes.Add(pass.GetType()))
                scene.Loop.Log.Error($"Post-process {pass.GetType().Name} failed: {e.GetType().Name}: {e.Message}");
            return null;
        }
        // Only ever smaller: a pass asking for more than the screen gets the screen.
        if (size is not { } s || s.Width < 1 || s.Height < 1 || s.Width > width || s.Height > height || (s.Width == width && s.Height == height))
            return null;
        return s;
    }

    private void RunPasses(Scene scene, RenderTexture2D picture, int width, int height)
    {
        RenderImage source = post.Wrap(picture);
        RenderTexture2D sourceTarget = picture;
        for (int i = 0; i < passes.Count; i++)
        {
            bool last = i == passes.Count - 1;
            RenderTexture2D destinationTarget = default;
            RenderImage destination;
            if (last)
            {
                destination = post.Screen(width, height);
            }
            else
            {
                destinationTarget = pool.Get(width, height);
                destination = post.Wrap(destinationTarget);
            }
            try
            {
                passes[i].Process(post, source, destination);
            }
            catch (Exception e) when (!scene.Loop.RethrowComponentExceptions)
            {
                // A failing pass costs its effect for the frame, not the picture; said once per kind.
                if (failedPassTypes.Add(passes[i].GetType()))
                    scene.Loop.Log.Error($"Post-process {passes[i].GetType().Name} failed: {e.GetType().Name}: {e.Message}");
                post.Copy(source, destination);
            }
            pool.Release(sourceTarget);
            source = destination;
            sourceTarget = destinationTarget;
        }
        post.ReclaimTemporaries();
    }

    private void EndFrame()
    {
        pool.EndFrame();
        meshes.EndFrame();
        textures.EndFrame();
        foreach (ParticleSystem system in particleBuffers.Keys)
        {
            if (!system.IsAlive)
                deadSystems.Add(system);
        }
        foreach (ParticleSystem system in deadSystems)
        {
            particleBuffers[system].Dispose();
            particleBuffers.Remove(system);
        }
        deadSystems.Clear();
    }

    private void DrawWorld(Scene scene, Camera camera, RenderTexture2D? target, float aspect)
    {
        Transform eye = camera.Transform;
        var view = new ViewMatrices(eye.Position, eye.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        PictureSize = target is { } picture ? (picture.Texture.Width, picture.Texture.Height) : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var frustum = new Frustum(view.ViewProjection);

        Rlgl.DrawRenderBatchActive();
        if (target is { } rt)
            Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(ToColor(camera.ClearColor));
        Rlgl.DrawRenderBatchActive();

        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        PrepareLighting(scene.Rendering, view);
        FindStaleGlobals(scene.Rendering.Globals);
        IReadOnlyList<string> names = EngineShaderNames.All;
        for (int i = 0; i < names.Count; i++)
        {
            ShaderProgram? program = shaders.Find(names[i]);
            if (program is null)
                continue;
            // Dropped globals first: the lighting then sends its own for the names it owns
            // (an environment colour left unset is white, not zero).
            ZeroStaleGlobals(program);
            lighting.Apply(program);
            ApplyGlobals(program, scene.Rendering.Globals);
            // The globals may share a name with a material value: every material binds afresh.
            program.ForgetMaterial();
        }

        Gather(scene.Rendering, view, frustum, ToColor(camera.ClearColor));

        Raylib.BeginBlendMode(BlendMode.Alpha);
        draws.Begin();
        DrawOpaque(view);
        draws.End();
        // After the opaque meshes, so only what they left uncovered pays for the sky.
        SkyPass.Draw(shaders.Find(SkyPass.ProgramName), shaders.Find(SkyPass.DayProgramName), scene.Rendering.Globals, view, PictureSize.Width, PictureSize.Height);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            DrawItem item = transparent[i];
            if (item.Particles is not null)
            {
                draws.End();
                DrawParticles(item, view);
            }
            else
            {
                DrawMesh(item, view);
            }
        }
        draws.End();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();

        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        if (target is not null)
            Raylib.EndTextureMode();
        opaque.Clear();
        transparent.Clear();
    }

    /// <summary>
    /// The opaque draws in their order. A software rasteriser starts on a picture only when it is
    /// handed over, so a big world is handed over once half its triangles are sent: the first
    /// half is filled in while the second is still being shaded and binned. A small one goes
    /// whole, since waking the rasteriser a second time costs more than it wins back there.
    /// </summary>
    private void DrawOpaque(in ViewMatrices view)
    {
        int total = 0;
        for (int i = 0; i < opaque.Count; i++)
            total += opaque[i].Mesh?.TriangleCount ?? 0;
        bool handOver = total >= EarlyHandOverTriangles;
        int sent = 0;
        for (int i = 0; i < opaque.Count; i++)
        {
            DrawMesh(opaque[i], view);
            sent += opaque[i].Mesh?.TriangleCount ?? 0;
            if (handOver && sent * 2 >= total)
            {
                handOver = false;
                RlglExtras.Flush();
                EarlyHandOvers++;
            }
        }
    }

    private void PrepareLighting(RenderWorld world, ViewMatrices view)
    {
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

    private static void ApplyGlobals(ShaderProgram program, ShaderGlobals globals)
    {
        foreach ((string name, Vector4 value) in globals.VectorValues)
            program.SetVec4(name, value);
        foreach ((string name, float value) in globals.FloatValues)
            program.SetFloat(name, value);
    }

    private void ZeroStaleGlobals(ShaderProgram program)
    {
        foreach ((string name, bool vector) in staleGlobals)
        {
            if (vector)
                program.SetVec4(name, Vector4.Zero);
            else
                program.SetFloat(name, 0f);
        }
    }

    /// <summary>
    /// A global the scene no longer sets reads as zero to it, but a program keeps the last value
    /// it was sent (another scene's moonlight, say): such names are sent as zero once, then
    /// forgotten.
    /// </summary>
    private void FindStaleGlobals(ShaderGlobals globals)
    {
        staleGlobals.Clear();
        foreach ((string name, bool vector) in globalsSent)
        {
            if (vector ? !globals.Vectors.ContainsKey(name) : !globals.Floats.ContainsKey(name))
                staleGlobals.Add((name, vector));
        }
        foreach ((string name, bool _) in staleGlobals)
            globalsSent.Remove(name);
        foreach ((string name, Vector4 _) in globals.VectorValues)
            globalsSent[name] = true;
        foreach ((string name, float _) in globals.FloatValues)
            globalsSent[name] = false;
    }

    /// <summary>
    /// How far the fog hides everything, or infinity when it hides nothing for certain: a mesh
    /// wholly past the fog's end comes out in the fog colour, which is only the same as not
    /// drawing it when the fog colour is the colour the picture is cleared to and no sky is drawn.
    /// </summary>
    private float FogHidesBeyond(Color clear, ShaderGlobals globals)
    {
        Vector4 fog = lighting.FogParams;
        if (fog.X < 0.5f || fog.Z <= 0)
            return float.PositiveInfinity;
        // Behind a sky, a mesh in full fog stands out in the fog colour against it.
        if (globals.Vectors.ContainsKey(SkyPass.TopName))
            return float.PositiveInfinity;
        Color fogColor = ToColor(ColorF.FromVector4(lighting.FogColor));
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

    private void Gather(RenderWorld world, ViewMatrices view, Frustum frustum, Color clear)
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
            if (meshes.Get(mesh) is not { } uploaded)
                continue;
            Matrix4x4 world4 = renderer.Transform.LocalToWorldMatrix;
            MeshPieces near = uploaded;
            if (meshRenderer is { FarMesh: { } farMesh, FarDistance: > 0f })
            {
                // Both copies are kept uploaded, so crossing the distance in play never uploads;
                // an empty far mesh means nothing is drawn that far away.
                MeshPieces? far = farMesh.Triangles.Length == 0 ? null : meshes.Get(farMesh);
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
            GpuMesh[] pieces = uploaded.Pieces;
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
                var item = new DrawItem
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
            Vector3 centroid = UploadParticles(system);
            EngineMaterial? material = particleRenderer.SharedMaterial is { IsAlive: true } m ? m : null;
            transparent.Add(new DrawItem
            {
                Particles = system,
                ParticleRenderer = particleRenderer,
                Material = material,
                Program = ParticleProgramFor(material),
                // The offset pushes a system back in the order so it draws under things at about its distance.
                Distance = Vector3.Distance(centroid, view.Position) + particleRenderer.SortingOffset,
                Queue = material?.RenderQueue ?? 0,
            });
        }

        if (OcclusionCulling)
            LeaveOutHidden(view);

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

    /// <summary>
    /// Draws the nearest opaque meshes into the occlusion buffer, then drops every mesh (opaque or
    /// not) whose box lies wholly behind them. A mesh can be dropped after serving as an occluder:
    /// where it is hidden, whatever hides it covers for it.
    /// </summary>
    private void LeaveOutHidden(in ViewMatrices view)
    {
        if (occlusionRest > 0)
        {
            occlusionRest--;
            return;
        }
        occluders.Clear();
        for (int i = 0; i < opaque.Count; i++)
        {
            DrawItem item = opaque[i];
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
        occlusion.Begin(view.ViewProjection, view.Near, view.Far, PictureSize.Width, PictureSize.Height);
        int budget = OccluderTriangleBudget;
        for (int k = 0; k < occluders.Count; k++)
        {
            DrawItem item = opaque[occluders[k].Index];
            int count = CoverTriangles(item);
            if (count > budget)
                continue;
            budget -= count;
            if (item.Inside is { } inside)
            {
                occlusion.AddOccluder(inside.Vertices, inside.Triangles, item.World);
                continue;
            }
            Raylib_cs.Mesh handle = item.Mesh!.Handle;
            var vertices = new ReadOnlySpan<Vector3>(handle.Vertices, handle.VertexCount);
            ReadOnlySpan<ushort> indices = handle.Indices != null ? new ReadOnlySpan<ushort>(handle.Indices, handle.TriangleCount * 3) : default;
            occlusion.AddOccluder(vertices, indices, handle.TriangleCount, item.World, IsTwoSided(item.Material) ? FaceCull.None : item.Mirrored ? FaceCull.Front : FaceCull.Back);
        }
        OccludedMeshes += LeaveOut(opaque) + LeaveOut(transparent);
        if (OccludedMeshes == 0)
            occlusionRest = RestAfterNothingHidden;
    }

    private int LeaveOut(List<DrawItem> items)
    {
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            DrawItem item = items[i];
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
    private static int CoverTriangles(in DrawItem item)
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
    private static bool IsTwoSided(EngineMaterial? material) =>
        material is not null && material.HasFloat("_Cull") && material.GetFloat("_Cull") == 0;

    /// <summary>The frame's point lights whose reach comes into the box, one bit each.</summary>
    private int PointLightsReaching(Vector3 center, Vector3 extents)
    {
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

    private ShaderProgram? ProgramFor(EngineMaterial? material)
    {
        // An unknown shader name draws lit rather than not at all.
        return shaders.Find(material?.ShaderName) ?? shaders.Find(EngineShaderNames.Lit);
    }

    private ShaderProgram? ParticleProgramFor(EngineMaterial? material)
    {
        string? name = material?.ShaderName;
        return EngineShaderNames.IsParticleShader(name) ? shaders.Find(name) : shaders.Find(EngineShaderNames.StandardUnlitParticle);
    }

    private Vector3 UploadParticles(ParticleSystem system)
    {
        ReadOnlySpan<Particle> live = system.Particles;
        if (instances.Length < live.Length)
            instances = new ParticleInstance[Math.Max(live.Length, instances.Length * 2)];
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly Particle p = ref live[i];
            Color c = ToColor(p.Color);
            instances[i] = new ParticleInstance(p.Position, p.Size, p.Rotation * DegreesToRadians, c.R, c.G, c.B, c.A);
            sum += p.Position;
        }
        if (!particleBuffers.TryGetValue(system, out ParticleBuffer? buffer))
        {
            buffer = new ParticleBuffer();
            particleBuffers[system] = buffer;
        }
        buffer.Upload(instances.AsSpan(0, live.Length));
        return live.Length > 0 ? sum / live.Length : system.Transform.Position;
    }

    private void DrawMesh(in DrawItem item, in ViewMatrices view)
    {
        if (item.Program is not { } program || item.Mesh is null)
            return;
        EngineMaterial? material = item.Material;
        draws.Cull(!IsTwoSided(material), item.Mirrored);
        draws.Use(program);
        if (!program.HasBound(material))
            BindMaterialValues(program, material);
        Texture2D main = white.Handle;
        if (material?.MainTexture is { } texture && textures.Get(texture) is { } gpu)
            main = gpu.Handle;
        draws.Texture(main.Id);
        lighting.ApplyPointLights(program, item.PointLights);
        draws.Draw(item.Mesh, item.World, view.ViewProjection);
        DrawnMeshes++;
        DrawnTriangles += item.Mesh.TriangleCount;
    }

    private static void BindMaterialValues(ShaderProgram program, EngineMaterial? material)
    {
        bool decal = program.Name == EngineShaderNames.FootprintMark;
        program.SetFloat("_Cutoff", material?.GetFloat("_Cutoff", 0f) ?? 0f);
        // The looks a few materials carry (glow, glints) must not leak from one draw to the next.
        program.SetFloat("_Glow", 0f);
        program.SetFloat("_Shine", 0f);
        program.SetVec4("_GlowKey", Vector4.Zero);
        program.SetFloat("depthBias", material?.GetFloat("_DepthBias", decal ? DecalDepthBias : 0f) ?? 0f);
        // The tint goes over in bytes, as a raylib material colour would.
        Color albedo = ToColor(material?.Color ?? ColorF.White);
        program.SetVec4("colDiffuse", new Vector4(albedo.R, albedo.G, albedo.B, albedo.A) / 255f);
        program.MarkBound(material);
        if (material is null)
        {
            program.SetVec4("_Color", Vector4.One);
            return;
        }
        program.SetVec4("_Color", material.VectorValues.TryGetValue("_Color", out Vector4 tint) ? tint : material.Color.ToVector4());
        foreach ((string name, float value) in material.FloatValues)
            program.SetFloat(name, value);
        foreach ((string name, Vector4 value) in material.VectorValues)
            program.SetVec4(name, value);
    }

    private void DrawParticles(in DrawItem item, ViewMatrices view)
    {
        if (item.Program is not { } program || item.Particles is null
            || !particleBuffers.TryGetValue(item.Particles, out ParticleBuffer? buffer) || buffer.Count == 0)
            return;
        EngineMaterial? material = item.Material;
        Texture2D main = white.Handle;
        if (material?.MainTexture is { } texture && textures.Get(texture) is { } gpu)
            main = gpu.Handle;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(program.Shader.Id);
        // The draws leave their uniforms behind; the particles' own values follow.
        program.ForgetMaterial();
        program.SetMatrix("matViewProjection", view.ViewProjection);
        program.SetVec3("cameraRight", view.Right);
        program.SetVec3("cameraUp", view.Up);
        program.SetVec3("cameraForward", view.Forward);
        program.SetFloat("minScreenSize", Math.Max(0f, item.ParticleRenderer?.MinParticleSize ?? 0f));
        program.SetFloat("maxScreenSize", Math.Max(0f, item.ParticleRenderer?.MaxParticleSize ?? 0f));
        program.SetFloat("frustumHeightAtOneMetre", view.FrustumHeightAtOneMetre);
        program.SetVec4("colDiffuse", material?.Color.ToVector4() ?? Vector4.One);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(main.Id);
        program.SetInt("texture0", 0);
        buffer.Draw();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        DrawnParticles += buffer.Count;
    }

    private static Vector3 Rgb(ColorF c) => new(c.R, c.G, c.B);

    public static Color ToColor(ColorF c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new Color(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (ParticleBuffer buffer in particleBuffers.Values)
            buffer.Dispose();
        particleBuffers.Clear();
        meshes.Dispose();
        textures.Dispose();
        pool.Dispose();
        white.Dispose();
    }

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

    private struct DrawItem
    {
        public GpuMesh? Mesh;
        public Matrix4x4 World;
        public Vector3 Center, Extents;
        /// <summary>The renderer's <see cref="MeshRenderer.OccluderMesh"/> on its first piece drawn; an empty mesh on the others.</summary>
        public EngineMesh? Inside;
        public EngineMaterial? Material;
        public ShaderProgram? Program;
        public float Distance;
        public int Queue;
        public bool Mirrored;
        public int PointLights;
        public ParticleSystem? Particles;
        public ParticleRenderer? ParticleRenderer;
    }
}
