using Morrowick.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Morrowick.Engine.Rendering.Material;
using EngineMesh = Morrowick.Engine.Rendering.Mesh;
using EngineShaderNames = Morrowick.Engine.Rendering.ShaderNames;
using Transform = Morrowick.Engine.Scenes.Transform;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// Draws a scene's main camera: sends what its <see cref="DrawList{TPiece}"/> chose, in the
/// list's order (opaque first, then transparent meshes and particle systems back to front), each
/// with its material's shader, under the scene's lights, fog and global shader values; then the
/// camera's post-process passes. What is drawn is decided there; here it is only sent.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // Pulls footprint decals a hair towards the camera so they never flicker into the snow.
    private const float DecalDepthBias = 0.00005f;
    private const float DegreesToRadians = MathF.PI / 180f;
    // The triangles from which a world is handed over in two halves (see DrawOpaque). Only the
    // heaviest place is worth it: below this the rasteriser is still busy with the last screen
    // when the first half arrives, and the second wake-up costs more than it wins back.
    private const int EarlyHandOverTriangles = 10000;

    private readonly ShaderCatalog shaders;
    private readonly RenderTargetPool pool = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly Dictionary<ParticleSystem, ParticleBuffer> particleBuffers = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleSystem> deadSystems = new(64);
    private readonly PostProcessContext post;
    private readonly DrawList<GpuMesh> list;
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
        list = new DrawList<GpuMesh>(new Source(this));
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

    public int CulledMeshes => list.CulledMeshes;

    /// <summary>Meshes left out last frame because they lie wholly inside full fog.</summary>
    public int FoggedMeshes => list.FoggedMeshes;

    public int DrawnParticles { get; private set; }

    /// <summary>Meshes left out last frame because nearer opaque surfaces hid them wholly.</summary>
    public int OccludedMeshes => list.OccludedMeshes;

    /// <summary>Whether meshes hidden behind nearer ones are left out; on, but tests compare frames without it.</summary>
    internal bool OcclusionCulling
    {
        get => list.OcclusionCulling;
        set => list.OcclusionCulling = value;
    }

    /// <summary>Renderers drawn last frame with their far stand-in.</summary>
    public int FarMeshes => list.FarMeshes;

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
        DrawnMeshes = DrawnParticles = DrawnTriangles = EarlyHandOvers = 0;
        list.Reset();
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

        list.Build(scene.Rendering, view, PictureSize.Width, PictureSize.Height, camera.ClearColor);
        LightingState lighting = list.Lighting;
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

        ReadOnlySpan<DrawItem<GpuMesh>> transparent = list.Transparent;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        draws.Begin();
        DrawOpaque(view);
        draws.End();
        // After the opaque meshes, so only what they left uncovered pays for the sky.
        SkyPass.Draw(shaders.Find(SkyPass.ProgramName), shaders.Find(SkyPass.DayProgramName), scene.Rendering.Globals, view, PictureSize.Width, PictureSize.Height);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Length; i++)
        {
            ref readonly DrawItem<GpuMesh> item = ref transparent[i];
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
        list.Release();
    }

    /// <summary>
    /// The opaque draws in their order. A software rasteriser starts on a picture only when it is
    /// handed over, so a big world is handed over once half its triangles are sent: the first
    /// half is filled in while the second is still being shaded and binned. A small one goes
    /// whole, since waking the rasteriser a second time costs more than it wins back there.
    /// </summary>
    private void DrawOpaque(in ViewMatrices view)
    {
        ReadOnlySpan<DrawItem<GpuMesh>> opaque = list.Opaque;
        int total = 0;
        for (int i = 0; i < opaque.Length; i++)
            total += opaque[i].Mesh?.TriangleCount ?? 0;
        bool handOver = total >= EarlyHandOverTriangles;
        int sent = 0;
        for (int i = 0; i < opaque.Length; i++)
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

    private void UploadParticles(ParticleSystem system)
    {
        ReadOnlySpan<Particle> live = system.Particles;
        if (instances.Length < live.Length)
            instances = new ParticleInstance[Math.Max(live.Length, instances.Length * 2)];
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly Particle p = ref live[i];
            Color c = ToColor(p.Color);
            instances[i] = new ParticleInstance(p.Position, p.Size, p.Rotation * DegreesToRadians, c.R, c.G, c.B, c.A);
        }
        if (!particleBuffers.TryGetValue(system, out ParticleBuffer? buffer))
        {
            buffer = new ParticleBuffer();
            particleBuffers[system] = buffer;
        }
        buffer.Upload(instances.AsSpan(0, live.Length));
    }

    private void DrawMesh(in DrawItem<GpuMesh> item, in ViewMatrices view)
    {
        if (item.Program is not { } program || item.Mesh is null)
            return;
        EngineMaterial? material = item.Material;
        draws.Cull(!DrawList<GpuMesh>.IsTwoSided(material), item.Mirrored);
        draws.Use(program);
        if (!program.HasBound(material))
            BindMaterialValues(program, material);
        Texture2D main = white.Handle;
        if (material?.MainTexture is { } texture && textures.Get(texture) is { } gpu)
            main = gpu.Handle;
        draws.Texture(main.Id);
        list.Lighting.ApplyPointLights(program, item.PointLights);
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

    private void DrawParticles(in DrawItem<GpuMesh> item, ViewMatrices view)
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


    /// <summary>The draw list's meshes and programs: the GPU copies, uploaded on first use.</summary>
    private sealed class Source(SceneRenderer renderer) : IDrawSource<GpuMesh>
    {
        public MeshPieces<GpuMesh>? Pieces(EngineMesh mesh) => renderer.meshes.Get(mesh);

        public ShaderProgram? Program(string? name) => renderer.shaders.Find(name);

        public void Particles(ParticleSystem system) => renderer.UploadParticles(system);
    }
}
