namespace Morrowick.Game.Director;

// Lighting the fire, going to bed and waking in the next part of the day.
public sealed partial class OriginalGame
{
    private const float SleepSeconds = 4.3f;
    private const float NotSleepySeconds = 2f;

    public void TryLightFire()
    {
        if (!IsInsidePhase() || !sleepyMode || StickAmount < OriginalRules.SticksRequiredPerRound || fireLit)
        {
            return;
        }
        fireLit = true;
        SetFireplaceLit(true);
        SoundCaptions.Heard(this, SoundCaptionKind.FireCatches);
        canSleep = true;
        changeTime = Phase == OriginalPhase.MorningCabin ? 1 : 2;
        SetObjective(ChineseText.Sleep);
    }

    public void TrySleep(OriginalBedKind bed)
    {
        if (!IsInsidePhase() || transitioning)
        {
            return;
        }
        switch (bed)
        {
            case OriginalBedKind.BadEnding:
                if (Phase == OriginalPhase.NotFriendWithLambEnding)
                {
                    transitioning = true;
                    SetObjective("");
                    if (EngineObject.Exists(scene?.endingDirector)) scene.endingDirector.PlayNotFriend();
                }
                return;
            case OriginalBedKind.GoodEnding:
                if (Phase == OriginalPhase.FriendWithLambEnding)
                {
                    transitioning = true;
                    SetObjective("");
                    if (EngineObject.Exists(scene?.endingDirector)) scene.endingDirector.PlayGood();
                }
                return;
            default:
                if (changeTime > 2)
                {
                    return;
                }
                if (canSleep) StartSequence(SleepTransition());
                else ShowSubtitle(ChineseText.NotSleepy, NotSleepySeconds);
                return;
        }
    }

    private IEnumerator<Wait> SleepTransition()
    {
        transitioning = true;
        SetFade(new ColorF(0, 0, 0, 1));
        yield return Wait.Seconds(SleepSeconds);
        Wake();
        SetFade(new ColorF(0, 0, 0, 0));
        transitioning = false;
    }

    /// <summary>The part of the day the sleep leads to begins: the afternoon, or the night.</summary>
    private void Wake()
    {
        sleepyMode = false;
        fireLit = false;
        canOpenDoor = true;
        canSleep = false;
        ReconcileLambFriendship();
        SetCatPose(true);
        NotifySheepPhaseChanged();

        string objective;
        if (changeTime == 1)
        {
            Phase = OriginalPhase.AfternoonCabin;
            ResetNormalSticks();
            objective = ChineseText.GetSticksAndMakeFriends;
        }
        else
        {
            canBeJumpscared = true;
            Phase = OriginalPhase.NightCabin;
            StickAmount = 0;
            UpdateCounter();
            SetNormalSticksActive(false);
            SetNightRouteSticksActive(true);
            SetRiverSticksActive(false);
            if (EngineObject.Exists(scene?.nightExitTrigger))
            {
                scene.nightExitTrigger.SetActive(true);
            }
            objective = ChineseText.GetSticksForFire;
        }
        SetObjective(objective);
        ApplyPhasePresentation();
    }

    private void SetFade(ColorF colour)
    {
        if (EngineObject.Exists(scene?.fadeImage))
        {
            scene.fadeImage.Color = colour;
        }
    }
}
