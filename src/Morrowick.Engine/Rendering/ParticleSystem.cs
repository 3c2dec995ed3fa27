namespace Morrowick.Engine.Rendering;

/// <summary>
/// A CPU particle system. The simulation advances after the late updates; the desktop renderer draws
/// the live particles as camera-facing quads with the system's <see cref="ParticleRenderer"/>.
/// </summary>
public class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];

    public int ParticleCount { get; protected set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    public int MaxParticles { get; set; } = 1000;

    public bool IsPlaying { get; protected set; }

    protected Span<Particle> MutableParticles => _particles.AsSpan(0, ParticleCount);

    protected ref Particle AddParticle()
    {
        if (ParticleCount == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
        return ref _particles[ParticleCount++];
    }

    protected void RemoveParticleAt(int index)
    {
        _particles[index] = _particles[--ParticleCount];
    }

    public virtual void Play() => IsPlaying = true;

    public virtual void Stop() => IsPlaying = false;

    public virtual void Clear() => ParticleCount = 0;

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    public virtual void Simulate(float dt)
    {
    }

    protected override void OnEnable() => Scene.Rendering.Register(this);

    protected override void OnDisable() => Scene.Rendering.Unregister(this);
}
