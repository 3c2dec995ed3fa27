/*
 * Turns a clip into a caption kind by comparing it with the clips set on the scene, and hands a
 * match to SoundCaptions; DestroyRiverBridge calls it itself because its louder one-shot bypasses
 * Play.
 */
using Morrowick.Engine.Audio;

namespace Morrowick.Game.Director;

// Which of the director's one-shots carry meaning a player who cannot hear them needs shown.
public sealed partial class OriginalGame
{
    private void CaptionOf(AudioClip? clip)
    {
        if (scene is null || clip is null)
        {
            return;
        }
        // The first match wins, so a clip set in two fields gets the earlier kind. A clip not
        // listed, such as stickPickupClip, gives null and no caption.
        SoundCaptionKind? kind =
            clip == scene.screamClip || clip == scene.lambSaveScreamClip ? SoundCaptionKind.Scream
            : clip == scene.doorClip ? SoundCaptionKind.Door
            : clip == scene.paperClip ? SoundCaptionKind.PaperRustles
            : clip == scene.catMeowClip ? SoundCaptionKind.CatMeows
            : clip == scene.lambSaveClip ? SoundCaptionKind.LambCries
            : clip == scene.bridgeClip ? SoundCaptionKind.BridgeCracks
            : clip == scene.fallWaterClip ? SoundCaptionKind.Splash
            : null;
        if (kind is { } k)
        {
            SoundCaptions.Heard(this, k);
        }
    }
}
