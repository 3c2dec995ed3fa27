namespace Morrowick.Game.Director;

// The night route and the two map transfers: into the forest map by the river, and back home.
public sealed partial class OriginalGame
{
    // The black holds for the teleport, the arrival settles under it, and the praise plays once
    // the view is clear; the objective comes last.
    private const float MapTransferBlackSeconds = 0.34f;
    private const float MapTransferArrivalSeconds = 0.6f;
    private const float MapTransferPraiseSeconds = 0.9f;

    public bool CanTransferToRiver => Phase == OriginalPhase.NightRoute && !transitioning;

    public bool CanReturnFromRiver => Phase == OriginalPhase.NightFinalChase && dogHouseReached && !NightHeld;

    public void EnterNightForest(Vec3 destination, Quat rotation)
    {
        if (!CanTransferToRiver)
        {
            return;
        }
        StartSequence(NightMapTransfer(destination, rotation));
    }

    public void ReturnFromNightForest(Vec3 destination, Quat rotation)
    {
        if (!CanReturnFromRiver)
        {
            return;
        }
        StartSequence(ReturnToNormalMap(destination, rotation));
    }

    /// <summary>Once past the night exit the cabin stays shut behind the dog and the snow begins.</summary>
    public void CompleteNightExitTrigger()
    {
        if (Phase != OriginalPhase.NightRoute)
        {
            return;
        }
        canOpenDoor = false;
        if (EngineObject.Exists(scene?.vfx))
        {
            scene.vfx.SetDust(false);
            scene.vfx.SetSnow(true);
        }
    }

    private IEnumerator<Wait> NightMapTransfer(Vec3 destination, Quat rotation)
    {
        transitioning = true;
        SetFade(new ColorF(0, 0, 0, 1));
        yield return Wait.Seconds(MapTransferBlackSeconds);

        // The phase changes only once the dog stands in the forest map.
        MovePlayer(destination, rotation);
        Phase = OriginalPhase.NightRiver;
        yield return Wait.Seconds(MapTransferArrivalSeconds);

        SetFade(new ColorF(0, 0, 0, 0));
        Play(scene?.greatJobClip);
        yield return Wait.Seconds(MapTransferPraiseSeconds);

        SetObjective(ChineseText.GetSticks);
        ApplyPhasePresentation();
        transitioning = false;
    }

    private IEnumerator<Wait> ReturnToNormalMap(Vec3 destination, Quat rotation)
    {
        transitioning = true;
        SetFade(new ColorF(0, 0, 0, 1));
        EndChase();
        SetActiveIfPresent(scene?.nightDogHouse, false);
        SetActiveIfPresent(scene?.nightLambSave, false);
        SetActiveIfPresent(scene?.nightEscapeBridge, false);
        Phase = OriginalPhase.NightReturn;
        yield return Wait.Seconds(MapTransferBlackSeconds);

        MovePlayer(destination, rotation);
        yield return Wait.Seconds(MapTransferArrivalSeconds);

        // No presentation here: the world keeps the final chase's face until the ending applies
        // its own. changeTime 3 is what turns the cabin door into the way to an ending.
        SetFade(new ColorF(0, 0, 0, 0));
        changeTime = 3;
        canOpenDoor = true;
        canSleep = true;
        sleepyMode = true;
        SetObjective(ChineseText.ReturnHome);
        transitioning = false;
    }
}
