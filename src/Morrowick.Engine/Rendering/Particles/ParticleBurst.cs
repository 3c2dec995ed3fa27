namespace Morrowick.Engine.Rendering;

/// <summary>
/// A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of the system.
/// <see cref="Cycles"/> times in all (0: every <see cref="RepeatInterval"/> to the end of the cycle),
/// each time with <see cref="Probability"/>.
/// </summary>
public readonly record struct ParticleBurst(float Time, MinMaxCurve Count, int Cycles = 1, float RepeatInterval = 0.01f, float Probability = 1f)
{
    public ParticleBurst(float time, int count) : this(time, new MinMaxCurve(count))
    {
    }
}
