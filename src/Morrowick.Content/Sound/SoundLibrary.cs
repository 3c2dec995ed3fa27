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

    public SoundLibrary(IReadOnlyDictionary<string, SoundClipData> data)
    {
        this.data = data;
    }

    public IEnumerable<string> Names => data.Keys;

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
            throw new KeyNotFoundException($"No sound is called \"{name}\".");
        }
        // The samples are never written after generation, so every clip of a name shares them.
        clip = new AudioClip(samples.Name, samples.Samples, 1, SoundClipData.SampleRate);
        clips[name] = clip;
        return clip;
    }
}
