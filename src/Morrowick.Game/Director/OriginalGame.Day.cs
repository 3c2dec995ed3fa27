/*
 * Runs the round from gathering to the cabin door through a few shared flags. CollectStick counts
 * up to the required number, then sets doorBlocked and shows the blocking sheep;
 * CompleteBlockingSheepDeparture lifts the block and sets canOpenDoor, after which UseDoor can
 * move the player and choose the next phase from changeTime. That counter is only read here, never
 * advanced. A friendship with the lamb is recorded along the way and decides the ending when the
 * door is used on the final return.
 */
using Morrowick.Engine.Audio;

namespace Morrowick.Game.Director;

// The daytime round: sticks, the cabin doors, the blocking sheep and the lamb.
public sealed partial class OriginalGame
{
    private static readonly Vec3 PickupLift = new(0, 0.35f, 0);
    private static readonly Vec3 GoalLift = new(0, 1f, 0);

    public void CollectStick(SceneObject? stick)
    {
        if (!IsGatheringPhase() || !EngineObject.Exists(stick) || !stick.ActiveSelf)
        {
            return;
        }
        // Switched off before it is counted, so a second call for the same stick stops at the
        // ActiveSelf test and cannot count twice.
        stick.SetActive(false);
        if (EngineObject.Exists(scene?.vfx))
        {
            scene.vfx.SpawnPickup(stick.Transform.Position + PickupLift);
        }
        StickAmount += 1;
        AudioSource? effects = scene?.effects;
        if (EngineObject.Exists(effects) && EngineObject.Exists(scene?.stickPickupClip))
        {
            // Left raised on purpose: the next Play puts it back to 1.
            effects.Pitch = OriginalRules.StickPickupPitch(StickAmount);
            effects.PlayOneShot(scene.stickPickupClip, 1f);
        }
        UpdateCounter();

        // Equality makes this run once per round, on the step from one below the required count to
        // the count itself; a further stick would only raise the counter. Night phases gather
        // without this block.
        if (Phase is OriginalPhase.MorningOutside or OriginalPhase.AfternoonOutside
            && StickAmount == OriginalRules.SticksRequiredPerRound)
        {
            sleepyMode = true;
            doorBlocked = true;
            if (EngineObject.Exists(scene?.blockingSheep))
            {
                scene.blockingSheep.SetActive(true);
            }
            if (EngineObject.Exists(scene?.vfx) && scene.player is not null && scene.player.SceneObject.IsAlive)
            {
                scene.vfx.SpawnGoalBurst(scene.player.Position + GoalLift);
            }
            Play(scene?.greatJobClip);
            SetObjective(ChineseText.MoveBlockingSheep);
        }
    }

    public bool CanUseDoor(OriginalDoorSide side)
    {
        // Two separate flags: canOpenDoor is spent by each use of the door, while doorBlocked
        // holds only as long as the sheep is in the way.
        if (!canOpenDoor || doorBlocked || transitioning)
        {
            return false;
        }
        return side == OriginalDoorSide.Outside ? IsOutsidePhase() : IsInsidePhase();
    }

    public void UseDoor(OriginalDoor? door)
    {
        if (!EngineObject.Exists(door) || !CanUseDoor(door.Side))
        {
            return;
        }
        // The last way home ends the story instead of entering the cabin, so it returns before the
        // phase or the door lock changes. The friendship is reconciled first because it picks the
        // ending.
        if (door.Side == OriginalDoorSide.Outside && Phase == OriginalPhase.NightReturn && changeTime > 2)
        {
            Play(scene?.doorClip);
            ReconcileLambFriendship();
            if (FriendWithLamb) ShowGoodEnding();
            else ShowNotFriendEnding();
            return;
        }

        // Spent here, so the door stays shut until the flag is set again.
        canOpenDoor = false;
        MovePlayer(door.Destination, door.DestinationRotation);
        Play(scene?.doorClip);
        // With changeTime 1, the outside door leads to AfternoonCabin and LightFire, the inside
        // door to AfternoonOutside and GetSticks; 2 or more gives the night pair.
        int c = changeTime;
        string objective;
        if (door.Side == OriginalDoorSide.Outside)
        {
            Phase = c switch { 0 => OriginalPhase.MorningCabin, 1 => OriginalPhase.AfternoonCabin, _ => OriginalPhase.NightCabin };
            objective = c < 2 ? ChineseText.LightFire : ChineseText.Sleep;
        }
        else
        {
            Phase = c switch { 0 => OriginalPhase.MorningOutside, 1 => OriginalPhase.AfternoonOutside, _ => OriginalPhase.NightRoute };
            objective = c < 2 ? ChineseText.GetSticks : ChineseText.GetSticksForFire;
        }
        SetObjective(objective);
        ApplyPhasePresentation();
    }

    public void CompleteMorningExitTrigger()
    {
        if (Phase != OriginalPhase.MorningOutside)
        {
            return;
        }
        canOpenDoor = false;
        if (EngineObject.Exists(scene?.vfx))
        {
            scene.vfx.SetDust(false);
            scene.vfx.SetSnow(true);
        }
        if (EngineObject.Exists(scene?.ambienceController))
        {
            scene.ambienceController.PlayMorningOutsideNow();
        }
    }

    /// <summary>Sends the blocking sheep away as if it had been barked at.</summary>
    public void ClearBlockingSheep()
    {
        if (!doorBlocked)
        {
            return;
        }
        OriginalSheep? sheep = EngineObject.Exists(scene?.blockingSheep) ? scene.blockingSheep.GetComponent<OriginalSheep>() : null;
        if (sheep is not null)
        {
            sheep.ReceiveBark();
        }
        else
        {
            // With no live sheep carrying OriginalSheep there is nothing to bark at, so the
            // departure is completed directly; otherwise the door would stay blocked.
            CompleteBlockingSheepDeparture();
        }
    }

    public void CompleteBlockingSheepDeparture()
    {
        // Lets the burst, the sound and the objective happen once per block, however often the
        // departure is reported.
        if (!doorBlocked)
        {
            return;
        }
        doorBlocked = false;
        canOpenDoor = true;
        if (EngineObject.Exists(scene?.vfx) && EngineObject.Exists(scene.blockingSheep))
        {
            scene.vfx.SpawnGoalBurst(scene.blockingSheep.Transform.Position + GoalLift);
        }
        Play(scene?.greatJobClip);
        SetObjective(ChineseText.ReturnHome);
    }

    public void BefriendLamb()
    {
        FriendWithLamb = true;
        // Only an unfinished round goes back to gathering; once the fifteenth stick is in, the
        // round's objective (the blocking sheep, then home) is still the one to follow.
        if (Phase is OriginalPhase.MorningOutside or OriginalPhase.AfternoonOutside && !sleepyMode)
        {
            SetObjective(ChineseText.GetSticks);
        }
    }

    /// <summary>Makes sure a friendship made with the seated lamb is recorded.</summary>
    private void ReconcileLambFriendship()
    {
        if (FriendWithLamb || !EngineObject.Exists(scene) || !EngineObject.Exists(scene.seatedLamb))
        {
            return;
        }
        // Looks on the seated object first, then through its children, inactive ones included, so
        // a lamb that is switched off still counts.
        OriginalLamb? lamb = scene.seatedLamb.GetComponent<OriginalLamb>()
            ?? scene.seatedLamb.GetComponentInChildren<OriginalLamb>(includeInactive: true);
        // One talk is enough. The flag is only ever raised here, never taken back.
        if (lamb is not null && lamb.timesTalked > 0)
        {
            FriendWithLamb = true;
        }
    }
}
