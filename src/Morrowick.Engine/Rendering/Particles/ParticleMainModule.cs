namespace Morrowick.Engine.Rendering;

/// <summary>A particle system's main settings: its cycle, what each particle starts with, gravity, space and cap.</summary>
public sealed class ParticleMainModule
{
    private float duration = 5f;
    private int maxParticles = 1000;

    /// <summary>Seconds of one emission cycle; at least a millisecond, so a cycle always ends.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) ? MathF.Max(0.001f, value) : 5f;
    }

    public bool Looping { get; set; } = true;

    /// <summary>Whether the system starts playing by itself when it is created.</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public MinMaxCurve StartLifetime { get; set; } = 5f;

    /// <summary>Metres per second along the shape's direction.</summary>
    public MinMaxCurve StartSpeed { get; set; } = 5f;

    /// <summary>Side length of the particle's square, metres.</summary>
    public MinMaxCurve StartSize { get; set; } = 1f;

    /// <summary>Radians about the view axis.</summary>
    public MinMaxCurve StartRotation { get; set; } = 0f;

    public MinMaxGradient StartColor { get; set; } = new(ColorF.White);

    /// <summary>Multiple of the world's gravity (9.81 m/s² downwards) that pulls on every particle.</summary>
    public float GravityModifier { get; set; }

    public ParticleSystemSimulationSpace SimulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    /// <summary>Live particles at most; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Max(0, value);
    }

    internal void CopyFrom(ParticleMainModule s)
    {
        duration = s.duration;
        Looping = s.Looping;
        PlayOnCreate = s.PlayOnCreate;
        StartLifetime = s.StartLifetime;
        StartSpeed = s.StartSpeed;
        StartSize = s.StartSize;
        StartRotation = s.StartRotation;
        StartColor = s.StartColor.DeepCopy();
        GravityModifier = s.GravityModifier;
        SimulationSpace = s.SimulationSpace;
        maxParticles = s.maxParticles;
    }
}
