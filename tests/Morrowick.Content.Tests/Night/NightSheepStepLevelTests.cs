using Morrowick.Content.Music;
using Morrowick.Content.Sound;
using Morrowick.Content.Tests.Music;
using Morrowick.Content.Tests.World;
using Morrowick.Engine.Audio;

namespace Morrowick.Content.Tests.Night;

/// <summary>
/// How loud a night sheep's step is heard, by its distance, through the authored sheep's own source
/// and the mixer's rolloff and gain ceiling, against the night music as the scene plays it.
/// </summary>
[Collection("World")]
public class NightSheepStepLevelTests
{
    private const float NearScale = 10f, NearPitch = 0.2f;

    private static readonly Lazy<float[]> Step = new(() => SoundCatalogue.Generate(SoundNames.NightSheepStep).Samples);
    private static readonly Lazy<float> NightMusic = new(() => Loudness.Integrated(TrackRenders.All[MusicNames.Night]));

    private sealed record Setting(AudioSource Source, float SourceHeight, float EarHeight, float Radius, float Music);

    private static Setting Load(bool final)
    {
        var w = new WorldFixture();
        var sheep = new List<OriginalNightSheep>();
        w.Scene.FindComponents(sheep, includeInactive: true);
        var one = sheep.First(s => s.finalSheep == final && s.audioSource is not null);
        float ears = w.Scene.FindComponent<AudioListener>()!.Transform.Position.Y - (WorldLayoutGround(w));
        float music = NightMusic.Value + Loudness.ToDb(w.Contract.music!.Volume);
        return new Setting(one.audioSource!, one.audioSource!.Transform.Position.Y - one.Transform.Position.Y, ears, one.awarenessRadius, music);
    }

    private static float WorldLayoutGround(WorldFixture w) => w.Contract.player!.Position.Y - Morrowick.Content.World.WorldLayout.PlayerHeight;

    private static float Heard(Setting s, float horizontal, float scale, float pitch)
    {
        float distance = MathF.Sqrt(horizontal * horizontal + (s.EarHeight - s.SourceHeight) * (s.EarHeight - s.SourceHeight));
        float gain = AudioMixer.Ceiling(s.Source.Volume * scale, s.Source.GainCeiling) * AudioMixer.Rolloff(distance, s.Source.MinDistance, s.Source.MaxDistance);
        return Loudness.MaxMomentary(Step.Value, pitch: pitch) + Loudness.ToDb(gain);
    }

    [Theory]
    [InlineData(false, 3f, 0.5f)]
    [InlineData(true, 6f, 0.3f)]
    public void AStepSoundsNoLouderOnOneSideOfTheAwarenessRadiusThanTheOther(bool final, float farScale, float farPitch)
    {
        var s = Load(final);
        float near = Heard(s, s.Radius - 0.05f, NearScale, NearPitch);
        float far = Heard(s, s.Radius + 0.05f, farScale, farPitch);
        Assert.True(MathF.Abs(near - far) <= 2f, $"the step jumps from {far:0.0} to {near:0.0} LU as the sheep comes within its radius");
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
        Assert.True(heard - s.Music >= over, $"at {metres} m a step stands {heard - s.Music:0.0} dB against the night music");
    }

    [Fact]
    public void AStepOnlyGrowsAsTheSheepComesCloser()
    {
        var s = Load(final: false);
        float last = float.NegativeInfinity;
        for (float d = 20f; d >= 0.5f; d -= 0.25f)
        {
            bool near = d <= s.Radius;
            float heard = Heard(s, d, near ? NearScale : 3f, near ? NearPitch : 0.5f);
            Assert.True(heard >= last - 1f, $"the step grows quieter ({last:0.0} to {heard:0.0}) as the sheep comes within {d} m");
            last = heard;
        }
    }
}
