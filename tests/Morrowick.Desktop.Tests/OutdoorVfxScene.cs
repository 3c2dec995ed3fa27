using Morrowick.Content.Art;
using Morrowick.Content.World;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.TestSupport;
using Material = Morrowick.Engine.Rendering.Material;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// A small night field outdoors: dark ground, one brown post ahead, the player standing with its
/// camera level, the director on a complete contract in the morning outside phase, and the
/// effects controller with snow, dust and the two confetti systems authored as the world does,
/// following the player. Run on a loop of its own; drawn through the window's renderer.
/// </summary>
public sealed class OutdoorVfxScene
{
    public const float FrameTime = 1f / 60f;
    public const float EyeHeight = 1.6f;

    public static readonly ColorF Sky = new(0.04f, 0.05f, 0.09f, 1f);
    public static readonly ColorF GroundColor = new(0.16f, 0.14f, 0.13f, 1f);
    // A dark wooden brown: snow drawn over it stays a neutral grey, never one of the pickup hues.
    public static readonly ColorF PostColor = new(0.35f, 0.18f, 0.05f, 1f);

    // Making every texture of the game takes a moment; the two the effects use are shared.
    private static readonly Lazy<ArtLibrary> Art = new(ArtLibrary.Generate);

    private SceneContract contract = null!;

    private OutdoorVfxScene()
    {
    }

    public GameLoop Loop { get; private set; } = null!;

    public OriginalGame Game { get; private set; } = null!;

    public OriginalVfxController Vfx { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public ParticleSystem Snow => Vfx.snow!;

    public ParticleSystem Pickup => Vfx.pickupBurst!;

    public static OutdoorVfxScene Load()
    {
        var built = new OutdoorVfxScene();
        built.Loop = RenderHarness.Load(built.Build);
        return built;
    }

    public void Run(float seconds)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / FrameTime));
        for (int i = 0; i < frames; i++)
            Loop.Step(FrameTime);
    }

    private void Build(Scene scene)
    {
        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new ColorF(0.95f, 0.97f, 1f);
        // The lit shader scales sun and ambient by three (the ambience's units): a dim night field.
        light.Intensity = 0.2f;
        scene.Rendering.Settings.AmbientLight = new ColorF(0.12f, 0.12f, 0.14f);

        SceneObject ground = scene.CreateObject("Ground");
        MeshRenderer groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Primitives.Plane("Ground mesh", 120f, 120f);
        groundRenderer.SharedMaterial = new Material("Ground material", ShaderNames.Lit) { Color = GroundColor };
        SceneObject groundBody = scene.CreateObject("Ground body");
        groundBody.Transform.Position = new Vec3(0f, -0.5f, 0f);
        groundBody.AddComponent<BoxCollider>().Size = new Vec3(120f, 1f, 120f);

        SceneObject post = scene.CreateObject("Post");
        post.Transform.Position = new Vec3(-2.5f, 1f, 9f);
        MeshRenderer postRenderer = post.AddComponent<MeshRenderer>();
        postRenderer.Mesh = Primitives.Box("Post mesh", new Vec3(0.8f, 2f, 0.8f));
        postRenderer.SharedMaterial = new Material("Post material", ShaderNames.Unlit) { Color = PostColor };

        BuildDirector(scene);
        BuildEffects(scene);
    }

    private void BuildEffects(Scene scene)
    {
        SceneObject vfxObject = scene.CreateObject("Vfx");
        Vfx = vfxObject.AddComponent<OriginalVfxController>();
        Vfx.snow = EffectsRig.AmbientParticles(scene, "Snow", vfxObject, radius: 11f, fall: -1.3f, drift: 0.35f);
        Vfx.dust = EffectsRig.AmbientParticles(scene, "Dust", vfxObject, radius: 3.5f, fall: 0.03f, drift: 0.08f);
        Vfx.pickupBurst = EffectsRig.BurstParticles(scene, "PickupBurst", vfxObject);
        Vfx.endingConfetti = EffectsRig.BurstParticles(scene, "EndingConfetti", vfxObject);
        Vfx.footprintTexture = Art.Value.Get(ArtNames.Footprint);
        Vfx.confettiTexture = Art.Value.Get(ArtNames.Confetti);
        Vfx.followTarget = contract.player;
        contract.vfx = Vfx;
    }

    // The director needs every one of its required contract fields, or it switches itself off
    // and the snow never starts. No input drives this loop; the motor would only let the player
    // sink under gravity.
    private void BuildDirector(Scene scene)
    {
        var builder = new MinimalContractBuilder
        {
            InitialPhase = OriginalPhase.MorningOutside,
            PlayerPosition = new Vec3(0f, 1f, 0f),
            ViewHeight = EyeHeight - 1f,
            MotorEnabled = false,
        };
        contract = builder.Build(scene);
        Game = builder.Game;
        Camera = builder.Camera;
        Camera.IsMain = true;
        Camera.ClearColor = Sky;
    }
}
