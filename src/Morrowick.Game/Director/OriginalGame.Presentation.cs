/*
 * Derives the world's look from Phase and from flags such as bloodDeleted, lambRescued and
 * bridgeDestroyed. Callers must set these before the call, since a later change stays unseen until
 * the next one.
 */
namespace Morrowick.Game.Director;

// What each phase shows of the world. Called on creation and by every operation that changes
// the phase; it always runs all its steps, so a phase's look never depends on the way in.
public sealed partial class OriginalGame
{
    private const float DayBloodScale = 1f;
    private const float AfternoonBloodScale = 2f;
    private const float DarkBloodScale = 2.7f;

    internal void ApplyPhasePresentation()
    {
        if (!EngineObject.Exists(scene))
        {
            return;
        }
        OriginalPhase p = Phase;
        bool night = OriginalPhaseGroups.IsNight(p);
        bool ending = OriginalPhaseGroups.IsEnding(p);
        bool dark = night || ending;

        SetFireplaceLit(fireLit);

        // The spawner runs only during the river chase; everywhere else it is emptied.
        if (p != OriginalPhase.NightRiverChase)
        {
            StopNightSheep();
        }

        if (EngineObject.Exists(scene.vfx))
        {
            // The night part is a range, so it relies on the declaration order of the phases from
            // NightRoute to NightReturn.
            scene.vfx.SetSnow(p is OriginalPhase.MorningOutside or OriginalPhase.AfternoonOutside
                or (>= OriginalPhase.NightRoute and <= OriginalPhase.NightReturn));
            scene.vfx.SetDust(p is OriginalPhase.Title or OriginalPhase.MorningCabin or OriginalPhase.AfternoonCabin
                or OriginalPhase.NightCabin or OriginalPhase.FriendWithLambEnding or OriginalPhase.NotFriendWithLambEnding);
        }

        SetObjectsActive(scene.originalSheep, !dark);
        SetActiveIfPresent(scene.seatedLamb, !dark);
        // Only ever hides: outside the night the blocking sheep keeps whatever state it had.
        if (night)
        {
            SetActiveIfPresent(scene.blockingSheep, false);
        }
        SetActiveIfPresent(scene.nightRoses, dark);
        SetActiveIfPresent(scene.nightLightSky, dark);
        // SeeLambSave shows these trees, and the guard keeps them through later calls;
        // RestartNightAtBridge clears lambRescued first, so there they go.
        if (!lambRescued)
        {
            SetActiveIfPresent(scene.nightTreesOnGround, false);
        }

        SetActorTypeVisible("BP_Blood_C", !bloodDeleted);
        // Dark is tested first: night and endings give 2.7, the afternoon 2, the rest 1.
        SetBloodPlaneScale(dark ? DarkBloodScale
            : p is OriginalPhase.AfternoonCabin or OriginalPhase.AfternoonOutside ? AfternoonBloodScale
            : DayBloodScale);
        SetActorTypeVisible("BP_ThingAgain_C", false);
        SetActorTypeVisible("BP_CatDown_C", ending);
        SetActorTypeVisible("BP_CatKittens_C", ending && FriendWithLamb);
        SetActorTypeVisible("BP_Window_Night_C", dark);
        SetActorTypeVisible("BP_Window_Outside_C", !dark);
        SetFenceOpen(dark);
        // Everyone sees the bridge at NightRiver, but in the final chase only a dog without the
        // lamb's friendship does. A restart clears bridgeDestroyed, which brings it back.
        SetActorTypeVisible("BP_Bridge_C", !bridgeDestroyed
            && (p == OriginalPhase.NightRiver || (p == OriginalPhase.NightFinalChase && !FriendWithLamb)));
    }

    /// <summary>
    /// A missing or destroyed target is skipped, so callers can pass scene references unchecked.
    /// </summary>
    private static void SetActiveIfPresent(SceneObject? target, bool active)
    {
        if (EngineObject.Exists(target))
        {
            target.SetActive(active);
        }
    }
}
