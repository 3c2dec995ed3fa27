using Morrowick.Engine.Audio;

namespace Morrowick.Content.Sound;

/// <summary>
/// Audio clips by name (sound effects and music alike), made once at start-up and shared by
/// every build of the scene. A clip that something destroyed is made again on the next request.
/// </summary>
public sealed class SoundLibrary
{
    private readonly IReadOnlyDictionary<string, SoundClipData> data;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IAudioStream> beds = new(StringComparer.Ordinal);

    public SoundLibrary(IReadOnlyDictionary<string, SoundClipData> data)
    {
        this.data = data;
    }

    public IEnumerable<string> Names => data.Keys.Concat(SoundCatalogue.Beds);

    /// <summary>
    /// The places' beds from their beginning again, for tools that play several runs in one process
    /// and must hear the same weather in each; scenes built afterwards get the new clips.
    /// </summary>
    public void StartOver()
    {
        foreach (var name in beds.Keys) clips.Remove(name);
        beds.Clear();
    }

    public static SoundLibrary Generate() => new(SoundCatalogue.GenerateAll());

    /// <summary>The clip called <paramref name="name"/> (see <see cref="SoundNames"/> and the music names).</summary>
    public AudioClip Get(string name)
    {
        if (clips.TryGetValue(name, out var clip) && EngineObject.Exists(clip))
        {
            return clip;
        }
        if (!data.TryGetValue(name, out var samples))
        {
            // A place's bed is one stream for the session, so it carries on across a reload.
            if (!beds.TryGetValue(name, out var bed))
            {
                bed = SoundCatalogue.Bed(name) ?? throw new KeyNotFoundException($"No sound is called \"{name}\".");
                beds[name] = bed;
            }
            clip = new AudioClip(name, bed);
            clips[name] = clip;
            return clip;
        }
        // The samples are never written after generation, so every clip of a name shares them.
        clip = new AudioClip(samples.Name, samples.Samples, 1, SoundClipData.SampleRate);
        clips[name] = clip;
        return clip;
    }
}
