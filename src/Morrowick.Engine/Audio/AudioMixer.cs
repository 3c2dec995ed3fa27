namespace Morrowick.Engine.Audio;

/// <summary>
/// Mixes every playing source and one-shot into interleaved stereo float frames at
/// <see cref="SampleRate"/>. Lives as long as the loop; the desktop streams its output, tests read it
/// directly. Runs on the main thread between frames and allocates nothing once its voices exist.
/// </summary>
/// <remarks>
/// The sources keep their logical playback in game time; the mixer keeps its own playheads and only
/// follows the sources' state: a new <see cref="AudioSource.PlayCount"/> restarts a voice, a stopped,
/// disabled or destroyed source (or a destroyed clip) silences it.
/// </remarks>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    public const int Channels = 2;

    /// <summary>One-shots playing at once; a further one takes the place of the oldest.</summary>
    public const int MaxOneShotVoices = 64;

    /// <summary>The limiter keeps every output sample at or below this.</summary>
    public const float LimiterThreshold = 0.9f;

    /// <summary>How long the limiter takes to come back (to 1/e of its reduction) after a loud moment.</summary>
    public const float LimiterReleaseSeconds = 0.25f;

    private static readonly float LimiterRelease = MathF.Exp(-1f / (LimiterReleaseSeconds * SampleRate));

    private readonly List<AudioSource> sources = new();
    private readonly List<MixerVoice> oneShots = new(MaxOneShotVoices);
    private readonly Stack<MixerVoice> freeVoices = new(MaxOneShotVoices);
    private float masterVolume = 1f;
    private float limiterGain = 1f;

    public AudioMixer()
    {
        for (int i = 0; i < MaxOneShotVoices; i++) freeVoices.Push(new MixerVoice());
    }

    public AudioListener? Listener { get; private set; }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Scales the whole mix before the limiter.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Main clips and one-shots the mixer is currently playing.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int count = oneShots.Count;
            foreach (var s in sources)
            {
                if (s.mainVoice.Active) count++;
            }
            return count;
        }
    }

    /// <summary>
    /// Inverse-distance rolloff (what engines call "logarithmic"), tapered so it reaches silence at
    /// <paramref name="maxDistance"/>: full volume up to <paramref name="minDistance"/>, then
    /// min/distance rescaled to fall from 1 to 0 across the range.
    /// </summary>
    public static float Rolloff(float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(minDistance, 1e-3f);
        if (!(distance > min)) return 1f;
        if (!(maxDistance > min) || distance >= maxDistance) return 0f;
        float atMax = min / maxDistance;
        return (min / distance - atMax) / (1f - atMax);
    }

    /// <summary>
    /// Fills <paramref name="stereoOut"/> with whole interleaved left/right frames (a trailing odd
    /// sample is left as it was) and advances every voice by that much. Returns the frames written.
    /// </summary>
    public int Mix(Span<float> stereoOut)
    {
        int frames = stereoOut.Length / Channels;
        if (frames == 0) return 0;
        var output = stereoOut[..(frames * Channels)];
        output.Clear();

        var ears = ListenerPose();
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var source = sources[i];
            if (!source.IsAlive || !source.IsActiveAndEnabled)
            {
                source.mainVoice.Silence();
                ReleaseOneShotsOf(source);
                sources.RemoveAt(i);
                continue;
            }
            Follow(source);
            if (source.mainVoice.Active) Render(source.mainVoice, source.Loop, output, frames, ears);
        }

        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var voice = oneShots[i];
            var owner = voice.Owner;
            if (owner is not null && owner.IsAlive && owner.IsActiveAndEnabled) Render(voice, false, output, frames, ears);
            else voice.Silence();
            if (!voice.Active) ReleaseOneShotAt(i);
        }

        Limit(output, frames);
        return frames;
    }

    /// <summary>Silences everything and forgets every source and the listener (a scene change).</summary>
    public void StopAll()
    {
        foreach (var s in sources) s.mainVoice.Silence();
        sources.Clear();
        for (int i = oneShots.Count - 1; i >= 0; i--) ReleaseOneShotAt(i);
        Listener = null;
        limiterGain = 1f;
    }

    internal void SetListener(AudioListener listener) => Listener = listener;

    internal void ClearListener(AudioListener listener)
    {
        if (Listener == listener) Listener = null;
    }

    internal void Track(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Untrack(AudioSource source)
    {
        sources.Remove(source);
        source.mainVoice.Silence();
        ReleaseOneShotsOf(source);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!float.IsFinite(volumeScale) || volumeScale <= 0f || clip.FrameCount == 0) return;
        Track(source);
        MixerVoice voice;
        if (freeVoices.Count > 0) voice = freeVoices.Pop();
        else
        {
            voice = oneShots[0];
            oneShots.RemoveAt(0);
        }
        voice.Start(source, clip, volumeScale);
        voice.KeepPitch(source.Pitch);
        oneShots.Add(voice);
    }

    private readonly record struct Ears(bool Present, Vec3 Position, Vec3 Right);

    private Ears ListenerPose()
    {
        var l = Listener;
        if (l is null || !l.IsAlive || !l.IsActiveAndEnabled) return default;
        return new Ears(true, l.Transform.Position, l.Transform.Right);
    }

    /// <summary>Brings a source's main voice in line with its logical state.</summary>
    private static void Follow(AudioSource source)
    {
        var voice = source.mainVoice;
        var clip = source.Clip;
        if (!source.IsPlaying || clip is null || !clip.IsAlive)
        {
            if (voice.Active) voice.Silence();
            voice.PlayCount = source.PlayCount;
            return;
        }
        if (voice.PlayCount != source.PlayCount)
        {
            voice.Start(source, clip, 1f);
            voice.PlayCount = source.PlayCount;
        }
        else if (voice.Active && voice.Clip != clip)
        {
            voice.Silence();
        }
    }

    private void Render(MixerVoice voice, bool loop, Span<float> output, int frames, Ears ears)
    {
        var source = voice.Owner!;
        var clip = voice.Clip!;
        int n = clip.FrameCount;
        if (!clip.IsAlive || n == 0)
        {
            voice.Silence();
            return;
        }

        float volume = source.Mute ? 0f : source.Volume * voice.VolumeScale;
        float blend = source.SpatialBlend;
        float direct = volume * (1f - blend);
        float spatialLeft = 0f, spatialRight = 0f;
        if (blend > 0f && volume > 0f)
        {
            float distance = 0f, pan = 0f;
            if (ears.Present)
            {
                var toSource = source.Transform.Position - ears.Position;
                distance = toSource.Length();
                if (distance > 1e-4f) pan = Math.Clamp(Vec3.Dot(toSource, ears.Right) / distance, -1f, 1f);
            }
            float gain = volume * blend * Rolloff(distance, source.MinDistance, source.MaxDistance);
            // Equal power: the two sides' squares always sum to the gain squared.
            float angle = (pan + 1f) * (MathF.PI / 4f);
            spatialLeft = gain * MathF.Cos(angle);
            spatialRight = gain * MathF.Sin(angle);
        }
        if (!voice.HasGains)
        {
            voice.DirectGain = direct;
            voice.SpatialLeft = spatialLeft;
            voice.SpatialRight = spatialRight;
            voice.HasGains = true;
        }
        float d0 = voice.DirectGain, l0 = voice.SpatialLeft, r0 = voice.SpatialRight;
        voice.DirectGain = direct;
        voice.SpatialLeft = spatialLeft;
        voice.SpatialRight = spatialRight;

        double step = (voice.KeepsPitch ? voice.Pitch : source.Pitch) * (double)clip.SampleRate / SampleRate;
        if (step == 0) return;
        bool reverse = step < 0;
        double increment = Math.Abs(step);
        double progress = voice.Progress;

        if (d0 == 0f && l0 == 0f && r0 == 0f && direct == 0f && spatialLeft == 0f && spatialRight == 0f)
        {
            // Inaudible: keep time without reading samples.
            progress += increment * frames;
            if (progress >= n)
            {
                if (!loop)
                {
                    voice.Silence();
                    return;
                }
                progress %= n;
            }
            voice.Progress = progress;
            return;
        }

        float dStep = (direct - d0) / frames, lStep = (spatialLeft - l0) / frames, rStep = (spatialRight - r0) / frames;
        float[] data = clip.Samples;
        bool stereo = clip.Channels == 2;
        for (int i = 0; i < frames; i++)
        {
            if (progress >= n)
            {
                if (!loop)
                {
                    voice.Silence();
                    return;
                }
                progress %= n;
            }
            double position = reverse ? n - 1 - progress : progress;
            if (position < 0) position = 0;
            int i0 = (int)position;
            float frac = (float)(position - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : n - 1;

            float left, right;
            if (stereo)
            {
                float a = data[2 * i0], b = data[2 * i1];
                left = a + (b - a) * frac;
                a = data[2 * i0 + 1];
                b = data[2 * i1 + 1];
                right = a + (b - a) * frac;
            }
            else
            {
                float a = data[i0], b = data[i1];
                left = right = a + (b - a) * frac;
            }
            float mono = 0.5f * (left + right);
            float t = i + 1;
            float gDirect = d0 + dStep * t;
            output[2 * i] += gDirect * left + (l0 + lStep * t) * mono;
            output[2 * i + 1] += gDirect * right + (r0 + rStep * t) * mono;
            progress += increment;
        }
        voice.Progress = progress;
    }

    /// <summary>
    /// Master volume, then a peak limiter: instant attack, so nothing passes the threshold, and a slow
    /// release, so a loud moment ducks the mix smoothly instead of distorting it.
    /// </summary>
    private void Limit(Span<float> output, int frames)
    {
        float master = masterVolume;
        float gain = limiterGain;
        for (int i = 0; i < frames; i++)
        {
            float left = output[2 * i] * master;
            float right = output[2 * i + 1] * master;
            if (!float.IsFinite(left)) left = 0f;
            if (!float.IsFinite(right)) right = 0f;
            gain = 1f - (1f - gain) * LimiterRelease;
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            if (peak * gain > LimiterThreshold) gain = LimiterThreshold / peak;
            output[2 * i] = left * gain;
            output[2 * i + 1] = right * gain;
        }
        limiterGain = gain;
    }

    private void ReleaseOneShotsOf(AudioSource source)
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].Owner == source) ReleaseOneShotAt(i);
        }
    }

    private void ReleaseOneShotAt(int index)
    {
        var voice = oneShots[index];
        oneShots.RemoveAt(index);
        voice.Release();
        freeVoices.Push(voice);
    }
}
