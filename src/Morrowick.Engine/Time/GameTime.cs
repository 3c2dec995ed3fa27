namespace Morrowick.Engine.Time;

/// <summary>
/// The frame clock. The loop advances it once per frame; components only read it, so a test that
/// steps the loop with a fixed frame time sweeps a timeline exactly.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds since the loop started, in double so long sessions keep their precision.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Scaled seconds since the loop started.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the loop started, unaffected by the time scale.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    internal void Advance(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        TimeAsDouble += DeltaTime;
    }
}
