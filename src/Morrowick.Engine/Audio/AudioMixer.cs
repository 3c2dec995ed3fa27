namespace Morrowick.Engine.Audio;

/// <summary>
/// Mixes every playing source and one-shot into stereo frames. Lives as long as the loop; the desktop
/// streams its output, tests read it directly.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioSource> _sources = new();

    public AudioListener? Listener { get; private set; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void SetListener(AudioListener listener) => Listener = listener;

    internal void ClearListener(AudioListener listener)
    {
        if (Listener == listener) Listener = null;
    }

    internal void Track(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Untrack(AudioSource source) => _sources.Remove(source);

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
    }

    /// <summary>Silences everything (a scene change).</summary>
    internal void StopAll()
    {
        _sources.Clear();
        Listener = null;
    }
}
