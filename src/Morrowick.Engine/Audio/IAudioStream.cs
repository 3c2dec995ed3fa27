namespace Morrowick.Engine.Audio;

/// <summary>
/// Sound made while it plays rather than held as samples: the mixer asks it for each buffer's
/// worth of mono samples at <see cref="AudioMixer.SampleRate"/>. It has one playhead, so a clip
/// made from it continues where it was left when it is played again.
/// </summary>
public interface IAudioStream
{
    /// <summary>A voice starts the stream from silence (not a voice taking over one still fading out).</summary>
    void Begin();

    /// <summary>Writes the next <c>samples.Length</c> samples, in −1..1; called on the mixing thread only.</summary>
    void Read(Span<float> samples);
}
