using Morrowick.Engine.Audio;

namespace Morrowick.Game.Story;

/// <summary>
/// What the woods and the closing forest do alike when the dog strays into them: the director
/// counts the volume as holding the dog, the wrong-path drone sounds (captioned) unless it already
/// does, and the warning to get back to the path shows for the given time.
/// </summary>
internal static class OffPathWarning
{
    public static void Raise(Component hazard, AudioSource? drone, float seconds)
    {
        OriginalGame? game = OriginalGame.Instance;
        game?.OffPathEntered(hazard);
        if (EngineObject.Exists(drone) && !drone.IsPlaying)
        {
            drone.Play();
            SoundCaptions.Heard(hazard, SoundCaptionKind.WarningDrone);
        }
        if (EngineObject.Exists(game))
        {
            game.ShowSubtitle(ChineseText.BackToPath, seconds);
        }
    }
}
