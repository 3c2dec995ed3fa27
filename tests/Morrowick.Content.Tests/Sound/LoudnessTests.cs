using Morrowick.Content.Behaviours;
using Morrowick.Content.Music;
using Morrowick.Content.Sound;
using Morrowick.Content.Tests.Music;
using Morrowick.Content.Tests.World;

namespace Morrowick.Content.Tests.Sound;

public class LoudnessTests
{
    // Every clip and track with the kind it is mixed as. A clip added to the catalogue without a row
    // here fails the first test, so nothing escapes the loudness targets.
    public static TheoryData<string, SoundKind> Kinds => FootstepTakes(new()
    {
        { SoundNames.DogBark, SoundKind.Voice },
        { SoundNames.CatMeow, SoundKind.Voice },
        { SoundNames.SheepResponse, SoundKind.Voice },
        { SoundNames.LambBleat, SoundKind.Voice },
        { SoundNames.GreatJob, SoundKind.Speech },
        { SoundNames.NormalVoice, SoundKind.Speech },
        { SoundNames.LambSave, SoundKind.Voice },
        { SoundNames.Door, SoundKind.Effect },
        { SoundNames.Paper, SoundKind.Effect },
        { SoundNames.StickPickup, SoundKind.Effect },
        { SoundNames.FallWater, SoundKind.Effect },
        { SoundNames.Bridge, SoundKind.Effect },
        { SoundNames.LambSaveSecond, SoundKind.Effect },
        { SoundNames.GoodEnding, SoundKind.Effect },
        { SoundNames.BadEnding, SoundKind.Effect },
        { SoundNames.Scream, SoundKind.Scream },
        { SoundNames.LambSaveScream, SoundKind.Scream },
        { SoundNames.DeathScream, SoundKind.Scream },
        { SoundNames.WrongPath, SoundKind.Warning },
        { SoundNames.FinalSheepAmbient, SoundKind.Warning },
        { SoundNames.NightSheepStep, SoundKind.SheepStep },
    });

    private static TheoryData<string, SoundKind> FootstepTakes(TheoryData<string, SoundKind> rows)
    {
        foreach (var (name, count) in new[] { (SoundNames.DogStepSnow, 6), (SoundNames.DogStepWood, 5), (SoundNames.DogStepBridge, 5) })
        {
            for (int take = 0; take < count; take++) rows.Add(SoundNames.Take(name, take), SoundKind.Footstep);
        }
        return rows;
    }

    public static TheoryData<string> Tracks => new(MusicCatalogue.Names);

    public static TheoryData<string> OneShots => new(SoundCatalogue.Names.Where(n => !LoudnessTarget.MeasuredByMean(SoundCatalogue.Mixing(n).Kind)));

    private static readonly Lazy<IReadOnlyDictionary<string, SoundClipData>> Sounds = new(SoundCatalogue.GenerateAll);

    [Fact]
    public void EveryClipHasAKind()
    {
        Assert.Equal(Kinds.Select(r => (string)r[0]).Order(StringComparer.Ordinal), SoundCatalogue.Names.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(997f, 1f, 2f, -3.01f)]
    [InlineData(997f, 0.5f, 2f, -9.03f)]
    [InlineData(997f, 1f, 0.1f, -9.03f)] // a tenth of a second fills a quarter of the window
    [InlineData(4000f, 1f, 2f, 0.4f)] // the presence band counts about 4 dB more
    [InlineData(20f, 1f, 2f, -17f)] // rumble counts for little
    public void TheMeasureReadsKnownSignals(float frequency, float amplitude, float seconds, float expected)
    {
        var sine = Enumerable.Range(0, (int)(seconds * 44100)).Select(i => amplitude * MathF.Sin(2 * MathF.PI * frequency * i / 44100f)).ToArray();
        Assert.InRange(Loudness.MaxMomentary(sine), expected - 0.6f, expected + 0.6f);
        if (seconds >= 1f) Assert.InRange(Loudness.Integrated(sine), expected - 0.6f, expected + 0.6f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryClipIsAsLoudAsItsKindAsTheStoryPlaysIt(string name, SoundKind kind)
    {
        var (catalogued, scale, pitch) = SoundCatalogue.Mixing(name);
        Assert.Equal(kind, catalogued);
        var samples = Sounds.Value[name].Samples;
        float played = LoudnessTarget.Measure(kind, samples, pitch) + Loudness.ToDb(scale);
        Assert.InRange(played, LoudnessTarget.For(kind) - 0.5f, LoudnessTarget.For(kind) + 0.5f);
        Assert.True(Loudness.Peak(samples) * scale <= LoudnessTarget.PeakCeiling + 1e-4f, $"{name} peaks at {Loudness.Peak(samples) * scale} as played");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryTrackIsAsLoudAsTheOthers(string name)
    {
        float level = Loudness.Integrated(TrackRenders.All[name]);
        float target = LoudnessTarget.For(SoundKind.Music) - MusicCatalogue.Style(name).Quieter;
        Assert.InRange(level, target - 0.5f, target + 0.5f);
        Assert.True(Loudness.Peak(TrackRenders.All[name]) <= LoudnessTarget.PeakCeiling);
    }

    // A rustle is many soft grains: a jump between two samples near full scale is a harsh tick
    // instead (what the clip's loudness makes of its steps, as it is played).
    [Fact]
    public void ThePaperRustlesSmoothly()
    {
        var (_, scale, _) = SoundCatalogue.Mixing(SoundNames.Paper);
        var samples = Sounds.Value[SoundNames.Paper].Samples;
        float step = 0f;
        for (int i = 1; i < samples.Length; i++) step = MathF.Max(step, MathF.Abs(samples[i] - samples[i - 1]) * scale);
        Assert.True(step <= 0.2f, $"the paper jumps by {step:0.00} of full scale between two samples");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void EveryOneShotDiesAwayBeforeItEnds(string name)
    {
        var (kind, scale, pitch) = SoundCatalogue.Mixing(name);
        var samples = Sounds.Value[name].Samples;
        float tail = Loudness.RmsDb(samples.AsSpan(samples.Length - 441)) + Loudness.ToDb(scale);
        float level = LoudnessTarget.Measure(kind, samples, pitch) + Loudness.ToDb(scale);
        Assert.True(tail <= -50f && tail <= level - 20f, $"{name}'s last 10 ms stand at {tail:0.0} dBFS against its loudness {level:0.0}: it is cut off, not ended");
    }
}

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class MixBalanceTests
{
    private static readonly Lazy<IReadOnlyDictionary<string, SoundClipData>> Sounds = new(SoundCatalogue.GenerateAll);

    // How far over the music each kind stands through the scene's own sources.
    public static TheoryData<string, float, float> Balance => new()
    {
        { SoundNames.DogBark, 6f, 12f },
        { SoundNames.StickPickup, 4f, 10f },
        { SoundNames.CatMeow, 6f, 12f },
        { SoundNames.GreatJob, 4f, 12f }, // the praise is speech: under the calls, still clear of the music
        { SoundNames.Door, 4f, 10f },
        { SoundNames.Scream, 9f, 15f },
        { SoundNames.DeathScream, 9f, 15f },
    };

    [Theory]
    [MemberData(nameof(Balance))]
    public void TheScenePlaysCallsAndChimesClearlyOverTheMusicAndScreamsShortOfPain(string name, float atLeast, float atMost)
    {
        var w = new WorldFixture();
        var (kind, scale, pitch) = SoundCatalogue.Mixing(name);
        float music = TrackRenders.All.Values.Max(t => Loudness.Integrated(t)) + Loudness.ToDb(w.Contract.music!.Volume);
        float played = LoudnessTarget.Measure(kind, Sounds.Value[name].Samples, pitch) + Loudness.ToDb(scale * w.Contract.effects!.Volume);
        Assert.InRange(played - music, atLeast, atMost);
    }

    // How the places' own sounds stand against the music, through their sources at full level: the
    // wind outdoors and the dog's steps under it, the river at its bank and the fire at the hearth
    // about level with it, so both are plainly heard.
    public static TheoryData<string, float, float> Beds => new()
    {
        { SoundNames.WindDay, -9f, -3f },
        { SoundNames.WindNight, -9f, -3f },
        { SoundNames.RiverFlow, -3f, 3f },
        { SoundNames.FireCrackle, -2f, 4f },
        { SoundNames.DogStepSnow, -9f, -1f },
        { SoundNames.DogStepWood, -9f, -1f },
        { SoundNames.DogStepBridge, -9f, -1f },
    };

    [Theory]
    [MemberData(nameof(Beds))]
    public void ThePlacesOwnSoundsLieUnderTheMusic(string name, float atLeast, float atMost)
    {
        var w = new WorldFixture();
        var feet = w.Scene.FindComponent<DogFootsteps>(includeInactive: true)!;
        float volume = name switch
        {
            SoundNames.WindDay or SoundNames.WindNight => w.Scene.FindComponent<WindAmbience>(includeInactive: true)!.outdoorVolume,
            SoundNames.RiverFlow => w.Scene.FindComponent<RiverVoice>(includeInactive: true)!.source!.Volume,
            SoundNames.FireCrackle => w.Scene.FindComponent<FireCrackle>(includeInactive: true)!.source!.Volume,
            _ => feet.source!.Volume,
        };
        float music = TrackRenders.All.Values.Max(t => Loudness.Integrated(t)) + Loudness.ToDb(w.Contract.music!.Volume);
        float played;
        if (SoundCatalogue.Beds.Contains(name))
        {
            played = Loudness.Integrated(BedRenders.All[name]) + Loudness.ToDb(volume);
        }
        else
        {
            var (kind, scale, pitch) = SoundCatalogue.Mixing(name);
            played = LoudnessTarget.Measure(kind, Sounds.Value[name].Samples, pitch) + Loudness.ToDb(scale * volume);
        }
        Assert.InRange(played - music, atLeast, atMost);
    }
}
