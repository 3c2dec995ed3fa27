using Morrowick.Engine.Audio;
using Raylib_cs;

namespace Morrowick.Desktop.Audio;

/// <summary>
/// Streams the engine's mixer through one raylib audio stream. Without a sound card (or with audio
/// turned off) it stays silent and every call is a cheap no-op.
/// </summary>
/// <remarks>
/// Mixing happens on the main thread in <see cref="Pump"/>, never in a raylib callback. Each call
/// writes at most <see cref="MaxBuffersPerPump"/> whole buffers and only into buffers raylib reports
/// as played, because some devices (a null ALSA sink) drain the stream far faster than real time and
/// would otherwise keep the frame spinning.
/// </remarks>
public sealed class AudioOutput : IAudioPump
{
    /// <summary>Frames per stream buffer: about 46 ms at 44.1 kHz, two of them in flight.</summary>
    public const int BufferFrames = 2048;

    public const int MaxBuffersPerPump = 2;

    private readonly float[] buffer = new float[BufferFrames * AudioMixer.Channels];
    private AudioStream stream;
    private bool deviceOpen;
    private bool streamOpen;

    /// <param name="log">Where the one line about missing audio goes.</param>
    /// <param name="enabled">False runs silent without touching the audio device.</param>
    public AudioOutput(GameLog log, bool enabled = true)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!enabled)
        {
            log.Info("Audio is off; the game runs silent.");
            return;
        }
        AlsaDiagnostics.Muted(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device could be opened; the game runs silent.");
            return;
        }
        deviceOpen = true;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Info("The audio device refused a float stereo stream; the game runs silent.");
            Raylib.CloseAudioDevice();
            deviceOpen = false;
            return;
        }
        streamOpen = true;
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>True while sound is actually going out.</summary>
    public bool IsActive => streamOpen;

    /// <summary>
    /// Mixes into each stream buffer raylib has finished playing, at most
    /// <see cref="MaxBuffersPerPump"/> of them. Call once per frame. Returns the buffers written.
    /// </summary>
    void IAudioPump.Pump(AudioMixer mixer) => Pump(mixer);

    public unsafe int Pump(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!streamOpen) return 0;
        int written = 0;
        while (written < MaxBuffersPerPump && Raylib.IsAudioStreamProcessed(stream))
        {
            mixer.Mix(buffer);
            fixed (float* samples = buffer) Raylib.UpdateAudioStream(stream, samples, BufferFrames);
            written++;
        }
        return written;
    }

    public void Dispose()
    {
        if (streamOpen)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streamOpen = false;
        }
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}
