using Morrowick.Engine.Audio;

namespace Morrowick.Engine.Tests.Audio;

/// <summary>A scene with a listener at the origin facing +Z (right is +X), and small clips with known samples.</summary>
internal sealed class AudioFixture
{
    public const int Rate = AudioMixer.SampleRate;

    public AudioFixture(float frameTime = 1f / 60f)
    {
        Host = HeadlessHost.For(s =>
        {
            var ears = s.CreateObject("ears");
            Listener = ears.AddComponent<AudioListener>();
        }, frameTime);
        Host.Loop.RethrowComponentExceptions = true;
    }

    public HeadlessHost Host { get; }

    public AudioListener Listener { get; private set; } = null!;

    public AudioMixer Mixer => Host.Loop.Audio;

    public AudioSource AddSource(AudioClip? clip, Vec3 position = default, float spatialBlend = 0f, bool loop = false, float volume = 1f)
    {
        var obj = Host.Scene.CreateObject("source");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.SpatialBlend = spatialBlend;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    /// <summary>Mixes <paramref name="frames"/> stereo frames in one call.</summary>
    public float[] Mix(int frames)
    {
        var buffer = new float[frames * 2];
        Assert.Equal(frames, Mixer.Mix(buffer));
        return buffer;
    }

    public static AudioClip Constant(float value, int frames, int channels = 1) =>
        new("constant", Enumerable.Repeat(value, frames * channels).ToArray(), channels, Rate);

    /// <summary>Rises linearly from <paramref name="from"/> by <paramref name="step"/> per frame: linear interpolation reproduces it exactly.</summary>
    public static AudioClip Ramp(float from, float step, int frames, int sampleRate = Rate) =>
        new("ramp", Enumerable.Range(0, frames).Select(i => from + step * i).ToArray(), 1, sampleRate);

    /// <summary>Exactly <paramref name="cycles"/> periods, so looping it is seamless.</summary>
    public static AudioClip Sine(float amplitude, int cycles, int frames) =>
        new("sine", Enumerable.Range(0, frames).Select(i => amplitude * MathF.Sin(2 * MathF.PI * cycles * i / frames)).ToArray(), 1, Rate);

    /// <summary>The mixer's fade-in at output frame <paramref name="frame"/> of a voice that started at frame 0.</summary>
    public static float FadeIn(int frame, bool loop = false) =>
        MathF.Min(1f, (frame + 1f) / (loop ? AudioMixer.LoopFadeFrames : AudioMixer.EffectFadeFrames));

    /// <summary>Mixes past every fade in or out, so what follows is the voices' steady level.</summary>
    public void MixPastFades() => Mix(AudioMixer.LoopFadeFrames + 1);

    public static float Peak(float[] stereo, int channel)
    {
        float peak = 0;
        for (int i = channel; i < stereo.Length; i += 2) peak = MathF.Max(peak, MathF.Abs(stereo[i]));
        return peak;
    }

    public static float Peak(float[] stereo) => MathF.Max(Peak(stereo, 0), Peak(stereo, 1));

    /// <summary>Index of the first frame from which every later frame is silent.</summary>
    public static int SilentFrom(float[] stereo)
    {
        int frames = stereo.Length / 2;
        for (int f = frames; f > 0; f--)
        {
            if (stereo[2 * f - 2] != 0f || stereo[2 * f - 1] != 0f) return f;
        }
        return 0;
    }
}
