namespace Morrowick.Game.Director;

// Progress kept across a quit: what each phase needs is kept as it begins, and a continued game
// is brought to its phase by the story's own ways in, from a fresh morning, step by step.
public sealed partial class OriginalGame
{
    private IProgressKeeper? keeper;
    private OriginalPhase trackedPhase;
    private Vec3 wakingSpot;
    private Quat wakingRotation = Quat.Identity;

    /// <summary>The kept progress the title offers to continue from, or null.</summary>
    public StoryProgress? Continuable { get; private set; }

    /// <summary>Takes the host's kept progress, if it fits this world's story; called once the contract has passed.</summary>
    private void TakeKeptProgress()
    {
        trackedPhase = Phase;
        // Where the scene starts the dog in the cabin: a continued game wakes it there.
        if (scene?.player is { } player && player.SceneObject.IsAlive)
        {
            wakingSpot = player.Position;
            wakingRotation = player.Rotation;
        }
        keeper = GameLoop.Services.Get<IProgressKeeper>();
        if (keeper?.Kept is not { } kept)
        {
            return;
        }
        string? misfit = kept.Misfit(scene?.nightRouteSticks?.Count ?? 0, scene?.riverSticks?.Count ?? 0);
        if (misfit is not null)
        {
            keeper.Reject(misfit);
            return;
        }
        Continuable = kept;
    }

    protected override void OnLateUpdate() => TrackProgress();

    /// <summary>
    /// Keeps the state of a phase once it has begun and any transition into it has finished; a
    /// chase is kept as the river it restarts from; an ending drops what was kept.
    /// </summary>
    private void TrackProgress()
    {
        if (keeper is null || Phase == trackedPhase)
        {
            return;
        }
        if (OriginalPhaseGroups.IsEnding(Phase))
        {
            // At once: the dog house's ending holds its transition until the game restarts.
            trackedPhase = Phase;
            Continuable = null;
            keeper.Clear();
            return;
        }
        if (NightHeld)
        {
            return;
        }
        OriginalPhase before = trackedPhase;
        trackedPhase = Phase;
        if (Phase is OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase)
        {
            keeper.Keep(new StoryProgress(OriginalPhase.NightRiver, changeTime, FriendWithLamb, StickAmount, TimesDead, AtRiverRestart: true));
        }
        else if (StoryProgress.IsKept(Phase))
        {
            bool restarted = Phase == OriginalPhase.NightRiver && before is OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase;
            keeper.Keep(new StoryProgress(Phase, changeTime, FriendWithLamb, StickAmount, TimesDead, restarted));
        }
    }

    /// <summary>
    /// From the title, begins a new game and takes it to the kept phase through the same
    /// operations play takes it there with (doors, the fire, waking, the transfers, the restart
    /// at the river), so the phase shows as if played to. False when there is nothing to continue.
    /// </summary>
    public bool ContinueGame()
    {
        if (Continuable is not { } p || !contractComplete || Phase != OriginalPhase.Title || !EngineObject.Exists(scene))
        {
            return false;
        }
        Continuable = null;
        BeginGame();
        FriendWithLamb = p.FriendWithLamb;
        TimesDead = p.TimesDead;
        if (p.FriendWithLamb)
        {
            RememberTheLambsFirstWord();
        }
        if (p.Phase == OriginalPhase.MorningCabin && p.Sticks == 0)
        {
            return true;
        }

        // The first morning's opening and the cat's greeting, as they leave the cabin.
        openingPromptPlayed = true;
        morningCatEventPlayed = true;
        canOpenDoor = true;
        SetActiveIfPresent(FindInWorld<OriginalOpeningPromptTrigger>()?.SceneObject, false);
        SetObjective(ChineseText.GetSticksAndMakeFriends);
        GoOut();
        if (p.Phase == OriginalPhase.MorningOutside)
        {
            return true;
        }
        if (FindInWorld<OriginalMorningExitTrigger>() is { } morningExit)
        {
            morningExit.consumed = true;
            morningExit.SceneObject.SetActive(false);
        }

        // Each day round: home with fifteen sticks, the fire, the bed.
        for (int day = 0; day < 2; day++)
        {
            GatherTheRoundAndGoHome();
            if (Reached(p))
            {
                return true;
            }
            TryLightFire();
            Wake();
            MovePlayer(wakingSpot, wakingRotation);
            if (Reached(p))
            {
                return true;
            }
            GoOut();
            if (Reached(p))
            {
                return true;
            }
        }

        // The night route walked to its end: its sticks, the exit, and the cabin shut behind.
        TakeRouteSticks(p.Phase == OriginalPhase.NightRiver && !p.AtRiverRestart ? p.Sticks : int.MaxValue);
        if (scene.nightExitTrigger?.GetComponent<OriginalNightExitTrigger>() is { } nightExit)
        {
            nightExit.consumed = true;
        }
        CompleteNightExitTrigger();
        SetActiveIfPresent(scene.nightExitTrigger, false);
        OriginalMapTransferTrigger? toForest = Transfer(OriginalMapTransferTrigger.TransferKind.GoToForest);
        if (toForest is not null)
        {
            toForest.consumed = true;
        }

        if (p.Phase == OriginalPhase.NightRiver && !p.AtRiverRestart)
        {
            if (toForest is not null)
            {
                EnterNightForest(toForest.destination, Rotation.Euler(toForest.destinationEuler));
            }
            return true;
        }

        StickAmount = p.Sticks;
        UpdateCounter();
        if (p.Phase == OriginalPhase.NightRiver)
        {
            Phase = OriginalPhase.NightRiver;
            StartSequence(RestartNightAtBridge());
            return true;
        }

        // The way home: the final chase escaped, by the lamb's rescue or at the dog house.
        Phase = OriginalPhase.NightFinalChase;
        sleepyMode = true;
        bridgeDestroyed = true;
        lambRescued = p.FriendWithLamb;
        bloodDeleted = !p.FriendWithLamb;
        dogHouseReached = true;
        canHitboxSendToDogHouse = true;
        SetRiverSticksActive(false);
        ApplyPhasePresentation();
        OriginalMapTransferTrigger? home = Transfer(OriginalMapTransferTrigger.TransferKind.ReturnToNormal);
        if (home is not null)
        {
            home.consumed = true;
            ReturnFromNightForest(home.destination, Rotation.Euler(home.destinationEuler));
        }
        return true;
    }

    /// <summary>A new game from the title, the kept progress dropped first.</summary>
    public void BeginNewGame()
    {
        if (!contractComplete || Phase != OriginalPhase.Title)
        {
            return;
        }
        Continuable = null;
        keeper?.Clear();
        BeginGame();
    }

    private bool Reached(StoryProgress p) => Phase == p.Phase && StickAmount == p.Sticks;

    private void GoOut()
    {
        if (Door(OriginalDoorSide.Inside) is { } door)
        {
            UseDoor(door);
        }
    }

    /// <summary>The round's fifteen sticks taken and the blocking sheep gone, then the door from outside.</summary>
    private void GatherTheRoundAndGoHome()
    {
        int taken = 0;
        foreach (SceneObject? stick in scene?.originalSticks ?? [])
        {
            if (taken == OriginalRules.SticksRequiredPerRound) break;
            if (!EngineObject.Exists(stick) || !stick.ActiveSelf) continue;
            stick.SetActive(false);
            taken++;
        }
        StickAmount = OriginalRules.SticksRequiredPerRound;
        UpdateCounter();
        sleepyMode = true;
        doorBlocked = false;
        SetActiveIfPresent(scene?.blockingSheep, false);
        canOpenDoor = true;
        if (Door(OriginalDoorSide.Outside) is { } door)
        {
            UseDoor(door);
        }
    }

    private void TakeRouteSticks(int count)
    {
        int taken = 0;
        foreach (SceneObject? stick in scene?.nightRouteSticks ?? [])
        {
            if (taken >= count) break;
            if (!EngineObject.Exists(stick) || !stick.ActiveSelf) continue;
            stick.SetActive(false);
            taken++;
        }
        StickAmount = taken;
        UpdateCounter();
    }

    /// <summary>A friend of the lamb has heard its first word; the next is its second.</summary>
    private void RememberTheLambsFirstWord()
    {
        OriginalLamb? lamb = EngineObject.Exists(scene?.seatedLamb)
            ? scene.seatedLamb.GetComponent<OriginalLamb>() ?? scene.seatedLamb.GetComponentInChildren<OriginalLamb>(includeInactive: true)
            : null;
        if (lamb is not null && lamb.timesTalked == 0)
        {
            lamb.timesTalked = 1;
        }
    }

    private OriginalDoor? Door(OriginalDoorSide side)
    {
        if (!EngineObject.Exists(scene?.morning)) return null;
        foreach (OriginalDoor door in scene.morning.GetComponentsInChildren<OriginalDoor>(includeInactive: true))
        {
            if (door.Side == side) return door;
        }
        return null;
    }

    private OriginalMapTransferTrigger? Transfer(OriginalMapTransferTrigger.TransferKind kind)
    {
        if (!EngineObject.Exists(scene?.morning)) return null;
        foreach (OriginalMapTransferTrigger trigger in scene.morning.GetComponentsInChildren<OriginalMapTransferTrigger>(includeInactive: true))
        {
            if (trigger.kind == kind) return trigger;
        }
        return null;
    }

    private T? FindInWorld<T>() where T : Component
    {
        if (!EngineObject.Exists(scene?.morning)) return null;
        foreach (T found in scene.morning.GetComponentsInChildren<T>(includeInactive: true))
        {
            return found;
        }
        return null;
    }
}
