/*
 * Serves the rendered tracks as engine audio clips, passing each lookup to a SoundLibrary built
 * over their PCM. Generate renders the whole set before it returns, while the constructor takes
 * data already made. The named properties are shortcuts through Get.
 */
using Morrowick.Content.Sound;
using Morrowick.Engine.Audio;

namespace Morrowick.Content.Music;

/// <summary>The five looping tracks as audio clips, by the names in <see cref="MusicNames"/>.</summary>
public sealed class MusicLibrary
{
    private readonly SoundLibrary clips;

    public MusicLibrary(IReadOnlyDictionary<string, SoundClipData> tracks)
    {
        clips = new SoundLibrary(tracks);
    }

    public IEnumerable<string> Names => clips.Names;

    public static MusicLibrary Generate() => new(MusicCatalogue.GenerateAll());

    public AudioClip Get(string name) => clips.Get(name);

    public AudioClip MorningInside => Get(MusicNames.MorningInside);

    public AudioClip MorningOutside => Get(MusicNames.MorningOutside);

    public AudioClip AfternoonInside => Get(MusicNames.AfternoonInside);

    public AudioClip AfternoonOutside => Get(MusicNames.AfternoonOutside);

    public AudioClip Night => Get(MusicNames.Night);
}
