using Morrowick.Engine.Audio;

namespace Morrowick.Desktop.Audio;

/// <summary>Feeds the mixer's output to the sound card, once a frame; never blocks.</summary>
public interface IAudioPump : IDisposable
{
    void Pump(AudioMixer mixer);
}
