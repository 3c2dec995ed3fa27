/*
 * Measures a night sheep's step in two ways. Heard works the level out from the source's volume,
 * ceiling and rolloff, while Mixed plays the step through the audio loop and measures what comes
 * out. Both start from Load, which reads the settings of an authored sheep, the ordinary or the
 * final one, and the level of the night music. The jump at the sheep's radius is tested with
 * Mixed, the long range and the steady growth with Heard.
 */
using Morrowick.Content.Music;
using Morrowick.Content.Sound;
using Morrowick.Content.Tests.Music;
using Morrowick.Content.Tests.World;
using Morrowick.Engine.Audio;
using Xunit.Abstractions;

namespace Morrowick.Content.Tests.Night;

/// <summary>
/// How loud a night sheep's step is heard, by its distance, through the authored sheep's own source
/// and the mixer's rolloff and gain ceiling, against the night music as the scene plays it.
/// </summary>
[Collection("World")]
public class NightSheepStepLevelTests(ITestOutputHelper output)
{
    /// <summary>
    /// Volume scale and pitch of a step within the sheep's radius. They are written here and not
    /// read from the authored sheep, as Load's values are.
    /// </summary>
    private const float NearScale = 10f, NearPitch = 0.2f;

    /// <summary>
    /// Made on first use and then shared, so the clip is generated once for the whole class.
    /// </summary>
    private static readonly Lazy<float[]> Step = new(() => SoundCatalogue.Generate(SoundNames.NightSheepStep).Samples);
    private static readonly Lazy<float> NightMusic = new(() => Loudness.Integrated(TrackRenders.All[MusicNames.Night]));

    /// <summary>
    /// SourceHeight counts from the sheep's origin and EarHeight from the ground under the dog.
    /// Heard subtracts one from the other and so takes the sheep's origin to be at ground level.
    /// </summary>
    private sealed record Setting(AudioSource Source, AudioClip Clip, float SourceHeight, float EarHeight, float Radius, float Music);

    private static Setting Load(bool final)
    {
        var w = new WorldFixture();
        var sheep = new List<OriginalNightSheep>();
        w.Scene.FindComponents(sheep, includeInactive: true);
        var one = sheep.First(s => s.finalSheep == final && s.audioSource is not null);
        float ears = w.Scene.FindComponent<AudioListener>()!.Transform.Position.Y - (WorldLayoutGround(w));
        // A gain multiplies the signal, so in decibels it is added: a volume of 0.5 takes off
        // about 6 dB.
        float music = NightMusic.Value + Loudness.ToDb(w.Contract.music!.Volume);
        return new Setting(one.audioSource!, one.stepClip!, one.audioSource!.Transform.Position.Y - one.Transform.Position.Y, ears, one.awarenessRadius, music);
    }

    private static float WorldLayoutGround(WorldFixture w) => w.Contract.player!.Position.Y - Morrowick.Content.World.WorldLayout.PlayerHeight;

    private static float Heard(Setting s, float horizontal, float scale, float pitch)
    {
        // The straight line from ear to source: 4 m along the ground with 1 m between the heights
        // makes about 4.12 m.
        float distance = MathF.Sqrt(horizontal * horizontal + (s.EarHeight - s.SourceHeight) * (s.EarHeight - s.SourceHeight));
        // The ceiling limits volume times scale before distance is applied, so a loud step still
        // fades with distance from the capped gain.
        float gain = AudioMixer.Ceiling(s.Source.Volume * scale, s.Source.GainCeiling) * AudioMixer.Rolloff(distance, s.Source.MinDistance, s.Source.MaxDistance);
        return Loudness.MaxMomentary(Step.Value, pitch: pitch) + Loudness.ToDb(gain);
    }

    // The warning: once within its radius the sheep's step is about 10 dB louder than just outside
    // it, and lower; heard through the real mixer from the authored sheep's source, without clipping.
    [Theory]
    [InlineData(false, 3f, 0.5f)]
    [InlineData(true, 6f, 0.3f)]
    public void ANearStepIsClearlyLouderAndLowerThanAFarOneAndNeverClips(bool final, float farScale, float farPitch)
    {
        var s = Load(final);
        // Both distances lie 0.05 from the radius, so rolloff hardly differs between them and the
        // jump comes from scale and pitch.
        var (nearLevel, nearPeak, nearLength) = Mixed(s, s.Radius - 0.05f, NearScale, NearPitch);
        var (farLevel, farPeak, farLength) = Mixed(s, s.Radius + 0.05f, farScale, farPitch);
        // For the ordinary sheep 10 / 3 gives about 10.5 dB, so 7.5 to 11.5 passes. For the final
        // one 10 / 6 gives about 4.4 dB, so 1.4 to 5.4 passes.
        float expected = Loudness.ToDb(NearScale / farScale);
        output.WriteLine($"near {nearLevel:0.0} LU peak {nearPeak:0.00} lasting {nearLength:0.00} s; far {farLevel:0.0} LU peak {farPeak:0.00} lasting {farLength:0.00} s");
        Assert.InRange(nearLevel - farLevel, expected - 3f, expected + 1f);
        // A lower pitch plays the clip more slowly, so length stands in for pitch: going from 0.5
        // to 0.2 stretches it 2.5 times.
        Assert.True(nearLength > farLength * 1.5f, $"the near step lasts {nearLength:0.00} s against the far one's {farLength:0.00} s: it is not lower");
        Assert.True(nearPeak < AudioMixer.LimiterThreshold, $"the near step peaks at {nearPeak:0.00}: the limiter bends it");
        Assert.True(farPeak < nearPeak);
    }

    /// <summary>One step played through a source set as the sheep's own, the listener at the given distance, everything else silent.</summary>
    private static (float Level, float Peak, float Seconds) Mixed(Setting s, float horizontal, float scale, float pitch)
    {
        var w = new WorldFixture();
        var ears = w.Scene.FindComponent<AudioListener>()!;
        var source = w.Scene.CreateObject("StepProbe").AddComponent<AudioSource>();
        source.Volume = s.Source.Volume;
        source.SpatialBlend = s.Source.SpatialBlend;
        source.MinDistance = s.Source.MinDistance;
        source.MaxDistance = s.Source.MaxDistance;
        source.GainCeiling = s.Source.GainCeiling;
        // Set to the listener's right at the given distance, with the sheep's own height
        // difference between source and ear.
        source.Transform.Position = ears.Transform.Position + ears.Transform.Right * horizontal + new Vec3(0, s.SourceHeight - s.EarHeight, 0);
        w.Host.Loop.Audio.Solo = a => a == source;
        // A tenth of a second is mixed and thrown away, so the buffer measured below begins with
        // the step.
        w.Host.Loop.Audio.Mix(new float[2 * 4410]);
        source.Pitch = pitch;
        source.PlayOneShot(s.Clip, scale);
        var mixed = new float[2 * 44100 * 3];
        w.Host.Loop.Audio.Mix(mixed);
        var mono = new float[mixed.Length / 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = 0.5f * (mixed[2 * i] + mixed[2 * i + 1]);
        // The last sample above a small threshold marks the step's end. Silence would give -1 and
        // so a length just under zero.
        int last = Array.FindLastIndex(mono, v => MathF.Abs(v) > 1e-4f);
        // The peak is taken from the stereo mix, because averaging the channels would hide a peak
        // in the right one.
        return (Loudness.MaxMomentary(mono), Loudness.Peak(mixed), last / 44100f);
    }

    // Over the night music by at least this much (dB) at these distances, so a far sheep is heard coming.
    [Theory]
    [InlineData(false, 3f, 0.5f, 4f, 6f)]
    [InlineData(false, 3f, 0.5f, 8f, 0f)]
    [InlineData(true, 6f, 0.3f, 8f, 0f)]
    public void AFarStepCarriesOverTheNightMusic(bool final, float farScale, float farPitch, float metres, float over)
    {
        var s = Load(final);
        float heard = Heard(s, metres, farScale, farPitch);
        // Both values are in decibels, so their difference is the step's lead over the music.
        Assert.True(heard - s.Music >= over, $"at {metres} m a step stands {heard - s.Music:0.0} dB against the night music");
    }

    [Fact]
    public void AStepOnlyGrowsAsTheSheepComesCloser()
    {
        var s = Load(final: false);
        // Lower than any level, so the first distance passes whatever it gives.
        float last = float.NegativeInfinity;
        for (float d = 20f; d >= 0.5f; d -= 0.25f)
        {
            bool near = d <= s.Radius;
            float heard = Heard(s, d, near ? NearScale : 3f, near ? NearPitch : 0.5f);
            // One decibel of slack is allowed between neighbouring distances, including where
            // scale and pitch switch at the radius.
            Assert.True(heard >= last - 1f, $"the step grows quieter ({last:0.0} to {heard:0.0}) as the sheep comes within {d} m");
            last = heard;
        }
    }
}
