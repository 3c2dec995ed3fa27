namespace Morrowick.Content.Sound;

/// <summary>The name of every sound effect, as the scene asks for it.</summary>
public static class SoundNames
{
    public const string DogBark = "dogBark";
    public const string CatMeow = "catMeow";
    public const string SheepResponse = "sheepResponse";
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
}
