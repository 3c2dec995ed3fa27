using Morrowick.Engine;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game;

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

    internal int pickupParticleCount = 58;
    internal Vec2 pickupLifetime = new(0.85f, 1.65f);
    internal Vec2 pickupSpeed = new(2.4f, 5.8f);
    internal Vec2 pickupSize = new(0.08f, 0.34f);
    internal float pickupGravity = 0.15f;
    internal float pickupMaximumScreenSize = 0.085f;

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
        pickupBurst.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        pickupBurst.Play(true);

        (Vec3 right, Vec3 up, Vec3 forward) = ViewingFrame();
        for (int i = 0; i < pickupParticleCount; i++)
        {
            float theta = Random.Range(0f, FullTurnRadians);
            float depth = Random.Range(-0.18f, 0.28f);
            Vec3 direction = right * MathF.Cos(theta) + up * (MathF.Sin(theta) + 0.22f) + forward * depth;
            direction = direction.Length() > 0.00001f ? Vec3.Normalize(direction) : Vec3.Zero;
            Vec3 position = point + Random.InsideUnitSphere() * 0.045f;
            Vec3 velocity = direction * Random.Range(pickupSpeed.X, pickupSpeed.Y);
            float lifetime = Random.Range(pickupLifetime.X, pickupLifetime.Y);
            float size = Random.Range(pickupSize.X, pickupSize.Y);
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
        endingConfetti.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        endingConfetti.Play(true);
    }

    /// <summary>The good ending's confetti, where the last goal burst left the system.</summary>
    public void PlayEndingConfetti()
    {
        if (!EngineObject.Exists(endingConfetti))
        {
            return;
        }
        endingConfetti.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        endingConfetti.Play(true);
    }

    protected override void OnCreate()
    {
        ConfigureAmbient(snow, 0.07f, new ColorF(0.92f, 0.95f, 1f, 0.72f), 2.8f, 70f, 1500);
        ConfigureAmbient(dust, 0.045f, new ColorF(0.72f, 0.68f, 0.61f, 0.22f), 1.1f, 12f, 120);
        PrepareFootprints();
        ConfigurePickup();
        ConfigureGoalBurst();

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

    private void ConfigurePickup()
    {
        if (!EngineObject.Exists(pickupBurst))
        {
            return;
        }
        ParticleSystem system = pickupBurst;
        system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ParticleMainModule main = system.Main;
        main.Duration = 0.8f;
        main.Looping = false;
        main.PlayOnCreate = false;
        main.SimulationSpace = ParticleSystemSimulationSpace.World;
        main.StartLifetime = new MinMaxCurve(pickupLifetime.X, pickupLifetime.Y);
        main.StartSpeed = new MinMaxCurve(pickupSpeed.X, pickupSpeed.Y);
        main.StartSize = new MinMaxCurve(pickupSize.X, pickupSize.Y);
        main.StartRotation = new MinMaxCurve(0f, FullTurnRadians);
        main.StartColor = new MinMaxGradient(OriginalConfettiPalette(), randomColor: true);
        main.GravityModifier = pickupGravity;
        main.MaxParticles = Math.Max(160, 2 * pickupParticleCount);

        system.Emission.Enabled = false;
        system.Emission.RateOverTime = 0f;
        system.Emission.ClearBursts();
        system.Shape.Enabled = false;
        system.VelocityOverLifetime.Enabled = false;
        system.RotationOverLifetime.Enabled = true;
        system.RotationOverLifetime.Z = new MinMaxCurve(-7f, 7f);
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new MinMaxGradient(new Gradient(
            new[] { new GradientColorKey(ColorF.White, 0f), new GradientColorKey(ColorF.White, 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.92f, 0.62f), new GradientAlphaKey(0f, 1f) }));

        ParticleRenderer? renderer = system.GetComponent<ParticleRenderer>();
        if (renderer is null)
        {
            return;
        }
        pickupMaterial = CreateConfettiMaterial(PickupMaterialName);
        renderer.SharedMaterial = pickupMaterial;
        renderer.RenderMode = ParticleRenderMode.Billboard;
        renderer.MinParticleSize = 0f;
        renderer.MaxParticleSize = pickupMaximumScreenSize;
        renderer.SortingOffset = 2f;
    }

    private void ConfigureGoalBurst()
    {
        if (!EngineObject.Exists(endingConfetti))
        {
            return;
        }
        ParticleSystem system = endingConfetti;
        system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ParticleMainModule main = system.Main;
        main.Duration = 3.2f;
        main.Looping = false;
        main.PlayOnCreate = false;
        main.StartLifetime = new MinMaxCurve(1.1f, 2.8f);
        main.StartSpeed = new MinMaxCurve(1.8f, 5.2f);
        main.StartSize = new MinMaxCurve(0.09f, 0.28f);
        main.StartRotation = new MinMaxCurve(0f, FullTurnRadians);
        main.StartColor = new MinMaxGradient(OriginalConfettiPalette(), randomColor: true);
        main.GravityModifier = 0.38f;
        main.MaxParticles = 900;

        system.Emission.Enabled = true;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new[] { new ParticleBurst(0f, 180) });
        system.Shape.Enabled = true;
        system.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        system.Shape.Radius = 0.18f;
        system.VelocityOverLifetime.Enabled = false;
        system.RotationOverLifetime.Enabled = true;
        system.RotationOverLifetime.Z = new MinMaxCurve(-4f, 4f);

        ParticleRenderer? renderer = system.GetComponent<ParticleRenderer>();
        if (renderer is null)
        {
            return;
        }
        goalMaterial = CreateConfettiMaterial(GoalMaterialName);
        renderer.SharedMaterial = goalMaterial;
        renderer.RenderMode = ParticleRenderMode.Billboard;
        renderer.MaxParticleSize = 0.045f;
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
}
