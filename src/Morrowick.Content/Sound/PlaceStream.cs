using Morrowick.Engine.Audio;

namespace Morrowick.Content.Sound;

/// <summary>
/// A place's bed of sound made as it plays, with its own weather: slow swells that wander at
/// random and events at random moments over them, so nothing in it comes round again. Heard
/// through a wall it is muffled (its highs taken away), not only quieter. Seeded, so every run
/// hears the same weather.
/// </summary>
internal abstract class PlaceStream : IAudioStream
{
    private const float OpenCutoff = 16000f, MuffledCutoff = 520f;

    /// <summary>Samples between turns of the slow parts (the weather, the wall): far too fast to hear as steps.</summary>
    protected const int ControlSamples = 64;

    private readonly float gain;

    /// <summary>The place's own noise and chances, drawn in order sample by sample.</summary>
    protected NoiseSource noise;

    private OnePole wallA = new(OpenCutoff), wallB = new(OpenCutoff);
    private float cutoff = OpenCutoff;
    private int sinceControl;

    protected PlaceStream(uint seed, float gain)
    {
        noise = new NoiseSource(seed);
        this.gain = gain;
    }

    /// <summary>True while the listener hears the place through the cabin's walls.</summary>
    public bool Muffled { get; set; }

    public void Begin()
    {
    }

    public void Read(Span<float> samples)
    {
        float target = Muffled ? MuffledCutoff : OpenCutoff;
        for (int i = 0; i < samples.Length; i++)
        {
            if (sinceControl == 0) Weather();
            float x = Next();
            if (++sinceControl >= ControlSamples)
            {
                sinceControl = 0;
                // The wall comes and goes over about a third of a second, as a door would let it.
                cutoff *= MathF.Pow(target / cutoff, 0.02f);
                wallA.SetCutoff(cutoff);
                wallB.SetCutoff(cutoff);
            }
            if (cutoff < OpenCutoff * 0.99f) x = wallB.LowPass(wallA.LowPass(x));
            else
            {
                wallA.LowPass(x);
                wallB.LowPass(x);
            }
            samples[i] = Math.Clamp(x * gain, -1f, 1f);
        }
    }

    /// <summary>The place's slow part, once every <see cref="ControlSamples"/> samples before the sample it leads: its swells move on and its events come due.</summary>
    protected abstract void Weather();

    /// <summary>The place's next sample before the wall and the level.</summary>
    protected abstract float Next();

    /// <summary>Seconds to the next event: somewhere between the bounds, uniformly.</summary>
    protected int Interval(float minSeconds, float maxSeconds) => Synth.Samples(noise.Range(minSeconds, maxSeconds));
}
