using Morrowick.Engine.Audio;

namespace Morrowick.Game.Director;

// The two ends of the final chase, the dog house and the lamb's rescue, and the bad ending that
// waits at the dog house for a dog that goes back to it afterwards.
public sealed partial class OriginalGame
{
    private const float DogHouseTurnSeconds = 2f;
    private const float DogHouseBlackSeconds = 4.3f;
    private const float MinimumTurnDistanceSquared = 0.0001f;

    // Summed frame times fall a hair short of a whole second count (120 frames of 1/60 s give
    // 1.9999999); without the slack the turn would run one frame long and miss its end.
    private const float TimelineSlack = 1e-4f;
    private const float TreeBridgeSeconds = 3f;
    private const float MissingClipSeconds = 1f;
    private const float RescueLineMinimumSeconds = 4f;
    private const float RescueLineMaximumSeconds = 6f;
    private const float RescueLineSeconds = 2f;
    private const float BadEndingMoveSeconds = 0.2f;
    private const float BadEndingReloadSeconds = 20f;

    private static readonly Vec3 DogHouseSpot = new(-142.98369f, 1.12f, 40.813255f);

    /// <summary>
    /// The set-down faces west along the path, the way home: the view the dog wakes to is the
    /// way it must go, with the dog house's door and the fallen bridge behind and beside it.
    /// </summary>
    internal const float DogHouseSetDownYaw = -90f;
    private static readonly Vec3 BadEndingSpot = new(-148.68977f, 1.12f, 40f);

    /// <summary>The dog house accepts the dog only once in each final chase, and never mid-transition.</summary>
    public bool CanReachDogHouse => Phase == OriginalPhase.NightFinalChase && !dogHouseReached && !NightHeld;

    /// <summary>Open once either end of the final chase has been reached, until the chase is left.</summary>
    public bool CanTriggerDogHouseBadEnding =>
        canHitboxSendToDogHouse && Phase == OriginalPhase.NightFinalChase && !NightHeld;

    /// <summary>The light in the sky rises only for the lamb's friend, once the escape is complete.</summary>
    public bool CanRaiseNightLightSky => FriendWithLamb && dogHouseReached;

    public void ReachDogHouse()
    {
        if (!CanReachDogHouse)
        {
            return;
        }
        StartSequence(DogHouseSequence());
    }

    /// <summary>The lamb's rescue: the old bridge goes, the trees fall into a bridge and the escape completes.</summary>
    public void SeeLambSave()
    {
        if (Phase != OriginalPhase.NightFinalChase || !FriendWithLamb || lambRescued || NightHeld)
        {
            return;
        }
        canHitboxSendToDogHouse = true;
        sleepyMode = true;
        lambRescued = true;
        bridgeDestroyed = true;
        SetActorTypeVisible("BP_Bridge_C", false);
        SetActiveIfPresent(scene?.nightEscapeBridge, false);
        SetActiveIfPresent(scene?.nightTreesOnGround, true);
        // The player keeps control through the rescue: nothing here raises transitioning.
        StartSequence(CreateLambTreeBridge());
        StartSequence(LambSaveSequence());
    }

    public void TriggerDogHouseBadEnding()
    {
        if (!CanTriggerDogHouseBadEnding)
        {
            return;
        }
        StartSequence(DogHouseBadEndingSequence());
    }

    private IEnumerator<Wait> DogHouseSequence()
    {
        CompleteFinalEscape(false);
        canHitboxSendToDogHouse = true;
        transitioning = true;

        Transform? player = scene?.player;
        if (player is not null && player.SceneObject.IsAlive)
        {
            Quat start = player.Rotation;
            Vec3 aim = EngineObject.Exists(scene?.nightDogHouse)
                ? scene.nightDogHouse.Transform.Position
                : player.Position + player.Forward;
            Vec3 d = aim - player.Position;
            d.Y = 0f;
            // Straight above or below there is no way to face: keep the current facing.
            Quat target = d.LengthSquared() > MinimumTurnDistanceSquared
                ? Rotation.LookRotation(Vec3.Normalize(d), Rotation.Up)
                : start;

            float elapsed = 0f;
            bool turned;
            do
            {
                elapsed += Time.DeltaTime;
                turned = elapsed >= DogHouseTurnSeconds - TimelineSlack;
                if (player.SceneObject.IsAlive)
                {
                    player.Rotation = turned ? target : Rotation.Slerp(start, target, elapsed / DogHouseTurnSeconds);
                }
                yield return Wait.NextFrame;
            }
            while (!turned);
        }
        else
        {
            yield return Wait.Seconds(DogHouseTurnSeconds);
        }

        SetFade(new ColorF(0, 0, 0, 1));
        yield return Wait.Seconds(DogHouseBlackSeconds);

        MovePlayer(DogHouseSpot, UnrealCoordinate.Rotation(0, DogHouseSetDownYaw, 0));
        ApplyPhasePresentation();
        SetFade(new ColorF(0, 0, 0, 0));
        transitioning = false;
    }

    private IEnumerator<Wait> CreateLambTreeBridge()
    {
        yield return Wait.Seconds(TreeBridgeSeconds);
        if (lambRescued && Phase == OriginalPhase.NightFinalChase)
        {
            SetActiveIfPresent(scene?.nightEscapeBridge, true);
        }
    }

    private IEnumerator<Wait> LambSaveSequence()
    {
        AudioClip? first = scene?.lambSaveClip;
        Play(first);
        yield return Wait.Seconds(EngineObject.Exists(first) ? first.Length : MissingClipSeconds);

        // A rescue undone meanwhile (a restart at the river, or the bad ending) must not complete
        // an escape that no longer exists: that would send the dog home from the river.
        if (!RescueStillHolds())
        {
            yield break;
        }
        Play(scene?.lambSaveSecondClip);
        Play(scene?.lambSaveScreamClip);
        CompleteFinalEscape(true);
        yield return Wait.Seconds(Random.Range(RescueLineMinimumSeconds, RescueLineMaximumSeconds));

        // The line still closes the rescue on the way home; only a restart takes it back.
        if (!lambRescued)
        {
            yield break;
        }
        ShowSubtitle(ChineseText.NeverLikeThem, RescueLineSeconds);
    }

    private bool RescueStillHolds() => lambRescued && Phase == OriginalPhase.NightFinalChase;

    private IEnumerator<Wait> DogHouseBadEndingSequence()
    {
        transitioning = true;
        yield return Wait.Seconds(BadEndingMoveSeconds);

        MovePlayer(BadEndingSpot, UnrealCoordinate.Rotation(0, 90, 0));
        Phase = OriginalPhase.BadEnding;
        SetObjective("");
        ApplyPhasePresentation();
        if (EngineObject.Exists(scene?.endingDirector))
        {
            scene.endingDirector.PlayBad();
        }
        yield return Wait.Seconds(BadEndingReloadSeconds);

        // Comes whether or not the ending's own restart button was used; a reload made by the
        // button first has already ended this sequence with the director.
        GameLoop.ReloadActiveScene();
    }
}
