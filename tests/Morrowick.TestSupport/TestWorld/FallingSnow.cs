/*
 * Simulates snowflakes on the CPU. Simulate first ages, removes and moves the live flakes, then,
 * while the system is playing, adds new ones at a steady rate up to MaxParticles. Once it stops
 * playing, flakes already in the air still fall and fade.
 */
using Morrowick.Engine.Rendering;

namespace Morrowick.TestSupport.TestWorld;

/// <summary>Snow for the test scene: flakes born in a box above the object, drifting down until they expire.</summary>
public sealed class FallingSnow : ParticleSystem
{
    public Vec3 AreaSize = new(14, 0, 14);
    public float Height = 6f;
    public float FlakesPerSecond = 220f;
    public float FallSpeed = 1.1f;
    public float FlakeSize = 0.07f;

    private float pending;

    protected override void OnStart() => Play();

    public override void Simulate(float dt)
    {
        Span<Particle> live = MutableParticles;
        // Runs backwards so that a removal can't disturb the indices still to be visited.
        for (int i = ParticleCount - 1; i >= 0; i--)
        {
            ref Particle p = ref live[i];
            p.RemainingLifetime -= dt;
            // Positions are in world space, so the ground is world y = 0 whatever the object's own
            // height.
            if (p.RemainingLifetime <= 0 || p.Position.Y < 0)
            {
                RemoveParticleAt(i);
                live = MutableParticles;
                continue;
            }
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            // Full strength until the last half second, then a linear fade: 0.25 s left gives half
            // the starting alpha.
            float fade = MathX.Clamp01(p.RemainingLifetime / 0.5f);
            p.Color = p.StartColor.WithAlpha(p.StartColor.A * fade);
        }
        if (!IsPlaying)
            return;
        // Carries the fraction of a flake between frames: at 0.01 s a frame, 2.2 flakes are due,
        // two are born and 0.2 waits.
        pending += FlakesPerSecond * dt;
        Vec3 origin = Transform.Position;
        while (pending >= 1f && ParticleCount < MaxParticles)
        {
            pending -= 1f;
            ref Particle p = ref AddParticle();
            p.Position = origin + new Vec3(Random.Range(-0.5f, 0.5f) * AreaSize.X, Height * Random.Range(0.3f, 1f), Random.Range(-0.5f, 0.5f) * AreaSize.Z);
            p.Velocity = new Vec3(Random.Range(-0.2f, 0.2f), -FallSpeed * Random.Range(0.7f, 1.3f), Random.Range(-0.2f, 0.2f));
            p.Size = FlakeSize * Random.Range(0.6f, 1.4f);
            p.Rotation = Random.Range(0f, 360f);
            p.AngularVelocity = Random.Range(-90f, 90f);
            p.StartColor = new ColorF(1f, 1f, 1f, 0.9f);
            p.Color = p.StartColor;
            p.StartLifetime = p.RemainingLifetime = Height / FallSpeed * 1.5f;
        }
        // When the system is full, the backlog is held to one flake, so freed places don't cause a
        // burst.
        if (pending > 1f)
            pending = 1f;
    }
}
