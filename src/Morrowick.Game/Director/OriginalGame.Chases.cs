using Morrowick.Engine.Audio;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Director;

// The two chases of the forest map: the river chase with its sticks and spawning sheep, and
// the final chase, whose way depends on the lamb, with the river bridge that may come down.
public sealed partial class OriginalGame
{
    private const float BridgeVolumeScale = 1.8f;
    private const float BridgeVoiceSeconds = 3f;
    private static readonly Vec3 ThingVanishLift = new(0, 0.4f, 0);

    // Room for every clone of a long chase from the start, so a sheep enabled mid-chase never grows it.
    private readonly List<OriginalNightSheep> stalking = new(16);

    /// <summary>
    /// The night sheep of this scene enabled now, in the order they were enabled; the night's
    /// warnings read where they stand.
    /// </summary>
    public IReadOnlyList<OriginalNightSheep> StalkingSheep => stalking;

    internal void SheepEnabled(OriginalNightSheep sheep)
    {
        if (sheep.Scene == base.Scene && !stalking.Contains(sheep)) stalking.Add(sheep);
    }

    internal void SheepDisabled(OriginalNightSheep sheep) => stalking.Remove(sheep);

    /// <summary>The gate of the river's spawn trigger: at the river and not in a transition.</summary>
    public bool CanEnterRiverChase => Phase == OriginalPhase.NightRiver && !transitioning;

    /// <summary>Starts the river chase: the count from 9, the river sticks out, the night sheep on.</summary>
    public void BeginRiverChase()
    {
        if (!CanEnterRiverChase)
        {
            return;
        }
        sleepyMode = true;
        Phase = OriginalPhase.NightRiverChase;
        StickAmount = OriginalRules.RiverChaseStartingSticks;
        UpdateCounter();
        SetRiverSticksActive(true);
        SetActiveIfPresent(scene?.nightThingCutscene, true);
        NightSheepEnabled = true;
        SetObjective(ChineseText.GetSticks);
        ApplyPhasePresentation();
    }

    /// <summary>
    /// Starts the final chase. A friend of the lamb runs home past the lamb's rescue and the
    /// bridge counts as gone; any other dog is sent to the dog house by a bridge that still stands.
    /// </summary>
    public void BeginFinalNightChase()
    {
        if (Phase != OriginalPhase.NightRiverChase || NightHeld)
        {
            return;
        }
        // A lamb talked to but never marked as a friend must still decide the way.
        ReconcileLambFriendship();
        sleepyMode = true;

        SceneObject? thing = scene?.nightThingCutscene;
        if (EngineObject.Exists(scene?.vfx) && EngineObject.Exists(thing))
        {
            scene.vfx.SpawnPickup(thing.Transform.Position + ThingVanishLift);
        }

        StopNightSheep();

        SetActiveIfPresent(thing, false);
        SetActiveIfPresent(scene?.lastSheep, true);
        SetActiveIfPresent(scene?.nightMovingForest, true);

        bool friend = FriendWithLamb;
        bridgeDestroyed = friend;
        SetActiveIfPresent(scene?.nightEscapeBridge, false);

        dogHouseReached = false;
        lambRescued = false;
        Phase = OriginalPhase.NightFinalChase;
        SetObjective(friend ? ChineseText.RunHome : ChineseText.InvestigateDogHouse);
        ApplyPhasePresentation();

        SetActiveIfPresent(scene?.nightDogHouse, !friend);
        SceneObject? lambSave = scene?.nightLambSave;
        SetActiveIfPresent(lambSave, friend);
        if (friend && EngineObject.Exists(lambSave))
        {
            // The site may be authored with its pictures switched off until it is needed.
            foreach (Renderer renderer in lambSave.GetComponentsInChildren<Renderer>(true))
            {
                renderer.Enabled = true;
            }
        }
    }

    /// <summary>
    /// Brings the river bridge down, once per chase setup. No phase is tested: whenever the bridge
    /// still counts as standing, the first entry takes it and its own trigger away.
    /// </summary>
    public void DestroyRiverBridge(SceneObject? bridgeActor, SceneObject? triggerActor)
    {
        if (bridgeDestroyed)
        {
            return;
        }
        bridgeDestroyed = true;

        AudioSource? effects = scene?.effects;
        if (EngineObject.Exists(effects) && EngineObject.Exists(scene?.bridgeClip))
        {
            // Played loud on purpose, so not through Play; but at its own pitch, not the last stick's.
            effects.Pitch = 1f;
            effects.PlayOneShot(scene.bridgeClip, BridgeVolumeScale);
            CaptionOf(scene.bridgeClip);
        }
        SetActiveIfPresent(bridgeActor, false);
        SetActiveIfPresent(triggerActor, false);
        if (IsActiveAndEnabled)
        {
            StartSequence(BridgeVoiceDelay());
        }
    }

    private IEnumerator<Wait> BridgeVoiceDelay()
    {
        yield return Wait.Seconds(BridgeVoiceSeconds);
        Play(scene?.normalVoiceClip);
    }

    /// <summary>Ends the final chase; its callers are gated. Only the dog house takes the blood away for good.</summary>
    private void CompleteFinalEscape(bool rescuedByLamb)
    {
        dogHouseReached = true;
        if (!rescuedByLamb)
        {
            bloodDeleted = true;
        }
        EndChase();
        SetObjective(ChineseText.ReturnHome);
    }

    /// <summary>
    /// Calls the chase off: no more night sheep, those out cleared away, the last sheep and the
    /// closing forest gone. What else a chase's end puts away is its caller's.
    /// </summary>
    private void EndChase()
    {
        StopNightSheep();
        SetActiveIfPresent(scene?.lastSheep, false);
        SetActiveIfPresent(scene?.nightMovingForest, false);
    }

    /// <summary>No more night sheep, and those out are cleared away.</summary>
    private void StopNightSheep()
    {
        NightSheepEnabled = false;
        if (EngineObject.Exists(scene?.nightSheepSpawner))
        {
            scene.nightSheepSpawner.Clear();
        }
    }
}
