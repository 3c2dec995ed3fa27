namespace Morrowick.Engine.Audio;

/// <summary>
/// PCM samples in −1..1, interleaved when there is more than one channel; or a mono
/// <see cref="IAudioStream"/> made as it plays, which has no end.
/// </summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate) : base(name)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose sound is made while it plays; it plays at pitch 1 and never ends by itself.</summary>
    public AudioClip(string name, IAudioStream stream) : base(name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Stream = stream;
        Samples = [];
        Channels = 1;
        SampleRate = AudioMixer.SampleRate;
    }

    public float[] Samples { get; }

    /// <summary>Where a streamed clip's sound comes from; null for a clip of samples.</summary>
    public IAudioStream? Stream { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Stream is not null ? float.PositiveInfinity : (float)FrameCount / SampleRate;
}
