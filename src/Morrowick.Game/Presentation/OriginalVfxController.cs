using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Presentation;

/// <summary>
/// Every particle effect of the game: snow and dust that follow the player, confetti bursts for
/// pickups and goals, the ending confetti, and the trail of footprints in the snow. The authored
/// systems' key settings are overwritten on creation so the look is fixed here whatever the scene holds.
/// </summary>
public sealed partial class OriginalVfxController : Component
{
    public const string PickupMaterialName = "NS_Coffetti_Pickup_Runtime";
    public const string GoalMaterialName = "NS_Coffetti_But_More_Runtime";

    private const float FullTurnRadians = 6.2831855f;
    private const float SnowHeight = 8f;
    private const float DustHeight = 0.05f;

    /// <summary>The colour each pickup particle takes one of.</summary>
    public static readonly IReadOnlyList<Color8> PickupColors = new[]
    {
        new Color8(255, 199, 224, 240),
        new Color8(255, 240, 173, 240),
        new Color8(204, 255, 184, 240),
        new Color8(179, 255, 240, 240),
        new Color8(184, 219, 255, 240),
        new Color8(224, 194, 255, 240),
        new Color8(255, 255, 255, 240),
    };

    public ParticleSystem? snow;
    public ParticleSystem? dust;
    public ParticleSystem? pickupBurst;
    public ParticleSystem? endingConfetti;
    public Transform? followTarget;
    public Texture? footprintTexture;
    public Texture? confettiTexture;

    /// <summary>A stick's ring of confetti: emitted by hand across the view, fading as it falls.</summary>
    private static readonly ConfettiBurst PickupLook = new()
    {
        MaterialName = PickupMaterialName,
        Duration = 0.8f,
        Lifetime = new(0.85f, 1.65f),
        Speed = new(2.4f, 5.8f),
        Size = new(0.08f, 0.34f),
        Gravity = 0.15f,
        Spin = 7f,
        MaximumScreenSize = 0.085f,
        WorldSpace = true,
        FadesOut = true,
        MinimumScreenSize = 0f,
        SortingOffset = 2f,
    };

    /// <summary>A goal's big burst: the system's own burst from a small sphere, longer and heavier.</summary>
    private static readonly ConfettiBurst GoalLook = new()
    {
        MaterialName = GoalMaterialName,
        Duration = 3.2f,
        Lifetime = new(1.1f, 2.8f),
        Speed = new(1.8f, 5.2f),
        Size = new(0.09f, 0.28f),
        Gravity = 0.38f,
        Spin = 4f,
        MaximumScreenSize = 0.045f,
        MaxParticles = 900,
        PlayedBurst = 180,
        SphereRadius = 0.18f,
    };

    internal int pickupParticleCount = 58;

    internal Material? pickupMaterial;
    internal Material? goalMaterial;

    // The director may switch snow and dust while the scene is still being created, before this
    // component has set the systems up; set-up stops them, so those wishes are kept and applied after.
    private bool created;
    private bool? snowWanted;
    private bool? dustWanted;

    /// <summary>Starts the snow if it is not falling; stopping lets the flakes in the air finish.</summary>
    public void SetSnow(bool enabled)
    {
        if (!created) snowWanted = enabled;
        SetPlaying(snow, enabled);
    }

    public void SetDust(bool enabled)
    {
        if (!created) dustWanted = enabled;
        SetPlaying(dust, enabled);
    }

    /// <summary>A ring of confetti across the view at a world point, where a stick was picked up.</summary>
    public void SpawnPickup(Vec3 point)
    {
        if (!EngineObject.Exists(pickupBurst))
        {
            return;
        }
        pickupBurst.Transform.Position = point;
        Replay(pickupBurst);

        (Vec3 right, Vec3 up, Vec3 forward) = ViewingFrame();
        for (int i = 0; i < pickupParticleCount; i++)
        {
            float theta = Random.Range(0f, FullTurnRadians);
            float depth = Random.Range(-0.18f, 0.28f);
            Vec3 direction = right * MathF.Cos(theta) + up * (MathF.Sin(theta) + 0.22f) + forward * depth;
            direction = direction.Length() > 0.00001f ? Vec3.Normalize(direction) : Vec3.Zero;
            Vec3 position = point + Random.InsideUnitSphere() * 0.045f;
            Vec3 velocity = direction * Random.Range(PickupLook.Speed.X, PickupLook.Speed.Y);
            float lifetime = Random.Range(PickupLook.Lifetime.X, PickupLook.Lifetime.Y);
            float size = Random.Range(PickupLook.Size.X, PickupLook.Size.Y);
            float rotation = Random.Range(0f, 360f);
            Color8 color = PickupColors[Random.Range(0, PickupColors.Count)];
            pickupBurst.Emit(new EmitParams
            {
                Position = position,
                Velocity = velocity,
                StartLifetime = lifetime,
                StartSize = size,
                Rotation = rotation,
                StartColor = color.ToColorF(),
            });
        }
    }

    /// <summary>The big confetti burst, moved to a world point first.</summary>
    public void SpawnGoalBurst(Vec3 point)
    {
        if (!EngineObject.Exists(endingConfetti))
        {
            return;
        }
        endingConfetti.Transform.Position = point;
        Replay(endingConfetti);
    }

    /// <summary>The good ending's confetti, where the last goal burst left the system.</summary>
    public void PlayEndingConfetti()
    {
        if (!EngineObject.Exists(endingConfetti))
        {
            return;
        }
        Replay(endingConfetti);
    }

    /// <summary>Clears what a burst still shows and plays it from the start.</summary>
    private static void Replay(ParticleSystem system)
    {
        system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        system.Play(true);
    }

    protected override void OnCreate()
    {
        ConfigureAmbient(snow, 0.07f, new ColorF(0.92f, 0.95f, 1f, 0.72f), 2.8f, 70f, 1500);
        ConfigureAmbient(dust, 0.045f, new ColorF(0.72f, 0.68f, 0.61f, 0.22f), 1.1f, 12f, 120);
        PrepareFootprints();
        pickupMaterial = ConfigureBurst(pickupBurst, PickupLook, Math.Max(160, 2 * pickupParticleCount));
        goalMaterial = ConfigureBurst(endingConfetti, GoalLook, GoalLook.MaxParticles);

        created = true;
        if (snowWanted is bool s) SetPlaying(snow, s);
        if (dustWanted is bool d) SetPlaying(dust, d);
    }

    protected override void OnLateUpdate()
    {
        if (!IsPresent(followTarget))
        {
            return;
        }
        Vec3 p = followTarget.Position;
        if (EngineObject.Exists(snow))
        {
            snow.Transform.Position = p + new Vec3(0f, SnowHeight, 0f);
        }
        if (EngineObject.Exists(dust))
        {
            dust.Transform.Position = p + new Vec3(0f, DustHeight, 0f);
        }
        UpdateFootprints();
    }

    protected override void OnDestroy()
    {
        Destroy(footprintMaterial);
        Destroy(pickupMaterial);
        Destroy(goalMaterial);
        Destroy(footprintMesh);
        footprintMaterial = pickupMaterial = goalMaterial = null;
        footprintMesh = null;
    }

    private static void SetPlaying(ParticleSystem? system, bool enabled)
    {
        if (!EngineObject.Exists(system))
        {
            return;
        }
        if (enabled && !system.IsPlaying)
        {
            system.Play(true);
        }
        else if (!enabled && system.IsPlaying)
        {
            system.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        }
    }

    private static void ConfigureAmbient(ParticleSystem? system, float size, ColorF color, float lifetime, float rate, int maximum)
    {
        if (!EngineObject.Exists(system))
        {
            return;
        }
        system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ParticleMainModule main = system.Main;
        main.Duration = lifetime;
        main.Looping = true;
        main.PlayOnCreate = false;
        main.StartLifetime = lifetime;
        main.StartSpeed = 0f;
        main.StartSize = size;
        main.StartColor = color;
        main.MaxParticles = maximum;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        system.Emission.Enabled = true;
        system.Emission.RateOverTime = rate;
    }

    /// <summary>
    /// Sets a confetti system up as <paramref name="look"/> says and returns the material made for
    /// it (none when the system has no renderer). Settings a look leaves unset stay as authored.
    /// </summary>
    private Material? ConfigureBurst(ParticleSystem? system, ConfettiBurst look, int maxParticles)
    {
        if (!EngineObject.Exists(system))
        {
            return null;
        }
        system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ParticleMainModule main = system.Main;
        main.Duration = look.Duration;
        main.Looping = false;
        main.PlayOnCreate = false;
        if (look.WorldSpace) main.SimulationSpace = ParticleSystemSimulationSpace.World;
        main.StartLifetime = new MinMaxCurve(look.Lifetime.X, look.Lifetime.Y);
        main.StartSpeed = new MinMaxCurve(look.Speed.X, look.Speed.Y);
        main.StartSize = new MinMaxCurve(look.Size.X, look.Size.Y);
        main.StartRotation = new MinMaxCurve(0f, FullTurnRadians);
        main.StartColor = new MinMaxGradient(OriginalConfettiPalette(), randomColor: true);
        main.GravityModifier = look.Gravity;
        main.MaxParticles = maxParticles;

        // A played burst is the system's own; otherwise the particles are emitted by hand.
        bool played = look.PlayedBurst > 0;
        system.Emission.Enabled = played;
        system.Emission.RateOverTime = 0f;
        if (played) system.Emission.SetBursts(new[] { new ParticleBurst(0f, look.PlayedBurst) });
        else system.Emission.ClearBursts();
        system.Shape.Enabled = played;
        if (played)
        {
            system.Shape.ShapeType = ParticleSystemShapeType.Sphere;
            system.Shape.Radius = look.SphereRadius;
        }
        system.VelocityOverLifetime.Enabled = false;
        system.RotationOverLifetime.Enabled = true;
        system.RotationOverLifetime.Z = new MinMaxCurve(-look.Spin, look.Spin);
        if (look.FadesOut)
        {
            system.ColorOverLifetime.Enabled = true;
            system.ColorOverLifetime.Color = new MinMaxGradient(new Gradient(
                new[] { new GradientColorKey(ColorF.White, 0f), new GradientColorKey(ColorF.White, 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.92f, 0.62f), new GradientAlphaKey(0f, 1f) }));
        }

        ParticleRenderer? renderer = system.GetComponent<ParticleRenderer>();
        if (renderer is null)
        {
            return null;
        }
        Material material = CreateConfettiMaterial(look.MaterialName);
        renderer.SharedMaterial = material;
        renderer.RenderMode = ParticleRenderMode.Billboard;
        if (look.MinimumScreenSize is float least) renderer.MinParticleSize = least;
        renderer.MaxParticleSize = look.MaximumScreenSize;
        if (look.SortingOffset is float offset) renderer.SortingOffset = offset;
        return material;
    }

    private Material CreateConfettiMaterial(string name)
    {
        // The standard particle shader always ships; should even that be missing, the material still
        // names it so the renderer falls back to its own particle drawing.
        Shader? shader = GameLoop.Shaders.Find(ShaderNames.ConfettiParticle) ?? GameLoop.Shaders.Find(ShaderNames.StandardUnlitParticle);
        return new Material(name, shader?.Name ?? ShaderNames.StandardUnlitParticle)
        {
            MainTexture = confettiTexture,
            Transparent = true,
        };
    }

    /// <summary>The confetti's start colours: soft pastels, each particle taking one at random.</summary>
    internal static Gradient OriginalConfettiPalette() => new(
        new[]
        {
            new GradientColorKey(new ColorF(1f, 0.78f, 0.88f), 0f),
            new GradientColorKey(new ColorF(1f, 0.94f, 0.68f), 0.17f),
            new GradientColorKey(new ColorF(0.8f, 1f, 0.72f), 0.34f),
            new GradientColorKey(new ColorF(0.7f, 1f, 0.94f), 0.51f),
            new GradientColorKey(new ColorF(0.72f, 0.86f, 1f), 0.68f),
            new GradientColorKey(new ColorF(0.88f, 0.76f, 1f), 0.85f),
            new GradientColorKey(new ColorF(1f, 1f, 1f), 1f),
        },
        new[] { new GradientAlphaKey(0.94f, 0f), new GradientAlphaKey(0.94f, 1f) });

    // Right, up and forward of the main camera, else of the follow target, else the world's.
    private (Vec3 right, Vec3 up, Vec3 forward) ViewingFrame()
    {
        Camera? camera = Scene.Rendering.MainCamera;
        Transform? frame = EngineObject.Exists(camera) ? camera.Transform : IsPresent(followTarget) ? followTarget : null;
        return frame is null
            ? (Rotation.Right, Rotation.Up, Rotation.Forward)
            : (frame.Right, frame.Up, frame.Forward);
    }

    private static bool IsPresent([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t is not null && t.SceneObject.IsAlive;

    /// <summary>How one confetti burst looks and moves; ranges are (least, most).</summary>
    private sealed class ConfettiBurst
    {
        public required string MaterialName { get; init; }
        public required float Duration { get; init; }
        public required Vec2 Lifetime { get; init; }
        public required Vec2 Speed { get; init; }
        public required Vec2 Size { get; init; }
        public required float Gravity { get; init; }
        /// <summary>Turning either way, at most this fast.</summary>
        public required float Spin { get; init; }
        /// <summary>The largest a particle may draw, as a share of the screen.</summary>
        public required float MaximumScreenSize { get; init; }
        public int MaxParticles { get; init; }
        /// <summary>Particles the system bursts out itself when played; 0 when they are emitted by hand.</summary>
        public int PlayedBurst { get; init; }
        public float SphereRadius { get; init; }
        public bool WorldSpace { get; init; }
        public bool FadesOut { get; init; }
        public float? MinimumScreenSize { get; init; }
        public float? SortingOffset { get; init; }
    }
}
