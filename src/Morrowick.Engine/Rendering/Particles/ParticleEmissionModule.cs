namespace Morrowick.Engine.Rendering;

/// <summary>How many particles a playing system emits by itself: a steady rate and bursts at set times of each cycle.</summary>
public sealed class ParticleEmissionModule
{
    private readonly List<ParticleBurst> _bursts = new();

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second (a random rate is drawn afresh each frame).</summary>
    public MinMaxCurve RateOverTime { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    public int BurstCount => _bursts.Count;

    public void SetBursts(IEnumerable<ParticleBurst> bursts)
    {
        ArgumentNullException.ThrowIfNull(bursts);
        _bursts.Clear();
        _bursts.AddRange(bursts);
    }

    public void ClearBursts() => _bursts.Clear();

    internal void CopyFrom(ParticleEmissionModule s)
    {
        Enabled = s.Enabled;
        RateOverTime = s.RateOverTime;
        SetBursts(s._bursts);
    }
}
