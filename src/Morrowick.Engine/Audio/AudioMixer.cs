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

    /// <summary>How long a one-shot, or a source's clip that does not loop, takes to fade in; and a one-shot to fade out when it is cut off.</summary>
    public const float EffectFadeSeconds = 0.004f;

    /// <summary>
    /// How long a looping clip (music, ambience) takes to fade in, and any source's own clip to fade
    /// out when it is stopped or replaced: a new track and the one it replaces overlap for this long,
    /// so a change of track is a short cross-fade, and a long drone cut off dies away instead of stopping dead.
    /// </summary>
    public const float LoopFadeSeconds = 0.12f;

    public static readonly int EffectFadeFrames = (int)MathF.Round(EffectFadeSeconds * SampleRate);

    public static readonly int LoopFadeFrames = (int)MathF.Round(LoopFadeSeconds * SampleRate);

    /// <summary>Voices kept for the fading tails of stopped sounds, beside the one-shots.</summary>
    public const int MaxTailVoices = 32;

    private static readonly float LimiterRelease = MathF.Exp(-1f / (LimiterReleaseSeconds * SampleRate));

    private readonly List<AudioSource> sources = new();

    // One-shots and tails, oldest first.
    private readonly List<MixerVoice> voices = new(MaxOneShotVoices + MaxTailVoices);
    private readonly Stack<MixerVoice> freeVoices = new(MaxOneShotVoices + MaxTailVoices);
    private readonly float[] groupVolumes = { 1f, 1f };
    private float masterVolume = 1f;
    private float limiterGain = 1f;
    private float[] streamScratch = new float[4096];

    public AudioMixer()
    {
        for (int i = 0; i < MaxOneShotVoices + MaxTailVoices; i++) freeVoices.Push(new MixerVoice());
    }

    public AudioListener? Listener { get; private set; }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The deepest the limiter has held the mix down (1 is never), since it was last reset; for tools measuring a run.</summary>
    public float DeepestLimiterGain { get; private set; } = 1f;

    public void ResetDeepestLimiterGain() => DeepestLimiterGain = 1f;

    /// <summary>Scales the whole mix before the limiter.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>
    /// When set, only the sources it accepts are heard; the others play on silently (their voices keep
    /// time). Tools render one part of the mix at a time this way; the game never sets it.
    /// </summary>
    public Func<AudioSource, bool>? Solo { get; set; }

    /// <summary>While true every voice holds its place and the output is silence (the game is paused).</summary>
    public bool Paused { get; set; }

    /// <summary>Scales every source of a group (music or effects), before the master volume.</summary>
    public float GetGroupVolume(AudioGroup group) => groupVolumes[(int)group];

    public void SetGroupVolume(AudioGroup group, float volume) =>
        groupVolumes[(int)group] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    /// <summary>Main clips and one-shots the mixer is currently playing (not counting the tails still fading out).</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int count = 0;
            foreach (var v in voices)
            {
                if (!v.IsTail) count++;
            }
            foreach (var s in sources)
            {
                if (s.mainVoice.Active) count++;
            }
            return count;
        }
    }

    /// <summary>Sounds that were stopped or cut off and are still fading out.</summary>
    public int FadingVoiceCount
    {
        get
        {
            int count = 0;
            foreach (var v in voices)
            {
                if (v.IsTail) count++;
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

    /// <summary>A source's gain under its <see cref="AudioSource.GainCeiling"/>: c·(1 − e^(−g/c)), which is g for small g and never reaches c.</summary>
    public static float Ceiling(float gain, float ceiling) =>
        float.IsPositiveInfinity(ceiling) ? gain : ceiling * (1f - MathF.Exp(-gain / ceiling));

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
        if (Paused) return frames;

        var ears = ListenerPose();
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var source = sources[i];
            if (!source.IsAlive || !source.IsActiveAndEnabled)
            {
                FadeOutMain(source);
                FadeOutOneShotsOf(source);
                sources.RemoveAt(i);
                continue;
            }
            Follow(source);
            if (source.mainVoice.Active) RenderOwned(source.mainVoice, source.Loop, output, frames, ears);
        }

        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.Active && !voice.IsTail)
            {
                var owner = voice.Owner;
                if (owner is not null && owner.IsAlive && owner.IsActiveAndEnabled) RenderOwned(voice, false, output, frames, ears);
                else FadeOutInPlace(voice);
            }
            if (voice.Active && voice.IsTail) RenderTail(voice, output, frames);
            if (!voice.Active) ReleaseVoiceAt(i);
        }

        Limit(output, frames);
        return frames;
    }

    /// <summary>
    /// Lets go of every source and the listener (a scene change). What was playing fades out over
    /// its usual fade instead of stopping dead, so a reload does not click.
    /// </summary>
    public void StopAll()
    {
        foreach (var s in sources)
        {
            FadeOutMain(s);
            FadeOutOneShotsOf(s);
        }
        sources.Clear();
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (!voices[i].IsTail) FadeOutInPlace(voices[i]);
            if (!voices[i].Active) ReleaseVoiceAt(i);
        }
        Listener = null;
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
        FadeOutMain(source);
        FadeOutOneShotsOf(source);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!float.IsFinite(volumeScale) || volumeScale <= 0f || clip.FrameCount == 0) return;
        Track(source);
        int playing = 0;
        int oldest = -1;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].IsTail) continue;
            if (oldest < 0) oldest = i;
            playing++;
        }
        if (playing >= MaxOneShotVoices)
        {
            FadeOutInPlace(voices[oldest]);
            if (!voices[oldest].Active) ReleaseVoiceAt(oldest);
        }
        var voice = TakeVoice();
        voice.Start(source, clip, volumeScale, EffectFadeFrames);
        voice.KeepPitch(source.Pitch);
        voices.Add(voice);
    }

    /// <summary>A free voice, or else the oldest tail (or, failing that, the oldest voice) cut short.</summary>
    private MixerVoice TakeVoice()
    {
        if (freeVoices.Count > 0) return freeVoices.Pop();
        int index = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].IsTail)
            {
                index = i;
                break;
            }
        }
        var voice = voices[index];
        voices.RemoveAt(index);
        voice.Release();
        return voice;
    }

    private static double StepOf(AudioSource source, AudioClip clip) => source.Pitch * (double)clip.SampleRate / SampleRate;

    /// <summary>A one-shot's rate is the pitch it started with; a main voice's, its source's pitch now.</summary>
    private static double StepOf(MixerVoice voice, AudioSource source, AudioClip clip) =>
        voice.KeepsPitch ? voice.Pitch * (double)clip.SampleRate / SampleRate : StepOf(source, clip);

    /// <summary>Hands a source's main voice over to a tail that fades it out, and frees the main voice for the next play.</summary>
    private void FadeOutMain(AudioSource source)
    {
        var main = source.mainVoice;
        if (!main.Active) return;
        if (main.HasGains && main.Clip is { } clip && main.Envelope > 0f)
        {
            var tail = TakeVoice();
            tail.BecomeTailOf(main, source.Loop, StepOf(source, clip), LoopFadeFrames);
            voices.Add(tail);
        }
        main.Silence();
    }

    /// <summary>Turns a one-shot into a tail where it stands; one that was never heard just stops.</summary>
    private static void FadeOutInPlace(MixerVoice voice)
    {
        if (voice.IsTail || !voice.Active) return;
        if (!voice.HasGains || voice.Clip is null || voice.Owner is null || voice.Envelope <= 0f)
        {
            voice.Silence();
            return;
        }
        voice.BecomeTailOf(voice, false, StepOf(voice, voice.Owner, voice.Clip), EffectFadeFrames);
    }

    private void FadeOutOneShotsOf(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (!v.IsTail && v.Owner == source) FadeOutInPlace(v);
        }
    }

    private readonly record struct Ears(bool Present, Vec3 Position, Vec3 Right);

    private Ears ListenerPose()
    {
        var l = Listener;
        if (l is null || !l.IsAlive || !l.IsActiveAndEnabled) return default;
        return new Ears(true, l.Transform.Position, l.Transform.Right);
    }

    /// <summary>Brings a source's main voice in line with its logical state.</summary>
    private void Follow(AudioSource source)
    {
        var voice = source.mainVoice;
        var clip = source.Clip;
        if (!source.IsPlaying || clip is null || !clip.IsAlive)
        {
            if (voice.Active) FadeOutMain(source);
            voice.PlayCount = source.PlayCount;
            return;
        }
        if (voice.PlayCount != source.PlayCount)
        {
            if (voice.Active) FadeOutMain(source);
            voice.Start(source, clip, 1f, source.Loop || clip.Stream is not null ? LoopFadeFrames : EffectFadeFrames);
            voice.PlayCount = source.PlayCount;
            if (clip.Stream is { } stream) StartStream(voice, stream);
        }
        else if (voice.Active && voice.Clip != clip)
        {
            FadeOutMain(source);
        }
    }

    /// <summary>
    /// A stream has one playhead: a voice that starts it while its last play is still fading out
    /// takes that tail over where it stands (rising again from its level) instead of reading the
    /// stream twice; otherwise the stream is told it begins.
    /// </summary>
    private void StartStream(MixerVoice voice, IAudioStream stream)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var tail = voices[i];
            if (!tail.IsTail || !tail.Active || tail.Clip?.Stream != stream) continue;
            voice.Envelope = tail.Envelope;
            ReleaseVoiceAt(i);
            return;
        }
        stream.Begin();
    }

    /// <summary>A voice that still follows its source: gains from the source's volume and place, ramped from the last mix's.</summary>
    private void RenderOwned(MixerVoice voice, bool loop, Span<float> output, int frames, Ears ears)
    {
        var source = voice.Owner!;
        var clip = voice.Clip!;
        if (!clip.IsAlive || (clip.FrameCount == 0 && clip.Stream is null))
        {
            voice.Silence();
            return;
        }

        float volume = source.Mute || (Solo is { } solo && !solo(source)) ? 0f : Ceiling(source.Volume * voice.VolumeScale, source.GainCeiling) * groupVolumes[(int)source.Group];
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

        if (clip.Stream is { } stream)
        {
            RenderStream(voice, stream, d0, l0, r0, direct, spatialLeft, spatialRight, output, frames);
            return;
        }
        double step = StepOf(voice, source, clip);
        // Held at pitch 0: no sound, and nothing moves, the fade-in included.
        if (step == 0) return;
        Render(voice, clip, loop, step, d0, l0, r0, direct, spatialLeft, spatialRight, output, frames);
    }

    private void RenderTail(MixerVoice voice, Span<float> output, int frames)
    {
        var clip = voice.Clip;
        if (clip?.Stream is { } stream)
        {
            float g = voice.DirectGain, gl = voice.SpatialLeft, gr = voice.SpatialRight;
            RenderStream(voice, stream, g, gl, gr, g, gl, gr, output, frames);
            return;
        }
        if (clip is null || clip.FrameCount == 0 || voice.TailStep == 0)
        {
            voice.Silence();
            return;
        }
        float d = voice.DirectGain, l = voice.SpatialLeft, r = voice.SpatialRight;
        Render(voice, clip, voice.TailLoops, voice.TailStep, d, l, r, d, l, r, output, frames);
    }

    private static void Render(MixerVoice voice, AudioClip clip, bool loop, double step,
        float d0, float l0, float r0, float direct, float spatialLeft, float spatialRight, Span<float> output, int frames)
    {
        int n = clip.FrameCount;
        bool reverse = step < 0;
        double increment = Math.Abs(step);
        double progress = voice.Progress;
        float envelope = voice.Envelope, envelopeStep = voice.EnvelopeStep;

        if (d0 == 0f && l0 == 0f && r0 == 0f && direct == 0f && spatialLeft == 0f && spatialRight == 0f)
        {
            // Inaudible: keep time without reading samples.
            progress += increment * frames;
            voice.Envelope = Math.Clamp(envelope + envelopeStep * frames, 0f, 1f);
            if (voice.IsTail && voice.Envelope <= 0f)
            {
                voice.Silence();
                return;
            }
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
            if (envelopeStep != 0f)
            {
                envelope += envelopeStep;
                if (envelope >= 1f)
                {
                    envelope = 1f;
                    envelopeStep = 0f;
                }
                else if (envelope <= 0f)
                {
                    // A tail has faded out: the rest of the buffer is silence.
                    voice.Silence();
                    return;
                }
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
            left *= envelope;
            right *= envelope;
            float mono = 0.5f * (left + right);
            float t = i + 1;
            float gDirect = d0 + dStep * t;
            output[2 * i] += gDirect * left + (l0 + lStep * t) * mono;
            output[2 * i + 1] += gDirect * right + (r0 + rStep * t) * mono;
            progress += increment;
        }
        voice.Progress = progress;
        voice.Envelope = envelope;
        voice.EnvelopeStep = envelopeStep;
    }

    /// <summary>
    /// A streamed clip's voice: the stream is read even when the voice is inaudible (muted, soloed
    /// out, at volume 0), so what it plays next never depends on whether it was heard. A tail stops
    /// reading the moment its fade reaches silence, which leaves the stream where a new play resumes it.
    /// </summary>
    private void RenderStream(MixerVoice voice, IAudioStream stream,
        float d0, float l0, float r0, float direct, float spatialLeft, float spatialRight, Span<float> output, int frames)
    {
        int count = frames;
        float envelope = voice.Envelope, envelopeStep = voice.EnvelopeStep;
        if (envelopeStep < 0f)
        {
            count = Math.Min(frames, (int)MathF.Ceiling(envelope / -envelopeStep));
            if (count <= 0)
            {
                voice.Silence();
                return;
            }
        }
        if (streamScratch.Length < count) streamScratch = new float[Math.Max(count, 4096)];
        var samples = streamScratch.AsSpan(0, count);
        stream.Read(samples);
        float dStep = (direct - d0) / frames, lStep = (spatialLeft - l0) / frames, rStep = (spatialRight - r0) / frames;
        for (int i = 0; i < count; i++)
        {
            if (envelopeStep != 0f)
            {
                envelope = Math.Clamp(envelope + envelopeStep, 0f, 1f);
                if (envelope is 1f or 0f) envelopeStep = 0f;
            }
            float s = samples[i] * envelope;
            float t = i + 1;
            float gDirect = d0 + dStep * t;
            output[2 * i] += (gDirect + l0 + lStep * t) * s;
            output[2 * i + 1] += (gDirect + r0 + rStep * t) * s;
        }
        voice.Envelope = envelope;
        voice.EnvelopeStep = envelopeStep;
        // Less than one step of fade left is silence already; reading on for it would move the stream.
        if (voice.IsTail && (envelope <= 0f || envelope < -envelopeStep)) voice.Silence();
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
        if (gain < DeepestLimiterGain) DeepestLimiterGain = gain;
    }

    private void ReleaseVoiceAt(int index)
    {
        var voice = voices[index];
        voices.RemoveAt(index);
        voice.Release();
        freeVoices.Push(voice);
    }
}
