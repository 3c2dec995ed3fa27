/*
 * Turns a running game loop into one recording and a list of events dated on the same sample
 * count. After the constructor has hooked the loop, each step first compares the game, its audio
 * sources and the dog's feet with what was last seen, then mixes that step's sound and moves the
 * count on. Notes made by callbacks between two steps carry the count as it stands, so they land
 * where the next chunk begins.
 */
using System.Globalization;
using Morrowick.Content.Behaviours;
using Morrowick.Engine.Audio;

namespace Morrowick.Content.Tests.PlayThrough;

/// <summary>
/// Listens to the real mixer while the loop runs: after every frame it mixes exactly that frame's
/// worth of sound, and notes what the story did in it (phases, tracks started and stopped, one-shots,
/// footsteps, scene loads) at the sample where that frame's sound begins.
/// </summary>
public sealed class MixRecorder
{
    public const int Rate = AudioMixer.SampleRate;

    private readonly GameLoop loop;
    private readonly List<float[]> chunks = new();
    private readonly Dictionary<AudioSource, (AudioClip? Clip, bool Playing, int Count)> sources = new();
    private readonly HashSet<DogFootsteps> heardFeet = new();
    private double seconds;
    /// <summary>
    /// Stereo frames mixed so far, half the number of floats in the chunks. It moves only after a
    /// mix, so it marks the start of the next chunk.
    /// </summary>
    private long written;
    private OriginalPhase? phase;
    private Scene? lastScene;

    public MixRecorder(GameLoop loop)
    {
        this.loop = loop;
        loop.Stepped += OnStepped;
        loop.SceneLoaded += _ => Note("reload", "the scene was built anew");
    }

    public List<StoryEvent> Events { get; } = new();

    public long Frames => written;

    /// <summary>Per chunk (as <see cref="Chunks"/>), the deepest gain the limiter applied in it.</summary>
    public List<float> Limiting { get; } = new();

    /// <summary>The whole run as interleaved stereo.</summary>
    public float[] Stereo()
    {
        var all = new float[written * 2];
        long at = 0;
        foreach (var chunk in chunks)
        {
            chunk.CopyTo(all, at);
            at += chunk.Length;
        }
        return all;
    }

    /// <summary>The left channel (the mix is nearly mono: music and effects are not spatial), for measuring.</summary>
    public float[] Left()
    {
        var left = new float[written];
        long at = 0;
        foreach (var chunk in chunks)
        {
            for (int i = 0; i < chunk.Length / 2; i++) left[at++] = chunk[2 * i];
        }
        return left;
    }

    public IEnumerable<float[]> Chunks => chunks;

    private void Note(string kind, string detail) => Events.Add(new StoryEvent(written, kind, detail));

    private void OnStepped(float dt)
    {
        // Has to come before the mix, while the count still marks the start of this frame's sound;
        // after it, changes would be dated one chunk late.
        Watch();
        seconds += dt;
        // Rounded from the total time, not from dt, so rounding errors never add up: at 1000
        // samples a second, steps of 1/60 s would give targets 17, 33, 50 and chunks of 17, 16,
        // 17.
        long target = (long)Math.Round(seconds * Rate);
        int frames = (int)(target - written);
        if (frames <= 0) return;
        var buffer = new float[frames * 2];
        loop.Audio.ResetDeepestLimiterGain();
        loop.Audio.Mix(buffer);
        chunks.Add(buffer);
        Limiting.Add(loop.Audio.DeepestLimiterGain);
        written += frames;
    }

    private void Watch()
    {
        var scene = loop.ActiveScene;
        if (scene != lastScene)
        {
            lastScene = scene;
            // Forgotten with the scene, so a rebuilt scene notes its phase even when it equals the
            // last one noted.
            phase = null;
        }
        var game = OriginalGame.Instance;
        if (game is not null && game.IsAlive && game.Phase != phase)
        {
            Note("phase", game.Phase.ToString());
            phase = game.Phase;
        }
        foreach (var source in loop.Audio.Sources)
        {
            if (sources.ContainsKey(source)) continue;
            // Entered as silent, so the comparison below notes a play for a source already
            // sounding when first seen.
            sources[source] = (null, false, 0);
            string name = source.SceneObject.Name;
            source.OneShotPlayed += (clip, scale) => Note("oneshot", string.Create(CultureInfo.InvariantCulture, $"{clip.Name} x{scale:0.##} pitch {source.Pitch:0.##} on {name}"));
        }
        foreach (var (source, was) in sources.ToArray())
        {
            var now = (source.Clip, source.IsAlive && source.IsPlaying, source.PlayCount);
            if (now == was) continue;
            string name = source.SceneObject.Name;
            // A play count that changed while the source sounds both times is a restart: (A,
            // playing, 1) to (B, playing, 2) notes a stop of A, then a play of B.
            if (was.Playing && (!now.Item2 || now.PlayCount != was.Count)) Note("stop", $"{was.Clip?.Name} on {name}");
            if (now.Item2 && (!was.Playing || now.PlayCount != was.Count)) Note("play", $"{now.Clip?.Name} on {name}");
            sources[source] = now;
            if (!source.IsAlive) sources.Remove(source);
        }
        if (scene is not null)
        {
            var feet = scene.FindComponent<DogFootsteps>(includeInactive: true);
            if (feet is not null && heardFeet.Add(feet)) feet.Stepped += surface => Note("footstep", surface.ToString().ToLowerInvariant());
        }
    }
}

public sealed record StoryEvent(long Sample, string Kind, string Detail)
{
    public double Seconds => Sample / (double)MixRecorder.Rate;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Sample}\t{Seconds:0.000}\t{Kind}\t{Detail}");
}
