using Morrowick.Engine;

namespace Morrowick.Game;

// A night sheep's catch; the scare's end and the restart at the bridge come with their own feature.
public sealed partial class OriginalGame
{
    /// <summary>A night sheep reached the player. The final sheep ends the same way as the others.</summary>
    public void PlayerCaughtBySheep(bool finalSheep)
    {
        if (transitioning || Phase is not (OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase))
        {
            return;
        }
        canBeJumpscared = false;
        Play(scene?.screamClip);
    }
}
