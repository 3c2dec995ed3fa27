namespace Morrowick.Engine.Audio;

/// <summary>
/// Plays a clip (optionally looped, pitched, spatial) and any number of one-shots. Its playback
/// position follows game time, so whether it is playing is the same headless and in the window.
/// </summary>
public sealed class AudioSource : Component
{
    private float _pitch = 1f;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Playback speed; 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
    }

    /// <summary>0 is heard the same everywhere; 1 is fully placed in the world.</summary>
    public float SpatialBlend { get; set; }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 30f;

    public bool PlayOnEnable { get; set; }

    public bool Mute { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Raised for each one-shot that starts (clip, volume scale), so tools and tests can hear what the story plays.</summary>
    public event Action<AudioClip, float>? OneShotPlayed;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Grows each time <see cref="Play"/> restarts the clip, so the mixer can tell a restart.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (!IsActiveAndEnabled || Clip is null || !Clip.IsAlive) return;
        IsPlaying = true;
        PlaybackTime = 0;
        PlayCount++;
        GameLoop.Audio.Track(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0;
    }

    /// <summary>Plays a clip once over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip is null || !clip.IsAlive) return;
        GameLoop.Audio.PlayOneShot(this, clip, volumeScale);
        OneShotPlayed?.Invoke(clip, volumeScale);
    }

    protected override void OnEnable()
    {
        GameLoop.Audio.Track(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        GameLoop.Audio.Untrack(this);
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying || Clip is null) return;
        if (!Clip.IsAlive)
        {
            Stop();
            return;
        }
        PlaybackTime += Time.DeltaTime * MathF.Abs(_pitch);
        float length = Clip.Length;
        if (PlaybackTime < length) return;
        if (Loop && length > 0) PlaybackTime %= length;
        else Stop();
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (AudioSource)source;
        Clip = s.Clip;
        Loop = s.Loop;
        Volume = s.Volume;
        Pitch = s.Pitch;
        SpatialBlend = s.SpatialBlend;
        MinDistance = s.MinDistance;
        MaxDistance = s.MaxDistance;
        PlayOnEnable = s.PlayOnEnable;
        Mute = s.Mute;
    }
}
