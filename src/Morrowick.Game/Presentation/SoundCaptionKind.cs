namespace Morrowick.Game.Presentation;

/// <summary>The sounds that carry meaning, each with a caption of its own.</summary>
public enum SoundCaptionKind
{
    NightSheepStepsNear,
    NightSheepStepsFar,
    SheepAnswers,
    CatMeows,
    Door,
    PaperRustles,
    FireCatches,
    BridgeCracks,
    Splash,
    Scream,
    LambCries,
    WarningDrone,
    LambBleats,
}
