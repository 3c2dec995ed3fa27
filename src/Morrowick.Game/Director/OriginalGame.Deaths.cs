using Morrowick.Engine.Audio;

namespace Morrowick.Game.Director;

// Deaths in the chases and the restart at the river, falling into water, and the kill that ends
// the game outside the chases.
public sealed partial class OriginalGame
{
    // Runtime metres: the river's start, where every restart and every rescue from the water lands.
    private static readonly Vec3 RiverCheckpoint = new(-135.4f, 1.12f, 40f);

    // Where the dog house's black-out sets the dog down: the west bank, clear of its volumes.
    private static readonly Vec3 FarBankCheckpoint = new(-142.98369f, 1.12f, 40.813255f);

    private const float JumpscareSeconds = 0.8f;
    private const float RestartBlackSeconds = 2f;
    private const float FirstTipDelay = 2f;
    private const float FirstTipSeconds = 2f;
    private const float WaterSplashSeconds = 0.2f;
    private const float WaterBlackSeconds = 2f;
    private const float WaterSplashVolume = 3f;

    // Between a catch and the restart it leads to, the dog is already lost: a second sheep, a
    // forest hazard or the water must not count the same death again or start a second restart
    // over the first, and the end of a chase it reaches in that time (the final trigger, the dog
    // house, the lamb, the way home) must not begin under the restart. The restart's own
    // transitioning takes over once it begins.
    internal bool catchPending;

    /// <summary>
    /// Whether the night is held: a scripted transition has control, or a catch is waiting for its
    /// restart. Everything that would advance the night or count a death refuses meanwhile.
    /// </summary>
    internal bool NightHeld => transitioning || catchPending;

    public bool CanBeJumpscared => canBeJumpscared;

    /// <summary>Called by the forest hazards once the dog has stayed off the path too long.</summary>
    public void PlayerStrayedFromPath()
    {
        if (NightHeld || Phase != OriginalPhase.NightFinalChase)
        {
            return;
        }
        StartSequence(CompletePathHazardDeath());
    }

    /// <summary>
    /// A night sheep reached the dog. <paramref name="finalSheep"/> is the last sheep's own flag; it
    /// ends the same way as any other catch.
    /// </summary>
    public void PlayerCaughtBySheep(bool finalSheep)
    {
        if (NightHeld || Phase is not (OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase))
        {
            return;
        }
        canBeJumpscared = false;
        catchPending = true;
        Play(scene?.screamClip);
        StartSequence(CompleteSheepJumpscare());
    }

    /// <summary>The dog fell into the river: fished out at the river's start, in any phase. Not a death.</summary>
    public void PlayerFellInWater()
    {
        if (NightHeld)
        {
            return;
        }
        StartSequence(WaterRecovery());
    }

    /// <summary>In a chase, the same as being caught; anywhere else, the death ending.</summary>
    public void KillPlayer()
    {
        if (Phase is OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase)
        {
            PlayerCaughtBySheep(Phase == OriginalPhase.NightFinalChase);
            return;
        }
        if (Phase == OriginalPhase.Dead)
        {
            return;
        }
        Phase = OriginalPhase.Dead;
        SetObjective("");
        ApplyPhasePresentation();
        if (EngineObject.Exists(scene?.endingDirector))
        {
            scene.endingDirector.PlayDeath();
        }
    }

    private IEnumerator<Wait> CompletePathHazardDeath()
    {
        TimesDead += 1;
        sleepyMode = true;
        yield return Wait.For(RestartNightAtBridge());
        if (TimesDead == 1)
        {
            StartSequence(FirstPathTip());
        }
    }

    private IEnumerator<Wait> FirstPathTip()
    {
        yield return Wait.Seconds(FirstTipDelay);
        ShowSubtitle(ChineseText.BarkWhenClose, FirstTipSeconds);
    }

    private IEnumerator<Wait> CompleteSheepJumpscare()
    {
        // The scream plays over this.
        yield return Wait.Seconds(JumpscareSeconds);
        TimesDead += 1;
        sleepyMode = true;
        yield return Wait.For(RestartNightAtBridge());
        if (TimesDead == 1)
        {
            StartSequence(FirstDeathTip());
        }
    }

    private IEnumerator<Wait> FirstDeathTip()
    {
        yield return Wait.Seconds(FirstTipDelay);
        ShowSubtitle(ChineseText.BarkWhenClose, FirstTipSeconds);
    }

    /// <summary>
    /// The one checkpoint of the night: the river at the start of the forest map, with the river
    /// chase to be run again. What the dog has achieved in the chases is undone; the friendship,
    /// the death count and the night route are kept.
    /// </summary>
    private IEnumerator<Wait> RestartNightAtBridge()
    {
        transitioning = true;
        catchPending = false;
        SetFade(new ColorF(0, 0, 0, 1));
        EndChase();
        SetActiveIfPresent(scene?.nightDogHouse, false);
        SetActiveIfPresent(scene?.nightLambSave, false);
        SetActiveIfPresent(scene?.nightThingCutscene, false);
        SetRiverSticksActive(false);
        if (EngineObject.Exists(scene?.morning))
        {
            foreach (OriginalNightSheepSpawnTrigger trigger in scene.morning.GetComponentsInChildren<OriginalNightSheepSpawnTrigger>(includeInactive: true))
            {
                trigger.ResetNight();
            }
        }

        Phase = OriginalPhase.NightRiver;
        dogHouseReached = false;
        lambRescued = false;
        bridgeDestroyed = false;
        canHitboxSendToDogHouse = false;
        MovePlayer(RiverCheckpoint, UnrealCoordinate.Rotation(0, -90, 0));
        // The dog stands on the path at the river now: a warning to get back to it is untrue.
        ClearSubtitle(ChineseText.BackToPath);
        SetObjective(ChineseText.GetSticks);
        ApplyPhasePresentation();
        yield return Wait.Seconds(RestartBlackSeconds);

        canBeJumpscared = true;
        SetFade(new ColorF(0, 0, 0, 0));
        transitioning = false;
    }

    private IEnumerator<Wait> WaterRecovery()
    {
        AudioSource? effects = scene?.effects;
        if (EngineObject.Exists(effects) && EngineObject.Exists(scene?.fallWaterClip))
        {
            // Not through Play: the splash is louder than the other one-shots. Its pitch is its own,
            // whatever the last stick pickup raised the source to.
            effects.Pitch = 1f;
            effects.PlayOneShot(scene.fallWaterClip, WaterSplashVolume);
            CaptionOf(scene.fallWaterClip);
        }
        yield return Wait.Seconds(WaterSplashSeconds);

        transitioning = true;
        SetFade(new ColorF(0, 0, 0, 1));
        if (RiverCannotBeCrossed())
        {
            // The near bank would hold the dog there for good: it is fished out on the far bank,
            // facing the way on.
            MovePlayer(FarBankCheckpoint, UnrealCoordinate.Rotation(0, -90, 0));
        }
        else
        {
            // Facing the other way from a restart: back towards the river the dog fell into.
            MovePlayer(RiverCheckpoint, UnrealCoordinate.Rotation(0, 90, 0));
        }
        yield return Wait.Seconds(WaterBlackSeconds);

        SetFade(new ColorF(0, 0, 0, 0));
        transitioning = false;
    }

    /// <summary>
    /// The dog without the lamb's friendship has crossed in the final chase and the bridge fell
    /// behind it: its way on (the dog house, the way home) lies over a river nothing crosses now.
    /// The lamb's friend runs to the rescue on the near bank, and its tree bridge is the crossing.
    /// </summary>
    private bool RiverCannotBeCrossed() => Phase == OriginalPhase.NightFinalChase && bridgeDestroyed && !FriendWithLamb;
}
