using Morrowick.Engine.Audio;

namespace Morrowick.Content.Music;

/// <summary>
/// The five tracks as streamed audio clips, by the names in <see cref="MusicNames"/>. Each track has
/// one stream for the whole session, so a track heard again carries on rather than starting over,
/// even across a reload of the scene.
/// </summary>
public sealed class MusicLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IAudioStream> streams = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => MusicCatalogue.Names;

    /// <summary>Only the tracks' descriptions are made here; no sound exists until a track plays.</summary>
    public static MusicLibrary Generate() => new();

    /// <summary>The clip called <paramref name="name"/>; one that something destroyed is made again around the same stream.</summary>
    public AudioClip Get(string name)
    {
        if (clips.TryGetValue(name, out var clip) && EngineObject.Exists(clip)) return clip;
        if (!streams.TryGetValue(name, out var stream))
        {
            try
            {
                stream = MusicCatalogue.Stream(name);
            }
            catch (ArgumentException)
            {
                throw new KeyNotFoundException($"No sound is called \"{name}\".");
            }
            streams[name] = stream;
        }
        clip = new AudioClip(name, stream);
        clips[name] = clip;
        return clip;
    }

    /// <summary>
    /// Every track from its beginning again, for tools that play several runs in one process and
    /// must hear the same music in each; scenes built afterwards get the new clips.
    /// </summary>
    public void StartOver()
    {
        clips.Clear();
        streams.Clear();
    }

    public AudioClip MorningInside => Get(MusicNames.MorningInside);

    public AudioClip MorningOutside => Get(MusicNames.MorningOutside);

    public AudioClip AfternoonInside => Get(MusicNames.AfternoonInside);

    public AudioClip AfternoonOutside => Get(MusicNames.AfternoonOutside);

    public AudioClip Night => Get(MusicNames.Night);
}
