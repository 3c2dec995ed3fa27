namespace Morrowick.Engine.Rendering;

/// <summary>How many particles a playing system emits by itself: a steady rate and bursts at set times of each cycle.</summary>
public sealed class ParticleEmissionModule
{
    private readonly List<ParticleBurst> bursts = new();

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second (a random rate is drawn afresh each frame).</summary>
    public MinMaxCurve RateOverTime { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    public int BurstCount => bursts.Count;

    public void SetBursts(IEnumerable<ParticleBurst> bursts)
    {
        ArgumentNullException.ThrowIfNull(bursts);
        this.bursts.Clear();
        this.bursts.AddRange(bursts);
    }

    public void ClearBursts() => bursts.Clear();

    internal void CopyFrom(ParticleEmissionModule s)
    {
        Enabled = s.Enabled;
        RateOverTime = s.RateOverTime;
        SetBursts(s.bursts);
    }
}
