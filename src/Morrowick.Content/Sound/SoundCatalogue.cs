namespace Morrowick.Content.Sound;

/// <summary>Every sound effect of the game, made from nothing but code.</summary>
public static class SoundCatalogue
{
    /// <summary>
    /// Each clip's recipe, its kind, and the volume scale and pitch the story plays it at, so its
    /// loudness is set for how it is heard. The night sheep's step is measured as a near sheep's (×10
    /// at a fifth of its speed), the loudest way it is played; a far one is ×3 at half speed.
    /// </summary>
    private static readonly (string Name, Func<float[]> Make, SoundKind Kind, float Scale, float Pitch)[] Recipes =
    [
        .. Takes(SoundNames.DogStepSnow, FootstepSounds.SnowTakes, FootstepSounds.Snow),
        .. Takes(SoundNames.DogStepWood, FootstepSounds.WoodTakes, FootstepSounds.Wood),
        .. Takes(SoundNames.DogStepBridge, FootstepSounds.BridgeTakes, FootstepSounds.Bridge),
        (SoundNames.DogBark, AnimalSounds.DogBark, SoundKind.Voice, 1f, 1f),
        (SoundNames.CatMeow, AnimalSounds.CatMeow, SoundKind.Voice, 1f, 1f),
        (SoundNames.SheepResponse, AnimalSounds.SheepBleat, SoundKind.Voice, 1f, 1f),
        (SoundNames.LambBleat, LambSounds.LambBleatClip, SoundKind.Voice, 1f, 1f),
        (SoundNames.Door, HouseSounds.Door, SoundKind.Effect, 1f, 1f),
        (SoundNames.Paper, HouseSounds.Paper, SoundKind.Effect, 1f, 1f),
        (SoundNames.StickPickup, HouseSounds.StickPickup, SoundKind.Effect, 1f, 1f),
        (SoundNames.GreatJob, VoiceSounds.GreatJob, SoundKind.Speech, 1f, 1f),
        (SoundNames.NormalVoice, VoiceSounds.NormalVoice, SoundKind.Speech, 1f, 1f),
        (SoundNames.Scream, VoiceSounds.Scream, SoundKind.Scream, 1f, 1f),
        (SoundNames.FallWater, NightSounds.FallWater, SoundKind.Effect, 3f, 1f),
        (SoundNames.Bridge, NightSounds.Bridge, SoundKind.Effect, 1.8f, 1f),
        (SoundNames.LambSave, RescueSounds.LambSave, SoundKind.Voice, 1f, 1f),
        (SoundNames.LambSaveSecond, RescueSounds.LambSaveSecond, SoundKind.Effect, 1f, 1f),
        (SoundNames.LambSaveScream, RescueSounds.LambSaveScream, SoundKind.Scream, 1f, 1f),
        (SoundNames.NightSheepStep, NightSounds.NightSheepStep, SoundKind.SheepStep, 10f, 0.2f),
        (SoundNames.FinalSheepAmbient, NightSounds.FinalSheepAmbient, SoundKind.Warning, 0.76f, 1f),
        (SoundNames.WrongPath, NightSounds.WrongPath, SoundKind.Warning, 1f, 1f),
        (SoundNames.GoodEnding, EndingSounds.GoodEnding, SoundKind.Effect, 1f, 1f),
        (SoundNames.BadEnding, EndingSounds.BadEnding, SoundKind.Effect, 1f, 1f),
        (SoundNames.DeathScream, VoiceSounds.DeathScream, SoundKind.Scream, 1f, 1f),
    ];

    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    // The places' beds, made as they play (each level brings its bed to the ambience's loudness).
    private static readonly (string Name, Func<PlaceStream> Make)[] BedRecipes =
    [
        (SoundNames.FireCrackle, () => new FireBed(0.462f)),
        (SoundNames.WindDay, () => new DayWind(0.302f)),
        (SoundNames.WindNight, () => new NightWind(0.624f)),
        (SoundNames.RiverFlow, () => new RiverBed(0.285f)),
    ];

    /// <summary>The places' beds of sound (wind, river, fire), which are streams rather than clips.</summary>
    public static IReadOnlyList<string> Beds { get; } = BedRecipes.Select(r => r.Name).ToArray();

    /// <summary>A new stream of a place's bed, from its beginning; null for a name that is not a bed.</summary>
    internal static PlaceStream? Bed(string name)
    {
        foreach (var (bed, make) in BedRecipes)
        {
            if (bed == name) return make();
        }
        return null;
    }

    /// <summary>The first <paramref name="seconds"/> of a bed, for tools and tests; <paramref name="muffled"/> as heard through the walls.</summary>
    public static float[] RenderBed(string name, float seconds, bool muffled = false)
    {
        var stream = Bed(name) ?? throw new ArgumentException($"No place's sound is called \"{name}\".", nameof(name));
        stream.Muffled = muffled;
        var samples = new float[Math.Max(0, (int)MathF.Round(seconds * SoundClipData.SampleRate))];
        for (int at = 0; at < samples.Length; at += 1024) stream.Read(samples.AsSpan(at, Math.Min(1024, samples.Length - at)));
        return samples;
    }

    /// <summary>How many takes a sound has (1 for a sound with only its own).</summary>
    public static int TakesOf(string name)
    {
        int takes = 0;
        while (Names.Contains(SoundNames.Take(name, takes))) takes++;
        return takes;
    }

    private static IEnumerable<(string, Func<float[]>, SoundKind, float, float)> Takes(string name, int count, Func<int, float[]> make) =>
        Enumerable.Range(0, count).Select(take => (SoundNames.Take(name, take), (Func<float[]>)(() => make(take)), SoundKind.Footstep, 1f, 1f));

    /// <summary>A clip's kind and the volume scale and pitch its loudness is set for.</summary>
    public static (SoundKind Kind, float Scale, float Pitch) Mixing(string name)
    {
        foreach (var r in Recipes)
        {
            if (r.Name == name)
            {
                return (r.Kind, r.Scale, r.Pitch);
            }
        }
        throw new ArgumentException($"No sound is called \"{name}\".", nameof(name));
    }

    /// <summary>Makes one clip; an unknown name is a mistake in the scene and says so.</summary>
    public static SoundClipData Generate(string name)
    {
        for (var i = 0; i < Recipes.Length; i++)
        {
            if (Recipes[i].Name == name)
            {
                return Make(i);
            }
        }
        throw new ArgumentException($"No sound is called \"{name}\".", nameof(name));
    }

    /// <summary>Makes every clip, each on its own worker: they share nothing, so the result never depends on the order.</summary>
    public static IReadOnlyDictionary<string, SoundClipData> GenerateAll()
    {
        var made = new SoundClipData[Recipes.Length];
        Parallel.For(0, Recipes.Length, i => made[i] = Make(i));
        return made.ToDictionary(c => c.Name);
    }

    private static SoundClipData Make(int index)
    {
        var (name, make, kind, scale, pitch) = Recipes[index];
        var samples = make();
        if (!LoudnessTarget.MeasuredByMean(kind))
        {
            // Whatever still rings at a one-shot's end dies away over its last moments rather than
            // stopping on the short fade every clip ends with.
            Synth.Release(samples, MathF.Min(0.15f, 0.25f * samples.Length / Synth.SampleRate));
        }
        return new SoundClipData(name, LoudnessTarget.Apply(samples, kind, scale, pitch));
    }
}
