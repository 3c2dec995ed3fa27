using Morrowick.Content.Art;
using Morrowick.Content.World;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.TestSupport;
using Morrowick.TestSupport.TestWorld;
using Raylib_cs;
using Camera = Morrowick.Engine.Rendering.Camera;
using Material = Morrowick.Engine.Rendering.Material;
using Transform = Morrowick.Engine.Scenes.Transform;

namespace Morrowick.Bench;

/// <summary>
/// Frame cost of the particle effects at their caps in the real window at 1280×720: a snowy
/// field outdoors with all 1500 flakes alive and all 64 footprints laid in view, beside an
/// empty raylib frame and the same field with the effects gone, all measured in the same run.
/// A frame is the engine step (the effects' simulation included) plus the draw and the swap.
/// Needs a display; under Xvfb use GALLIUM_DRIVER=llvmpipe.
/// </summary>
public static class VfxFrameBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const float FrameTime = 1f / 60f;
    private const int SnowCap = 1500;
    private const int FootprintCap = 64;
    // One print per frame: a longer stride than the print spacing, shorter than a teleport.
    private const float Stride = 0.75f;

    public static void Run()
    {
        (GameHost? host, StartupFailure? failure) = GameHost.Start(new GameHostOptions(TestScene.Catalog(), TestScene.Texts) { TargetFps = 0, Seed = 1, Input = null, Silent = true });
        if (host is null)
        {
            Console.WriteLine($"vfx: skipped: {failure?.Message}");
            return;
        }
        using (host)
        {
            Raylib.SetWindowSize(Width, Height);
            for (int i = 0; i < 5; i++)
                EmptyFrame();
            if (host.Window.Width != Width || host.Window.Height != Height)
            {
                Console.WriteLine($"vfx: skipped: the window is {host.Window.Width}x{host.Window.Height} (screen too small?)");
                return;
            }

            var field = new Field();
            var loop = new GameLoop(new SceneCatalog(new SceneDefinition("Bench/VfxField", field.Build)), seed: 11);
            loop.LoadScene(0);
            string? notReady = field.FillToCaps(loop);
            if (notReady is not null)
            {
                Console.WriteLine($"vfx: skipped: {notReady}");
                return;
            }

            void SceneFrame()
            {
                loop.Step(FrameTime);
                Raylib.BeginDrawing();
                host.Renderer.Render(loop.ActiveScene, host.Window.Width, host.Window.Height);
                Raylib.EndDrawing();
            }

            double empty = Measure.FrameMedian(EmptyFrame);
            double full = Measure.FrameMedian(SceneFrame);
            (int flakes, int prints, int particlesDrawn, int meshesDrawn) = (field.Snow.ParticleCount, field.ActivePrints(), host.Renderer.DrawnParticles, host.Renderer.DrawnMeshes);
            field.ClearEffects();
            double bare = Measure.FrameMedian(SceneFrame);

            Console.WriteLine($"vfx {Width}x{Height}: empty frame {empty,7:0.000} ms   snow + prints {full,7:0.000} ms   ratio {full / empty,5:0.00}   ({flakes} flakes live, {particlesDrawn} particles and {meshesDrawn} meshes drawn, {prints} prints)");
            Console.WriteLine($"vfx {Width}x{Height}: the same field with no effects {bare,7:0.000} ms   ratio {bare / empty,5:0.00}   (effects' share {full - bare,7:0.000} ms)");
        }
    }

    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// A wide flat field with the director on a complete contract in the morning outside phase,
    /// which switches the snow on, and the effects authored as the world does them.
    /// </summary>
    private sealed class Field
    {
        private SceneContract contract = null!;
        private Transform player = null!;
        private OriginalVfxController vfx = null!;

        public ParticleSystem Snow => vfx.snow!;

        public void Build(Scene scene)
        {
            SceneObject sun = scene.CreateObject("Sun");
            sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
            Light light = sun.AddComponent<Light>();
            light.Type = LightType.Directional;
            light.Color = new ColorF(0.95f, 0.97f, 1f);
            scene.Rendering.Settings.AmbientLight = new ColorF(0.45f, 0.48f, 0.55f);

            SceneObject ground = scene.CreateObject("Ground");
            MeshRenderer groundRenderer = ground.AddComponent<MeshRenderer>();
            groundRenderer.Mesh = Primitives.Plane("Ground mesh", 160f, 160f, 40f);
            groundRenderer.SharedMaterial = new Material("Ground material", ShaderNames.Lit) { Color = new ColorF(0.82f, 0.85f, 0.9f) };
            SceneObject body = scene.CreateObject("Ground body");
            body.Transform.Position = new Vec3(0f, -0.5f, 0f);
            body.AddComponent<BoxCollider>().Size = new Vec3(160f, 1f, 160f);

            BuildDirector(scene);

            ArtLibrary art = ArtLibrary.Generate();
            SceneObject vfxObject = scene.CreateObject("Vfx");
            vfx = vfxObject.AddComponent<OriginalVfxController>();
            vfx.snow = EffectsRig.AmbientParticles(scene, "Snow", vfxObject, radius: 11f, fall: -1.3f, drift: 0.35f);
            vfx.dust = EffectsRig.AmbientParticles(scene, "Dust", vfxObject, radius: 3.5f, fall: 0.03f, drift: 0.08f);
            vfx.pickupBurst = EffectsRig.BurstParticles(scene, "PickupBurst", vfxObject);
            vfx.endingConfetti = EffectsRig.BurstParticles(scene, "EndingConfetti", vfxObject);
            vfx.footprintTexture = art.Get(ArtNames.Footprint);
            vfx.confettiTexture = art.Get(ArtNames.Confetti);
            vfx.followTarget = player;
            contract.vfx = vfx;
        }

        /// <summary>
        /// Walks the player the length of the field laying a print a stride, turns it to face the
        /// trail, and lets the snow, emitting faster than it dies, fill to its cap. Says what is
        /// missing when the caps are not reached.
        /// </summary>
        public string? FillToCaps(GameLoop loop)
        {
            if (!Snow.IsPlaying)
                return "the director did not start the snow";
            Snow.Emission.RateOverTime = 2f * SnowCap / Snow.Main.StartLifetime.UpperBound;

            player.Position = new Vec3(0f, 1f, -30f);
            loop.Step(FrameTime);
            for (int i = 0; i < FootprintCap + 8; i++)
            {
                player.Position += new Vec3(0f, 0f, Stride);
                loop.Step(FrameTime);
            }
            player.Rotation = Rotation.Euler(0f, 180f, 0f);
            for (int i = 0; i < 60; i++)
                loop.Step(FrameTime);

            if (Snow.ParticleCount != SnowCap)
                return $"the snow holds {Snow.ParticleCount} flakes, not {SnowCap}";
            if (ActivePrints() != FootprintCap)
                return $"{ActivePrints()} prints are laid, not {FootprintCap}";
            return null;
        }

        public int ActivePrints() => vfx.Transform.Children.Count(t => t.SceneObject.Name.StartsWith(OriginalVfxController.FootprintObjectPrefix, StringComparison.Ordinal) && t.SceneObject.ActiveSelf);

        public void ClearEffects()
        {
            Snow.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            foreach (Transform t in vfx.Transform.Children)
            {
                if (t.SceneObject.Name.StartsWith(OriginalVfxController.FootprintObjectPrefix, StringComparison.Ordinal))
                    t.SceneObject.SetActive(false);
            }
        }

        // The bench walks the player itself; with no input the motor would only fight that.
        private void BuildDirector(Scene scene)
        {
            var builder = new MinimalContractBuilder { InitialPhase = OriginalPhase.MorningOutside, MotorEnabled = false };
            contract = builder.Build(scene);
            player = contract.player!;
            Camera camera = builder.Camera;
            camera.Transform.LocalRotation = Rotation.Euler(12f, 0f, 0f);
            camera.IsMain = true;
            camera.ClearColor = new ColorF(0.78f, 0.82f, 0.88f);
        }
    }
}
