namespace Morrowick.Engine.Rendering;

/// <summary>
/// A CPU particle system with the settings of a mainstream engine's: main settings, emission with
/// bursts, a sphere shape, velocity, rotation and colour over lifetime, and particles emitted by
/// hand with exact values. It advances after the late updates (also while stopped, so particles
/// left in the air finish their lives); the desktop renderer draws <see cref="Particles"/> as
/// camera-facing quads with the <see cref="ParticleRenderer"/> on the same object.
/// Particle positions are always world positions; in local simulation space the system carries its
/// particles along when its transform moves.
/// </summary>
public class ParticleSystem : Component
{
    /// <summary>The world's pull, scaled per system by <see cref="ParticleMainModule.GravityModifier"/>.</summary>
    public static readonly Vec3 Gravity = new(0f, -9.81f, 0f);

    // A huge frame (a debugger pause) must not spin through thousands of cycles.
    private const int MaxCyclesPerStep = 4;

    private Particle[] particles = new Particle[64];
    private int[] burstsFired = Array.Empty<int>();
    private bool isPlaying;
    private bool isEmitting;
    private float cycleTime;
    private float rateCarry;
    private uint emitted;
    private Matrix4x4 lastLocalToWorld;
    private bool hasLastLocalToWorld;

    public ParticleMainModule Main { get; } = new();

    public ParticleEmissionModule Emission { get; } = new();

    public ParticleShapeModule Shape { get; } = new();

    public ParticleVelocityOverLifetimeModule VelocityOverLifetime { get; } = new();

    public ParticleRotationOverLifetimeModule RotationOverLifetime { get; } = new();

    public ParticleColorOverLifetimeModule ColorOverLifetime { get; } = new();

    public int ParticleCount { get; private set; }

    /// <summary>The live particles, in world space.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>The same as <see cref="ParticleMainModule.MaxParticles"/>.</summary>
    public int MaxParticles
    {
        get => Main.MaxParticles;
        set => Main.MaxParticles = value;
    }

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>, and for a cycle that does not loop until its last particle dies.</summary>
    public bool IsPlaying => isPlaying;

    /// <summary>Playing and still in its emission cycle (a cycle that does not loop stops emitting at its end).</summary>
    public bool IsEmitting => isEmitting;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Starts emitting, from the beginning of a cycle unless it is already emitting. Children: every particle system below this object, inactive ones included.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren)) system.PlaySelf();
    }

    /// <summary>Stops emitting; <see cref="ParticleSystemStopBehavior.StopEmittingAndClear"/> also removes every live particle.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var system in Systems(withChildren)) system.StopSelf(stopBehavior);
    }

    /// <summary>Removes every live particle without changing whether the system plays.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Systems(withChildren)) system.ParticleCount = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now with the main settings and the shape, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!EmitOne(default)) return;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now; every value set in <paramref name="emitParams"/> is used exactly.</summary>
    public void Emit(in EmitParams emitParams, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            if (!EmitOne(emitParams)) return;
        }
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds; the render world calls it once a frame.</summary>
    public virtual void Simulate(float dt)
    {
        FollowTransform();
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        Age(dt);
        if (isEmitting) Advance(dt);
        if (isPlaying && !isEmitting && ParticleCount == 0) isPlaying = false;
    }

    /// <summary>The live particles, for a system that simulates them its own way.</summary>
    protected Span<Particle> MutableParticles => particles.AsSpan(0, ParticleCount);

    /// <summary>A new particle slot at the end of the live ones, for a system that emits its own way; the cap is the caller's to keep.</summary>
    protected ref Particle AddParticle()
    {
        if (ParticleCount == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        return ref particles[ParticleCount++];
    }

    /// <summary>Removes a live particle by moving the last one into its slot.</summary>
    protected void RemoveParticleAt(int index)
    {
        if ((uint)index >= (uint)ParticleCount) throw new ArgumentOutOfRangeException(nameof(index));
        particles[index] = particles[--ParticleCount];
    }

    protected override void OnCreate()
    {
        if (Main.PlayOnCreate) Play(withChildren: false);
    }

    protected override void OnEnable()
    {
        hasLastLocalToWorld = false;
        Scene.Rendering.Register(this);
    }

    protected override void OnDisable() => Scene.Rendering.Unregister(this);

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (ParticleSystem)source;
        Main.CopyFrom(s.Main);
        Emission.CopyFrom(s.Emission);
        Shape.CopyFrom(s.Shape);
        VelocityOverLifetime.CopyFrom(s.VelocityOverLifetime);
        RotationOverLifetime.CopyFrom(s.RotationOverLifetime);
        ColorOverLifetime.CopyFrom(s.ColorOverLifetime);
    }

    private IEnumerable<ParticleSystem> Systems(bool withChildren)
    {
        if (!withChildren || !IsAlive)
        {
            yield return this;
            yield break;
        }
        foreach (var system in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) yield return system;
    }

    private void PlaySelf()
    {
        if (isPlaying && isEmitting) return;
        cycleTime = 0f;
        rateCarry = 0f;
        ResetBursts();
        isPlaying = true;
        isEmitting = true;
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        isPlaying = false;
        isEmitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) ParticleCount = 0;
    }

    private void ResetBursts()
    {
        if (burstsFired.Length != Emission.BurstCount) burstsFired = new int[Emission.BurstCount];
        else Array.Clear(burstsFired);
    }

    // Local space: when the transform moved since the last step, carry every particle along.
    private void FollowTransform()
    {
        if (!IsAlive) return;
        Matrix4x4 now = Transform.LocalToWorldMatrix;
        if (hasLastLocalToWorld && Main.SimulationSpace == ParticleSystemSimulationSpace.Local && now != lastLocalToWorld
            && Matrix4x4.Invert(lastLocalToWorld, out var inverse))
        {
            Matrix4x4 delta = inverse * now;
            var live = particles.AsSpan(0, ParticleCount);
            for (int i = 0; i < live.Length; i++)
            {
                live[i].Position = Vec3.Transform(live[i].Position, delta);
                live[i].Velocity = Vec3.TransformNormal(live[i].Velocity, delta);
            }
        }
        lastLocalToWorld = now;
        hasLastLocalToWorld = true;
    }

    private void Age(float dt)
    {
        Vec3 pull = Gravity * Main.GravityModifier * dt;
        bool drift = VelocityOverLifetime.Enabled;
        bool driftLocal = VelocityOverLifetime.Space == ParticleSystemSimulationSpace.Local;
        Quat rotation = driftLocal && IsAlive ? Transform.Rotation : Quat.Identity;
        bool spin = RotationOverLifetime.Enabled;
        bool tint = ColorOverLifetime.Enabled;

        for (int i = ParticleCount - 1; i >= 0; i--)
        {
            ref Particle p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                particles[i] = particles[--ParticleCount];
                continue;
            }
            p.Velocity += pull;
            Vec3 velocity = p.Velocity;
            if (drift)
            {
                var extra = new Vec3(
                    VelocityOverLifetime.X.Evaluate(PerParticle(p.RandomSeed, 1)),
                    VelocityOverLifetime.Y.Evaluate(PerParticle(p.RandomSeed, 2)),
                    VelocityOverLifetime.Z.Evaluate(PerParticle(p.RandomSeed, 3)));
                velocity += driftLocal ? Vec3.Transform(extra, rotation) : extra;
            }
            p.Position += velocity * dt;

            float angular = p.AngularVelocity;
            if (spin) angular += RotationOverLifetime.Z.Evaluate(PerParticle(p.RandomSeed, 4)) * Maths.Rotation.RadToDeg;
            p.Rotation += angular * dt;

            // Without colour over lifetime the colour is left as it was born (or as a subclass set it).
            if (tint)
            {
                float age = p.StartLifetime > 0f ? 1f - p.RemainingLifetime / p.StartLifetime : 1f;
                p.Color = p.StartColor * ColorOverLifetime.Color.Evaluate(age, PerParticle(p.RandomSeed, 5));
            }
        }
    }

    private void Advance(float dt)
    {
        if (burstsFired.Length != Emission.BurstCount) ResetBursts();
        float duration = Main.Duration;
        float from = cycleTime;
        float to = cycleTime + dt;
        for (int cycle = 0; cycle < MaxCyclesPerStep; cycle++)
        {
            float segmentEnd = MathF.Min(to, duration);
            if (Emission.Enabled)
            {
                FireBursts(segmentEnd, duration);
                EmitAtRate(segmentEnd - from);
            }
            if (to < duration)
            {
                cycleTime = to;
                return;
            }
            if (!Main.Looping)
            {
                cycleTime = duration;
                isEmitting = false;
                return;
            }
            to -= duration;
            from = 0f;
            ResetBursts();
        }
        cycleTime = MathF.Min(to, duration);
    }

    private void FireBursts(float until, float duration)
    {
        var bursts = Emission.Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            ParticleBurst burst = bursts[b];
            float interval = MathF.Max(0.0001f, burst.RepeatInterval);
            while (burst.Cycles <= 0 || burstsFired[b] < burst.Cycles)
            {
                float at = burst.Time + burstsFired[b] * interval;
                if (at > until || at > duration || (burst.Cycles <= 0 && at >= duration)) break;
                burstsFired[b]++;
                if (burst.Probability < 1f && Random.Value >= burst.Probability) continue;
                Emit((int)MathF.Round(burst.Count.Evaluate(Random)));
            }
        }
    }

    private void EmitAtRate(float seconds)
    {
        if (seconds <= 0f) return;
        float rate = MathF.Max(0f, Emission.RateOverTime.Evaluate(Random));
        rateCarry += rate * seconds;
        int whole = (int)MathF.Floor(rateCarry);
        if (whole <= 0) return;
        rateCarry -= whole;
        Emit(whole);
    }

    private bool EmitOne(in EmitParams e)
    {
        if (ParticleCount >= Main.MaxParticles) return false;

        float lifetime = e.StartLifetime ?? Main.StartLifetime.Evaluate(Random);
        Vec3 point = Vec3.Zero;
        Vec3 direction = Maths.Rotation.Forward;
        if (e.Position is null || e.Velocity is null) (point, direction) = Shape.Sample(Random);
        float speed = e.Velocity is null ? Main.StartSpeed.Evaluate(Random) : 0f;
        float size = e.StartSize ?? Main.StartSize.Evaluate(Random);
        float rotation = e.Rotation ?? Main.StartRotation.Evaluate(Random) * Maths.Rotation.RadToDeg;
        ColorF color = e.StartColor ?? Main.StartColor.Evaluate(cycleTime / Main.Duration, Random);
        if (!(lifetime > 0f)) return true;

        bool attached = IsAlive;
        bool local = Main.SimulationSpace == ParticleSystemSimulationSpace.Local;
        Vec3 position;
        if (e.Position is Vec3 given) position = local && attached ? Transform.TransformPoint(given) : given;
        else position = attached ? Transform.TransformPoint(point) : point;
        Vec3 velocity;
        if (e.Velocity is Vec3 givenVelocity) velocity = local && attached ? Transform.TransformDirection(givenVelocity) : givenVelocity;
        else velocity = (attached ? Transform.TransformDirection(direction) : direction) * speed;

        if (ParticleCount == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(Math.Max(particles.Length * 2, 16), Math.Max(Main.MaxParticles, 16)));
        }
        ref Particle p = ref particles[ParticleCount++];
        p = new Particle
        {
            Position = position,
            Velocity = velocity,
            Size = size,
            Rotation = rotation,
            AngularVelocity = e.AngularVelocity ?? 0f,
            StartColor = color,
            Color = color,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            RandomSeed = Hash(++emitted),
        };
        if (ColorOverLifetime.Enabled) p.Color = color * ColorOverLifetime.Color.Evaluate(0f, PerParticle(p.RandomSeed, 5));
        return true;
    }

    // Per-particle draws come from the particle's seed, not the game's random source, so an emission
    // made with exact values takes no random numbers beyond the ones its caller draws.
    private static float PerParticle(uint seed, uint channel) => (Hash(seed ^ (channel * 0x9E3779B9u)) >> 8) * (1f / 16777215f);

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
