namespace Morrowick.Engine.Audio;

/// <summary>
/// One playhead in the mixer: a source's main clip, one of its one-shots, or the fading tail of
/// either once it was stopped. Pooled and reused, so the mixer never allocates while it runs.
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

    /// <summary>The fade applied on top of the gains: rises from 0 when the voice starts, falls to 0 as a tail.</summary>
    public float Envelope;

    /// <summary>Change of <see cref="Envelope"/> per output frame; negative while fading out.</summary>
    public float EnvelopeStep;

    /// <summary>
    /// A tail: the sound of a voice that was stopped, cut off or replaced, playing on with its last
    /// gains and pitch until its fade reaches silence. It no longer follows any source.
    /// </summary>
    public bool IsTail;

    public bool TailLoops;

    /// <summary>Clip frames per output frame of a tail, signed as the pitch was.</summary>
    public double TailStep;

    public void Start(AudioSource owner, AudioClip clip, float volumeScale, int fadeFrames)
    {
        Owner = owner;
        Clip = clip;
        VolumeScale = volumeScale;
        KeepsPitch = false;
        Pitch = 1f;
        Progress = 0;
        Active = true;
        HasGains = false;
        IsTail = false;
        Envelope = 0f;
        EnvelopeStep = 1f / Math.Max(1, fadeFrames);
    }

    /// <summary>Takes over <paramref name="from"/>'s playhead as a tail that fades out over <paramref name="fadeFrames"/>.</summary>
    public void BecomeTailOf(MixerVoice from, bool loops, double step, int fadeFrames)
    {
        Owner = null;
        Clip = from.Clip;
        VolumeScale = from.VolumeScale;
        Progress = from.Progress;
        Active = true;
        HasGains = true;
        DirectGain = from.DirectGain;
        SpatialLeft = from.SpatialLeft;
        SpatialRight = from.SpatialRight;
        Envelope = from.Envelope;
        EnvelopeStep = -1f / Math.Max(1, fadeFrames);
        IsTail = true;
        TailLoops = loops;
        TailStep = step;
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
        IsTail = false;
    }

    public void Release()
    {
        Silence();
        Owner = null;
    }
}
