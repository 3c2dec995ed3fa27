namespace Morrowick.Content.Sound;

/// <summary>A finished clip: mono float samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
public sealed record SoundClipData(string Name, float[] Samples)
{
    public const int SampleRate = 44100;

    public float Seconds => (float)Samples.Length / SampleRate;
}
