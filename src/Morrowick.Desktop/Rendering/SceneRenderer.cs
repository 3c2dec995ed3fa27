using Morrowick.Engine;
using Morrowick.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Morrowick.Engine.Rendering.Material;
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

    private readonly ShaderCatalog shaders;
    private readonly RenderTargetPool pool = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly Dictionary<ParticleSystem, ParticleBuffer> particleBuffers = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleSystem> deadSystems = new();
    private readonly PostProcessContext post;
    private readonly LightingState lighting = new();
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> transparent = new();
    private readonly List<Light> pointLights = new();
    private readonly List<IPostProcess> passes = new();
    private readonly HashSet<Type> failedPassTypes = new();
    private readonly GpuTexture white;
    private Raylib_cs.Material scratch;
    private ParticleInstance[] instances = new ParticleInstance[256];
    private bool disposed;

    public SceneRenderer(ShaderCatalog shaders)
    {
        this.shaders = shaders;
        post = new PostProcessContext(pool, shaders, textures);
        white = GpuTexture.Upload(1, 1, new byte[] { 255, 255, 255, 255 }, true)
            ?? throw new InvalidOperationException("The GPU refused a 1×1 texture.");
        scratch = Raylib.LoadMaterialDefault();
    }

    /// <summary>Counts from the last frame, for tests and the benchmark.</summary>
    public int DrawnMeshes { get; private set; }

    public int CulledMeshes { get; private set; }

    public int DrawnParticles { get; private set; }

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
    /// </summary>
    public void Render(Scene? scene, int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        DrawnMeshes = CulledMeshes = DrawnParticles = 0;
        Camera? camera = scene?.Rendering.MainCamera;
        if (scene is null || camera is null || !camera.IsActiveAndEnabled)
        {
            Raylib.ClearBackground(Color.Black);
            EndFrame();
            return;
        }

        passes.Clear();
        foreach (IPostProcess pass in camera.PostProcesses)
        {
            if (pass.IsActive)
                passes.Add(pass);
        }

        if (passes.Count == 0)
        {
            DrawWorld(scene, camera, null, width, height);
        }
        else
        {
            RenderTexture2D picture = pool.Get(width, height);
            DrawWorld(scene, camera, picture, width, height);
            RunPasses(scene, picture, width, height);
        }
        EndFrame();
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

    private void DrawWorld(Scene scene, Camera camera, RenderTexture2D? target, int width, int height)
    {
        Transform eye = camera.Transform;
        var view = new ViewMatrices(eye.Position, eye.Rotation, camera.FieldOfView, width / (float)height, camera.NearClip, camera.FarClip);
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
        foreach (string name in EngineShaderNames.All)
        {
            ShaderProgram? program = shaders.Find(name);
            if (program is null)
                continue;
            lighting.Apply(program);
            ApplyGlobals(program, scene.Rendering.Globals);
        }

        Gather(scene.Rendering, view, frustum);

        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (DrawItem item in opaque)
            DrawMesh(item);
        // After the opaque meshes, so only what they left uncovered pays for the sky.
        SkyPass.Draw(shaders.Find(SkyPass.ProgramName), shaders.Find(SkyPass.DayProgramName), scene.Rendering.Globals, view, width, height);
        Rlgl.DisableDepthMask();
        foreach (DrawItem item in transparent)
        {
            if (item.Particles is not null)
                DrawParticles(item, view);
            else
                DrawMesh(item);
        }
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
        foreach (Light light in world.Lights)
        {
            if (!light.IsActiveAndEnabled || light.Intensity <= 0)
                continue;
            if (light.Type == LightType.Directional)
            {
                // One sun (or moon): the first one wins.
                if (haveDirectional)
                    continue;
                haveDirectional = true;
                lighting.LightDirection = SafeNormalize(light.Transform.Forward, -Vector3.UnitY);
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
            Vector3 eye = view.Position;
            pointLights.Sort((a, b) =>
                (Vector3.Distance(a.Transform.Position, eye) - a.Range).CompareTo(Vector3.Distance(b.Transform.Position, eye) - b.Range));
        }
        foreach (Light light in pointLights)
        {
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
        foreach ((string name, Vector4 value) in globals.Vectors)
            program.SetVec4(name, value);
        foreach ((string name, float value) in globals.Floats)
            program.SetFloat(name, value);
    }

    private void Gather(RenderWorld world, ViewMatrices view, Frustum frustum)
    {
        foreach (Renderer renderer in world.Renderers)
        {
            if (renderer is not MeshRenderer { Mesh: { } mesh } meshRenderer || !renderer.IsActiveAndEnabled)
                continue;
            EngineMaterial? material = meshRenderer.SharedMaterial is { IsAlive: true } m ? m : null;
            if (material is not null && EngineShaderNames.IsParticleShader(material.ShaderName))
                continue;
            if (meshes.Get(mesh) is not { } uploaded)
                continue;
            Matrix4x4 world4 = renderer.Transform.LocalToWorldMatrix;
            Bounds local = uploaded.Bounds;
            (Vector3 center, Vector3 extents) = Frustum.TransformBounds(world4, local.Center, local.Size * 0.5f);
            if (!frustum.Intersects(center, extents))
            {
                CulledMeshes++;
                continue;
            }
            var item = new DrawItem
            {
                Mesh = uploaded.Mesh,
                World = world4,
                Material = material,
                Program = ProgramFor(material),
                Distance = Vector3.Distance(center, view.Position),
                Queue = material?.RenderQueue ?? 0,
                Mirrored = world4.GetDeterminant() < 0,
            };
            if (material?.Transparent == true)
                transparent.Add(item);
            else
                opaque.Add(item);
        }

        foreach (ParticleSystem system in world.ParticleSystems)
        {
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

        // Opaque: grouped by queue, then shader and material, so state changes stay few.
        opaque.Sort(static (a, b) =>
        {
            int c = a.Queue.CompareTo(b.Queue);
            if (c != 0) return c;
            c = string.CompareOrdinal(a.Program?.Name, b.Program?.Name);
            if (c != 0) return c;
            return RuntimeHelpersHash(a.Material).CompareTo(RuntimeHelpersHash(b.Material));
        });
        // Transparent: queue first, then farthest first.
        transparent.Sort(static (a, b) =>
        {
            int c = a.Queue.CompareTo(b.Queue);
            return c != 0 ? c : b.Distance.CompareTo(a.Distance);
        });
    }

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

    private void DrawMesh(in DrawItem item)
    {
        if (item.Program is not { } program || item.Mesh is null)
            return;
        EngineMaterial? material = item.Material;
        bool twoSided = material is not null && material.HasFloat("_Cull") && material.GetFloat("_Cull") == 0;
        if (twoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            // A mirrored transform turns the winding inside out.
            Rlgl.SetCullFace(item.Mirrored ? 0 : 1);
        }

        BindMaterialValues(program, material);
        Texture2D main = white.Handle;
        if (material?.MainTexture is { } texture && textures.Get(texture) is { } gpu)
            main = gpu.Handle;
        scratch.Shader = program.Shader;
        scratch.Maps[(int)MaterialMapIndex.Albedo].Texture = main;
        scratch.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(material?.Color ?? ColorF.White);
        Raylib.DrawMesh(item.Mesh.Handle, scratch, Matrix4x4.Transpose(item.World));
        DrawnMeshes++;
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
        if (material is null)
        {
            program.SetVec4("_Color", Vector4.One);
            return;
        }
        program.SetVec4("_Color", material.Vectors.TryGetValue("_Color", out Vector4 tint) ? tint : material.Color.ToVector4());
        foreach ((string name, float value) in material.Floats)
            program.SetFloat(name, value);
        foreach ((string name, Vector4 value) in material.Vectors)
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

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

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
        // Only the map array is ours: UnloadMaterial would also unload the textures and shader
        // last assigned to the scratch material.
        Raylib.MemFree(scratch.Maps);
        scratch = default;
    }

    private struct DrawItem
    {
        public GpuMesh? Mesh;
        public Matrix4x4 World;
        public EngineMaterial? Material;
        public ShaderProgram? Program;
        public float Distance;
        public int Queue;
        public bool Mirrored;
        public ParticleSystem? Particles;
        public ParticleRenderer? ParticleRenderer;
    }
}
