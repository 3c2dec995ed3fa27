namespace Morrowick.Engine.Audio;

/// <summary>
/// Plays a clip (optionally looped, pitched, spatial) and any number of one-shots. Its playback
/// position follows game time, so whether it is playing is the same headless and in the window.
/// </summary>
public sealed class AudioSource : Component
{
    private float pitch = 1f;
    private float volume = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 30f;
    private float gainCeiling = float.PositiveInfinity;
    private AudioClip? clip;

    /// <summary>The mixer's playhead for <see cref="Clip"/>; one per source, so playing never allocates.</summary>
    internal readonly MixerVoice mainVoice = new();

    /// <summary>The clip <see cref="Play"/> plays. Changing it while playing stops the old one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            if (IsPlaying) Stop();
            clip = value;
        }
    }

    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Playback speed; 2 plays an octave up in half the time, a negative pitch plays backwards, 0 holds.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
    }

    /// <summary>0 is heard the same everywhere; 1 is fully placed in the world.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Within this distance of the listener a spatial source is at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>At and beyond this distance a fully spatial source is silent (see <see cref="AudioMixer.Rolloff"/>).</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 30f;
    }

    /// <summary>
    /// The loudest this source plays, whatever volume scales its one-shots ask for. Gains approach it
    /// along a soft knee (a gain of a tenth of it passes almost unchanged, one equal to it comes out at
    /// 0.63 of it, three times it at 0.95), so a sound asked for at ten times reads only a little
    /// louder than one at three. Unbounded unless set.
    /// </summary>
    public float GainCeiling
    {
        get => gainCeiling;
        set => gainCeiling = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(1e-3f, value);
    }

    public bool PlayOnEnable { get; set; }

    public bool Mute { get; set; }

    /// <summary>Which volume setting scales this source.</summary>
    public AudioGroup Group { get; set; }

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

    /// <summary>
    /// Plays a clip once over whatever is playing, at this source's volume times
    /// <paramref name="volumeScale"/> (which may exceed 1) and at its current pitch, which it keeps to its end, and at the source's place. It does
    /// not count as <see cref="IsPlaying"/>; disabling or destroying the source cuts it off.
    /// </summary>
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
        PlaybackTime += Time.DeltaTime * MathF.Abs(pitch);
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
        GainCeiling = s.GainCeiling;
        PlayOnEnable = s.PlayOnEnable;
        Mute = s.Mute;
        Group = s.Group;
    }
}
