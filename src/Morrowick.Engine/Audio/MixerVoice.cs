namespace Morrowick.Engine.Audio;

/// <summary>
/// One playhead in the mixer: a source's main clip or one of its one-shots. Pooled and reused, so the
/// mixer never allocates while it runs.
/// </summary>
internal sealed class MixerVoice
{
    public AudioSource? Owner;
    public AudioClip? Clip;

    /// <summary>Clip frames played so far, counted forward whichever way the pitch runs.</summary>
    public double Progress;

    public float VolumeScale = 1f;

    /// <summary>
    /// A one-shot is heard at the pitch its source had when it started, so a later pitch change (the
    /// next one-shot's) can't bend it; a main voice follows its source's live pitch.
    /// </summary>
    public bool KeepsPitch;

    public float Pitch = 1f;

    /// <summary>The owner's <see cref="AudioSource.PlayCount"/> this voice was last started for.</summary>
    public int PlayCount;

    public bool Active;

    // The gains applied at the end of the last mix; the next mix ramps from them so moving sources don't click.
    public bool HasGains;
    public float DirectGain;
    public float SpatialLeft;
    public float SpatialRight;

    public void Start(AudioSource owner, AudioClip clip, float volumeScale)
    {
        Owner = owner;
        Clip = clip;
        VolumeScale = volumeScale;
        KeepsPitch = false;
        Pitch = 1f;
        Progress = 0;
        Active = true;
        HasGains = false;
    }

    public void KeepPitch(float pitch)
    {
        KeepsPitch = true;
        Pitch = pitch;
    }

    public void Silence()
    {
        Active = false;
        Clip = null;
        HasGains = false;
    }

    public void Release()
    {
        Silence();
        Owner = null;
    }
}
