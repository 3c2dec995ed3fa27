namespace Morrowick.Game.Director;

// Lighting the fire, going to bed and waking in the next part of the day.
public sealed partial class OriginalGame
{
    private const float SleepSeconds = 4.3f;
    private const float NotSleepySeconds = 2f;

    /// <summary>Whether touching the hearth now lights it.</summary>
    public bool CanLightFire => IsInsidePhase() && sleepyMode && StickAmount >= OriginalRules.SticksRequiredPerRound && !fireLit;

    /// <summary>Why the hearth would not light now: the sticks are still out, or nothing to say (it burns, or this is no place for it).</summary>
    public UseRefusal FireRefusal =>
        CanLightFire ? UseRefusal.None
        : IsInsidePhase() && !fireLit && changeTime <= 2 ? UseRefusal.GatherSticksFirst
        : UseRefusal.Silent;

    public void TryLightFire()
    {
        if (!CanLightFire)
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

    /// <summary>Why the bed would not take the dog now; <see cref="UseRefusal.None"/> when it would.</summary>
    public UseRefusal SleepRefusal(OriginalBedKind bed) => AnswerToSleep(bed) switch
    {
        SleepAnswer.Sleep or SleepAnswer.GoodEnding or SleepAnswer.NotFriendEnding => UseRefusal.None,
        SleepAnswer.NotSleepy => UseRefusal.LightFireFirst,
        _ => UseRefusal.Silent,
    };

    public void TrySleep(OriginalBedKind bed)
    {
        switch (AnswerToSleep(bed))
        {
            case SleepAnswer.NotFriendEnding:
                transitioning = true;
                SetObjective("");
                if (EngineObject.Exists(scene?.endingDirector)) scene.endingDirector.PlayNotFriend();
                return;
            case SleepAnswer.GoodEnding:
                transitioning = true;
                SetObjective("");
                if (EngineObject.Exists(scene?.endingDirector)) scene.endingDirector.PlayGood();
                return;
            case SleepAnswer.Sleep:
                StartSequence(SleepTransition());
                return;
            case SleepAnswer.NotSleepy:
                ShowSubtitle(ChineseText.NotSleepy, NotSleepySeconds);
                return;
        }
    }

    // The one decision behind both a touch of a bed and the prompt over it.
    private SleepAnswer AnswerToSleep(OriginalBedKind bed)
    {
        if (!IsInsidePhase() || transitioning)
        {
            return SleepAnswer.Nothing;
        }
        return bed switch
        {
            OriginalBedKind.BadEnding => Phase == OriginalPhase.NotFriendWithLambEnding ? SleepAnswer.NotFriendEnding : SleepAnswer.Nothing,
            OriginalBedKind.GoodEnding => Phase == OriginalPhase.FriendWithLambEnding ? SleepAnswer.GoodEnding : SleepAnswer.Nothing,
            _ => changeTime > 2 ? SleepAnswer.Nothing : canSleep ? SleepAnswer.Sleep : SleepAnswer.NotSleepy,
        };
    }

    private enum SleepAnswer
    {
        Nothing,
        NotSleepy,
        Sleep,
        GoodEnding,
        NotFriendEnding,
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
