namespace Morrowick.Content.Sound;

/// <summary>Every sound effect of the game, made from nothing but code.</summary>
public static class SoundCatalogue
{
    private static readonly (string Name, Func<float[]> Make)[] Recipes =
    [
        (SoundNames.DogBark, AnimalSounds.DogBark),
        (SoundNames.CatMeow, AnimalSounds.CatMeow),
        (SoundNames.SheepResponse, AnimalSounds.SheepBleat),
        (SoundNames.Door, HouseSounds.Door),
        (SoundNames.Paper, HouseSounds.Paper),
        (SoundNames.StickPickup, HouseSounds.StickPickup),
        (SoundNames.GreatJob, VoiceSounds.GreatJob),
        (SoundNames.NormalVoice, VoiceSounds.NormalVoice),
        (SoundNames.Scream, VoiceSounds.Scream),
        (SoundNames.FallWater, NightSounds.FallWater),
        (SoundNames.Bridge, NightSounds.Bridge),
        (SoundNames.LambSave, RescueSounds.LambSave),
        (SoundNames.LambSaveSecond, RescueSounds.LambSaveSecond),
        (SoundNames.LambSaveScream, RescueSounds.LambSaveScream),
        (SoundNames.NightSheepStep, NightSounds.NightSheepStep),
        (SoundNames.FinalSheepAmbient, NightSounds.FinalSheepAmbient),
        (SoundNames.WrongPath, NightSounds.WrongPath),
        (SoundNames.GoodEnding, EndingSounds.GoodEnding),
        (SoundNames.BadEnding, EndingSounds.BadEnding),
        (SoundNames.DeathScream, VoiceSounds.DeathScream),
    ];

    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    /// <summary>Makes one clip; an unknown name is a mistake in the scene and says so.</summary>
    public static SoundClipData Generate(string name)
    {
        foreach (var (recipeName, make) in Recipes)
        {
            if (recipeName == name)
            {
                return new SoundClipData(name, make());
            }
        }
        throw new ArgumentException($"No sound is called \"{name}\".", nameof(name));
    }

    /// <summary>Makes every clip, each on its own worker: they share nothing, so the result never depends on the order.</summary>
    public static IReadOnlyDictionary<string, SoundClipData> GenerateAll()
    {
        var made = new SoundClipData[Recipes.Length];
        Parallel.For(0, Recipes.Length, i => made[i] = new SoundClipData(Recipes[i].Name, Recipes[i].Make()));
        return made.ToDictionary(c => c.Name);
    }
}
