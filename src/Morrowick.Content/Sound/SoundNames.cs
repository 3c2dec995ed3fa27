namespace Morrowick.Content.Sound;

/// <summary>The name of every sound effect, as the scene asks for it.</summary>
public static class SoundNames
{
    public const string DogBark = "dogBark";
    public const string CatMeow = "catMeow";
    public const string SheepResponse = "sheepResponse";
    public const string LambBleat = "lambBleat";
    public const string Door = "door";
    public const string Paper = "paper";
    public const string StickPickup = "stickPickup";
    public const string GreatJob = "greatJob";
    public const string NormalVoice = "normalVoice";
    public const string Scream = "scream";
    public const string FallWater = "fallWater";
    public const string Bridge = "bridge";
    public const string LambSave = "lambSave";
    public const string LambSaveSecond = "lambSaveSecond";
    public const string LambSaveScream = "lambSaveScream";
    public const string NightSheepStep = "nightSheepStep";
    public const string FinalSheepAmbient = "finalSheepAmbient";
    public const string WrongPath = "wrongPath";
    public const string GoodEnding = "goodEnding";
    public const string BadEnding = "badEnding";
    public const string DeathScream = "deathScream";

    // The places' own sounds, which the authored scene plays beside the story's.
    public const string DogStepSnow = "dogStepSnow";
    public const string DogStepWood = "dogStepWood";
    public const string DogStepBridge = "dogStepBridge";
    public const string FireCrackle = "fireCrackle";
    public const string WindDay = "windDay";
    public const string WindNight = "windNight";
    public const string RiverFlow = "riverFlow";

    /// <summary>The name of a further take of a sound that has several: take 0 is the sound's own name, take 1 "name.2" and so on.</summary>
    public static string Take(string name, int take) => take == 0 ? name : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name}.{take + 1}");
}
