using Morrowick.Engine.Audio;

namespace Morrowick.Engine.Tests.Audio;

/// <summary>
/// Every way a sound starts, stops or gives way to another, with clips that begin and end far from
/// zero: the output may never step further between two samples than the clips themselves do.
/// </summary>
public class MixerTransitionTests
{
    public enum Change
    {
        StartLoop,
        StartEffect,
        StopLoop,
        StopEffect,
        SwapTrack,
        RestartLoop,
        ChangeClipWhilePlaying,
        DisableSource,
        DeactivateObject,
        DestroyObject,
        ReloadScene,
        OneShotStarts,
        OneShotCutByDisable,
        OneShotsOverflowThePool,
    }

    private const int FramesPerStep = AudioMixer.SampleRate / 60;

    // A 220 Hz tone that starts at 0.8 of its peak: a voice cut in or out at its first sample steps by 0.4.
    private static AudioClip Tone(string name, float phase) =>
        new(name, Enumerable.Range(0, 44100).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * (220f * i / 44100f + phase))).ToArray(), 1, AudioMixer.SampleRate);

    [Theory]
    [InlineData(Change.StartLoop)]
    [InlineData(Change.StartEffect)]
    [InlineData(Change.StopLoop)]
    [InlineData(Change.StopEffect)]
    [InlineData(Change.SwapTrack)]
    [InlineData(Change.RestartLoop)]
    [InlineData(Change.ChangeClipWhilePlaying)]
    [InlineData(Change.DisableSource)]
    [InlineData(Change.DeactivateObject)]
    [InlineData(Change.DestroyObject)]
    [InlineData(Change.ReloadScene)]
    [InlineData(Change.OneShotStarts)]
    [InlineData(Change.OneShotCutByDisable)]
    [InlineData(Change.OneShotsOverflowThePool)]
    public void NoChangeStepsTheOutputMoreThanTheClipsOwnWaveform(Change change)
    {
        var audio = new AudioFixture();
        var a = Tone("a", 0.15f);
        var b = Tone("b", 0.65f);
        var source = audio.AddSource(a, loop: change is not (Change.StartEffect or Change.StopEffect));
        bool startsPlaying = change is not (Change.StartLoop or Change.StartEffect or Change.OneShotStarts or Change.OneShotsOverflowThePool);
        if (startsPlaying) source.Play();
        if (change == Change.OneShotCutByDisable) source.PlayOneShot(b, 1f);
        if (change == Change.OneShotsOverflowThePool)
        {
            for (int i = 0; i < AudioMixer.MaxOneShotVoices; i++) source.PlayOneShot(a, 1f / AudioMixer.MaxOneShotVoices);
        }

        var output = new List<float>();
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                audio.Host.Step();
                output.AddRange(audio.Mix(FramesPerStep));
            }
        }
        Run(12);

        Apply(change, audio, source, a, b);
        Run(24);

        float own = LargestStep(a.Samples);
        float largest = LargestStep(Left(output));
        Assert.True(AudioFixture.Peak(output.ToArray()) > 0.1f, "nothing was heard around the change");
        Assert.True(largest <= own * 1.5f, $"{change}: the output stepped by {largest:0.0000} between two samples; the clip's own largest step is {own:0.0000}");
    }

    /// <summary>
    /// A track that keeps playing while everything else changes is heard as exactly its clip times
    /// its volume, sample for sample: a fade, ramp or envelope leaking from another voice's change
    /// onto it (or a per-buffer reset of its own) would show as a difference, and any step the
    /// run's measurement finds in it is the track's own.
    /// </summary>
    [Theory]
    [InlineData(Change.StartLoop)]
    [InlineData(Change.StopLoop)]
    [InlineData(Change.SwapTrack)]
    [InlineData(Change.RestartLoop)]
    [InlineData(Change.ChangeClipWhilePlaying)]
    [InlineData(Change.DisableSource)]
    [InlineData(Change.DestroyObject)]
    [InlineData(Change.OneShotStarts)]
    [InlineData(Change.OneShotsOverflowThePool)]
    public void ATrackPlayingOnIsUntouchedByAnotherSourceSChange(Change change)
    {
        const float volume = 0.55f;
        var audio = new AudioFixture();
        var music = Tone("music", 0.15f);
        var a = Tone("a", 0.4f);
        var b = Tone("b", 0.65f);
        var track = audio.AddSource(music, loop: true, volume: volume);
        var other = audio.AddSource(a, loop: true);
        // Only the track is heard, as when the run's music is measured on its own.
        audio.Mixer.Solo = s => s == track;
        track.Play();
        if (change is not (Change.StartLoop or Change.OneShotStarts or Change.OneShotsOverflowThePool)) other.Play();
        if (change == Change.OneShotsOverflowThePool)
        {
            for (int i = 0; i < AudioMixer.MaxOneShotVoices; i++) other.PlayOneShot(a, 1f / AudioMixer.MaxOneShotVoices);
        }

        var output = new List<float>();
        for (int i = 0; i < 36; i++)
        {
            if (i == 12) Apply(change, audio, other, a, b);
            audio.Host.Step();
            output.AddRange(audio.Mix(FramesPerStep));
        }

        var left = Left(output);
        int n = music.FrameCount;
        // Past the track's own fade-in, every sample is the clip's.
        for (int frame = AudioMixer.LoopFadeFrames; frame < left.Length; frame++)
        {
            float expected = volume * music.Samples[frame % n];
            Assert.True(MathF.Abs(left[frame] - expected) <= 1e-6f,
                $"{change}: frame {frame} of the track is {left[frame]:0.000000}, its clip there times its volume is {expected:0.000000}");
        }
    }

    private static void Apply(Change change, AudioFixture audio, AudioSource source, AudioClip a, AudioClip b)
    {
        switch (change)
        {
            case Change.StartLoop or Change.StartEffect: source.Play(); break;
            case Change.StopLoop or Change.StopEffect: source.Stop(); break;
            case Change.SwapTrack:
                // As the ambience changes the music: stop, take the next clip, play at once.
                source.Stop();
                source.Clip = b;
                source.Play();
                break;
            case Change.RestartLoop: source.Play(); break;
            case Change.ChangeClipWhilePlaying: source.Clip = b; break;
            case Change.DisableSource or Change.OneShotCutByDisable: source.Enabled = false; break;
            case Change.DeactivateObject: source.SceneObject.SetActive(false); break;
            case Change.DestroyObject: Component.Destroy(source.SceneObject); break;
            case Change.ReloadScene: audio.Host.Loop.ReloadActiveScene(); break;
            case Change.OneShotStarts: source.PlayOneShot(a, 1f); break;
            case Change.OneShotsOverflowThePool:
                for (int i = 0; i < 8; i++) source.PlayOneShot(b, 1f / AudioMixer.MaxOneShotVoices);
                break;
        }
    }

    private static float[] Left(List<float> stereo)
    {
        var left = new float[stereo.Count / 2];
        for (int i = 0; i < left.Length; i++) left[i] = stereo[2 * i];
        return left;
    }

    private static float LargestStep(IReadOnlyList<float> samples)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Count; i++) largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        return largest;
    }
}
