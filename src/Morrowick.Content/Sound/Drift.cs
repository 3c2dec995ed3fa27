namespace Morrowick.Content.Sound;

/// <summary>
/// A level that wanders: every so often (at random, within bounds) it picks a new target in its
/// range and eases towards it, so a swell never has a period to be heard.
/// </summary>
internal struct Drift
{
    private readonly float low, high, minSeconds, maxSeconds, ease;
    private float target;
    private int countdown;

    public Drift(float low, float high, float minSeconds, float maxSeconds, float easeSeconds, float start)
    {
        this.low = low;
        this.high = high;
        this.minSeconds = minSeconds;
        this.maxSeconds = maxSeconds;
        ease = 1f - MathF.Exp(-1f / (easeSeconds * Synth.SampleRate));
        Value = target = start;
        countdown = 0;
    }

    public float Value { get; private set; }

    /// <summary>Moves on by <paramref name="samples"/> samples.</summary>
    public void Step(ref NoiseSource noise, int samples)
    {
        countdown -= samples;
        if (countdown <= 0)
        {
            countdown = Synth.Samples(noise.Range(minSeconds, maxSeconds));
            target = noise.Range(low, high);
        }
        Value += (target - Value) * MathF.Min(1f, ease * samples);
    }
}
