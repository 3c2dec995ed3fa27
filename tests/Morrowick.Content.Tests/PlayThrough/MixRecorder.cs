using System.Globalization;
using Morrowick.Content.World;
using Morrowick.Engine;
using Morrowick.Engine.Audio;
using Morrowick.Game;

namespace Morrowick.Content.Tests.PlayThrough;

/// <summary>
/// Listens to the real mixer while the loop runs: after every frame it mixes exactly that frame's
/// worth of sound, and notes what the story did in it (phases, tracks started and stopped, one-shots,
/// footsteps, scene loads) at the sample where that frame's sound begins.
/// </summary>
public sealed class MixRecorder
{
    public const int Rate = AudioMixer.SampleRate;

    private readonly GameLoop _loop;
    private readonly List<float[]> _chunks = new();
    private readonly Dictionary<AudioSource, (AudioClip? Clip, bool Playing, int Count)> _sources = new();
    private readonly HashSet<DogFootsteps> _feet = new();
    private double _seconds;
    private long _written;
    private OriginalPhase? _phase;
    private Scene? _scene;

    public MixRecorder(GameLoop loop)
    {
        _loop = loop;
        loop.Stepped += OnStepped;
        loop.SceneLoaded += _ => Note("reload", "the scene was built anew");
    }

    public List<StoryEvent> Events { get; } = new();

    public long Frames => _written;

    /// <summary>The left channel (the mix is nearly mono: music and effects are not spatial), for measuring.</summary>
    public float[] Left()
    {
        var left = new float[_written];
        long at = 0;
        foreach (var chunk in _chunks)
        {
            for (int i = 0; i < chunk.Length / 2; i++) left[at++] = chunk[2 * i];
        }
        return left;
    }

    public IEnumerable<float[]> Chunks => _chunks;

    private void Note(string kind, string detail) => Events.Add(new StoryEvent(_written, kind, detail));

    private void OnStepped(float dt)
    {
        Watch();
        _seconds += dt;
        long target = (long)Math.Round(_seconds * Rate);
        int frames = (int)(target - _written);
        if (frames <= 0) return;
        var buffer = new float[frames * 2];
        _loop.Audio.Mix(buffer);
        _chunks.Add(buffer);
        _written += frames;
    }

    private void Watch()
    {
        var scene = _loop.ActiveScene;
        if (scene != _scene)
        {
            _scene = scene;
            _phase = null;
        }
        var game = OriginalGame.Instance;
        if (game is not null && game.IsAlive && game.Phase != _phase)
        {
            Note("phase", game.Phase.ToString());
            _phase = game.Phase;
        }
        foreach (var source in _loop.Audio.Sources)
        {
            if (_sources.ContainsKey(source)) continue;
            _sources[source] = (null, false, 0);
            string name = source.SceneObject.Name;
            source.OneShotPlayed += (clip, scale) => Note("oneshot", string.Create(CultureInfo.InvariantCulture, $"{clip.Name} x{scale:0.##} pitch {source.Pitch:0.##} on {name}"));
        }
        foreach (var (source, was) in _sources.ToArray())
        {
            var now = (source.Clip, source.IsAlive && source.IsPlaying, source.PlayCount);
            if (now == was) continue;
            string name = source.SceneObject.Name;
            if (was.Playing && (!now.Item2 || now.PlayCount != was.Count)) Note("stop", $"{was.Clip?.Name} on {name}");
            if (now.Item2 && (!was.Playing || now.PlayCount != was.Count)) Note("play", $"{now.Clip?.Name} on {name}");
            _sources[source] = now;
            if (!source.IsAlive) _sources.Remove(source);
        }
        if (scene is not null)
        {
            var feet = scene.FindComponent<DogFootsteps>(includeInactive: true);
            if (feet is not null && _feet.Add(feet)) feet.Stepped += surface => Note("footstep", surface.ToString().ToLowerInvariant());
        }
    }
}

public sealed record StoryEvent(long Sample, string Kind, string Detail)
{
    public double Seconds => Sample / (double)MixRecorder.Rate;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Sample}\t{Seconds:0.000}\t{Kind}\t{Detail}");
}
