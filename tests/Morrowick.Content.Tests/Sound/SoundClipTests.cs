using Morrowick.Content.Sound;

namespace Morrowick.Content.Tests.Sound;

public class SoundClipTests
{
    // What each clip's use needs: long enough for what waits on it, short enough not to run
    // into the next event. The drone outlasts the final chase, the warning the six seconds
    // off the path that end in a death, and the rescue's first sound the three seconds before
    // the tree bridge stands.
    public static TheoryData<string, float, float> Lengths => WithTakes(new()
    {
        { SoundNames.DogBark, 0.15f, 1f },
        { SoundNames.CatMeow, 0.4f, 2f },
        { SoundNames.SheepResponse, 0.5f, 2f },
        { SoundNames.LambBleat, 0.4f, 1.5f },
        { SoundNames.Door, 0.5f, 2f },
        { SoundNames.Paper, 0.3f, 1.5f },
        { SoundNames.StickPickup, 0.1f, 0.6f },
        { SoundNames.GreatJob, 0.5f, 1.6f },
        { SoundNames.NormalVoice, 0.8f, 2.5f },
        { SoundNames.Scream, 0.8f, 2.5f },
        { SoundNames.FallWater, 0.8f, 3f },
        { SoundNames.Bridge, 1.5f, 4f },
        { SoundNames.LambSave, 1.5f, 3f },
        { SoundNames.LambSaveSecond, 1f, 3f },
        { SoundNames.LambSaveScream, 1f, 3f },
        { SoundNames.NightSheepStep, 0.2f, 0.6f },
        { SoundNames.FinalSheepAmbient, 30f, 45f },
        { SoundNames.WrongPath, 6f, 10f },
        { SoundNames.GoodEnding, 2f, 8f },
        { SoundNames.BadEnding, 2f, 8f },
        { SoundNames.DeathScream, 0.8f, 3f },
    });

    // Every take of the dog's steps, each as short as a step.
    private static TheoryData<string, float, float> WithTakes(TheoryData<string, float, float> rows)
    {
        foreach (var (name, count) in new[] { (SoundNames.DogStepSnow, 6), (SoundNames.DogStepWood, 5), (SoundNames.DogStepBridge, 5) })
        {
            for (int take = 0; take < count; take++) rows.Add(SoundNames.Take(name, take), 0.08f, 0.4f);
        }
        return rows;
    }

    public static TheoryData<string> Names => new(SoundCatalogue.Names);

    // The warning loops on its source for as long as the dog stays off the path: it meets itself at
    // the seam instead of fading at its ends. (The places' beds are made as they play and have no seam.)
    private static readonly string[] LoopNames = [SoundNames.WrongPath];

    public static TheoryData<string> Loops => new(LoopNames);

    public static TheoryData<string> OneShots => new(SoundCatalogue.Names.Where(n => !LoopNames.Contains(n)));

    private static readonly Lazy<IReadOnlyDictionary<string, SoundClipData>> All = new(SoundCatalogue.GenerateAll);

    [Fact]
    public void TheCatalogueHoldsEveryClipTheSceneAsksForOnce()
    {
        var expected = Lengths.Select(row => (string)row[0]).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(expected, SoundCatalogue.Names.OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(SoundCatalogue.Names.Count, All.Value.Count);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsAudibleBoundedAndCentred(string name)
    {
        var samples = All.Value[name].Samples;
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"{name} has a sample {s}"));
        var rms = Rms(samples);
        var peak = samples.Max(MathF.Abs);
        Assert.True(peak >= 0.05f, $"{name} peaks at only {peak}");
        Assert.True(rms >= peak * 0.02f, $"{name} is nearly silent: rms {rms} against peak {peak}");
        var mean = samples.Average(s => (double)s);
        Assert.True(Math.Abs(mean) < peak * 0.005, $"{name} carries a DC offset of {mean}");
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EveryClipLastsAsLongAsItsUseNeeds(string name, float min, float max)
    {
        var clip = All.Value[name];
        Assert.InRange(clip.Seconds, min, max);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotClipsStartAndEndAtRest(string name)
    {
        var samples = All.Value[name].Samples;
        var peak = samples.Max(MathF.Abs);
        Assert.True(MathF.Abs(samples[0]) <= peak * 0.02f, $"{name} starts with a click");
        Assert.True(MathF.Abs(samples[^1]) <= peak * 0.02f, $"{name} ends with a click");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopingClipsMeetThemselvesWithoutASeam(string name)
    {
        var samples = All.Value[name].Samples;
        Assert.True(Seam.Jump(samples) <= Seam.TypicalStep(samples) * 4f + 1e-4f, $"{name} jumps {Seam.Jump(samples)} at its seam against a typical step of {Seam.TypicalStep(samples)}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void GenerationIsDeterministic(string name)
    {
        Assert.Equal(All.Value[name].Samples, SoundCatalogue.Generate(name).Samples);
    }

    [Theory]
    [InlineData("")]
    [InlineData("DogBark")]
    [InlineData("morningInside")]
    public void AnUnknownNameIsRefusedWithItsName(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => SoundCatalogue.Generate(name));
        Assert.Contains($"\"{name}\"", error.Message);
    }

    private static float Rms(float[] samples) => MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
}
