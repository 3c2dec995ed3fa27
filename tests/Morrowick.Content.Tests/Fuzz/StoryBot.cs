using Morrowick.Content.Tests.PlayThrough;
using Morrowick.Content.Tests.World;
using Morrowick.Content.World;
using Morrowick.Engine.Physics;

namespace Morrowick.Content.Tests.Fuzz;

/// <summary>
/// The play-through bot turned reactive: from whatever state the story is in, <see cref="Act"/>
/// takes the one step a player would take next towards the next phase (a stick, the door, the
/// fire, the bed, the trigger ahead, the ending's restart). It works from the game's public state
/// only, so it copes with a state the random input left behind. A step that cannot be carried out
/// throws, which is the soft-lock a fuzz run reports.
/// </summary>
public sealed class StoryBot
{
    private const float NearlyBlack = 0.99f;

    private readonly WorldFixture w;
    private readonly Scene scene;
    private readonly StoryRun run;

    public StoryBot(WorldFixture world, bool befriendLamb, bool backToDogHouse)
    {
        w = world;
        scene = world.Scene;
        run = new StoryRun(world, _ => { });
        BefriendLamb = befriendLamb;
        BackToDogHouse = backToDogHouse;
    }

    public PlayerBot Bot => run.Bot;

    /// <summary>Talks to the lamb on the first day round that allows it.</summary>
    public bool BefriendLamb { get; }

    /// <summary>Goes back to the dog house once the final chase is escaped, for the bad ending.</summary>
    public bool BackToDogHouse { get; }

    /// <summary>The scene was reloaded: an ending's restart (or the bad ending's own reload) brought the title back.</summary>
    public bool Restarted => w.Scene != scene;

    private OriginalGame Game => w.Game;

    private SceneContract C => w.Contract;

    /// <summary>
    /// One step towards the next phase. A dog left pressed into a corner, where no walk can be
    /// planned from, first backs out of it as a player would.
    /// </summary>
    public void Act()
    {
        try
        {
            Step();
        }
        catch (Xunit.Sdk.XunitException ex) when (!Restarted && (ex.Message.Contains("no walkable way", StringComparison.Ordinal)
            || ex.Message.Contains("stopped moving", StringComparison.Ordinal)))
        {
            BackOut();
            Step();
        }
    }

    /// <summary>
    /// Backs out, then turns round in eighths, stepping forward a little each time, until a walk can be planned
    /// from where the dog stands (the walk grid's cells are coarser than some gaps a dog fits in).
    /// </summary>
    private void BackOut()
    {
        var input = w.Host.Input;
        var motor = C.player!.SceneObject.GetComponent<OriginalFirstPersonMotor>()!;
        input.ReleaseAll();
        // The way it came in first: straight back out.
        input.Hold(Key.S);
        w.Host.Run(1f);
        input.Release(Key.S);
        w.Host.Step();
        for (int turn = 0; turn < 8 && !Plannable(); turn++)
        {
            input.MoveMouse(45f / motor.mouseSensitivity, 0f);
            w.Host.Step();
            input.Hold(Key.W);
            w.Host.Run(0.35f);
            input.Release(Key.W);
            w.Host.Step();
        }
    }

    /// <summary>Whether the bot's grid leads anywhere a metre or more from the dog's cell.</summary>
    private bool Plannable()
    {
        Vec3 at = Bot.Position;
        return Bot.Grid.FindPath(at, p => (p.X - at.X) * (p.X - at.X) + (p.Z - at.Z) * (p.Z - at.Z) > 1f, at) is not null;
    }

    private void Step()
    {
        var phase = Game.Phase;
        if (phase is OriginalPhase.FriendWithLambEnding or OriginalPhase.NotFriendWithLambEnding && !Game.CanPlayerMove && Game.Scene?.objectiveText?.Text == "")
        {
            // The ending bed was touched already: its ending plays and offers the restart.
            AwaitPanelAndRestart(phase == OriginalPhase.FriendWithLambEnding ? C.goodEndingPanel! : C.notFriendEndingPanel!, phase.ToString());
            return;
        }
        bool held = phase is not (OriginalPhase.Title or OriginalPhase.BadEnding or OriginalPhase.Dead) && !Game.CanPlayerMove;
        if (held)
        {
            Bot.WaitFor(() => Game.CanPlayerMove || Game.Phase != phase || Restarted, 30f, $"the dog to be free to move in {phase}");
            return;
        }
        Bot.Running = phase is OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase;
        Bot.Threat = Bot.Running ? run.NearestThreat : null;
        switch (phase)
        {
            case OriginalPhase.Title:
                Bot.ClickStartButton();
                break;
            case OriginalPhase.MorningCabin or OriginalPhase.AfternoonCabin:
                DayCabin(phase);
                break;
            case OriginalPhase.MorningOutside or OriginalPhase.AfternoonOutside:
                DayOutside(phase);
                break;
            case OriginalPhase.NightCabin:
                Bot.Grid = DayGrid();
                Bot.Touch(run.DoorTarget(OriginalDoorSide.Inside), "the cabin door at night", () => Game.Phase != phase);
                break;
            case OriginalPhase.NightRoute:
            {
                Bot.Grid = NightGrid();
                var transfer = run.Transfer(OriginalMapTransferTrigger.TransferKind.GoToForest);
                Bot.WalkInto(transfer.SceneObject.GetComponent<BoxCollider>()!, "the way into the forest", () => transfer.consumed || Game.Phase != phase);
                Bot.WaitFor(() => Game.Phase != phase, 6f, "the forest transfer");
                break;
            }
            case OriginalPhase.NightRiver:
            {
                Bot.Grid = ForestGrid();
                var spawn = w.Scene.FindComponent<OriginalNightSheepSpawnTrigger>()!.SceneObject.GetComponent<BoxCollider>()!;
                Bot.WalkInto(spawn, "the river's spawn trigger", () => Game.Phase != phase);
                break;
            }
            case OriginalPhase.NightRiverChase:
            {
                Bot.Grid = ForestGrid();
                var final = w.Scene.FindComponent<OriginalNightFinalTrigger>(includeInactive: true)!.SceneObject.GetComponent<BoxCollider>()!;
                int deaths = Game.TimesDead;
                Bot.WalkInto(final, "the final trigger", () => Game.Phase != phase || Game.TimesDead != deaths);
                break;
            }
            case OriginalPhase.NightFinalChase:
                FinalChase();
                break;
            case OriginalPhase.NightReturn:
                Bot.Grid = NightGrid();
                Bot.Touch(run.DoorTarget(OriginalDoorSide.Outside), "the cabin door on coming home", () => Game.Phase != phase);
                break;
            case OriginalPhase.FriendWithLambEnding or OriginalPhase.NotFriendWithLambEnding:
                run.SleepAndRestart();
                break;
            case OriginalPhase.BadEnding:
                AwaitPanelAndRestart(C.badEndingPanel!, "dog house");
                break;
            case OriginalPhase.Dead:
                AwaitPanelAndRestart(C.deathEndingPanel!, "death");
                break;
        }
    }

    private void DayCabin(OriginalPhase phase)
    {
        Bot.Grid = DayGrid();
        if (phase == OriginalPhase.MorningCabin && Game.StickAmount < OriginalRules.SticksRequiredPerRound && !Game.CanUseDoor(OriginalDoorSide.Inside))
        {
            // The cat has not been greeted (or its scene is still playing): nothing else opens the door.
            if (!Wait(() => Game.CanUseDoor(OriginalDoorSide.Inside), 3.5f))
            {
                Bot.Bark(C.cat!.GetComponent<Collider>()!, "the cat", () => Game.CanUseDoor(OriginalDoorSide.Inside));
            }
            return;
        }
        if (Game.StickAmount >= OriginalRules.SticksRequiredPerRound)
        {
            var fireplace = w.Scene.FindComponent<OriginalFireplace>()!;
            if (fireplace.surface!.SharedMaterial != fireplace.litMaterial)
            {
                Bot.Touch(fireplace.SceneObject.GetComponent<BoxCollider>()!, "the fireplace", () => fireplace.surface.SharedMaterial == fireplace.litMaterial);
                return;
            }
            var beds = new List<OriginalBed>();
            w.Scene.FindComponents(beds);
            var bed = beds.First(b => b.kind == OriginalBedKind.Regular);
            var fade = C.fadeImage!;
            Bot.Touch(bed.SceneObject.GetComponent<BoxCollider>()!, "the bed", () => fade.Color.A >= NearlyBlack || Game.Phase != phase);
            Bot.WaitFor(() => Game.Phase != phase, 6f, "waking up");
            return;
        }
        if (Game.CanUseDoor(OriginalDoorSide.Inside))
        {
            Bot.Touch(run.DoorTarget(OriginalDoorSide.Inside), "the cabin door from inside", () => Game.Phase != phase);
            return;
        }
        Bot.WaitFor(() => Game.CanUseDoor(OriginalDoorSide.Inside) || Game.Phase != phase, 10f, "the cabin door to open");
    }

    private void DayOutside(OriginalPhase phase)
    {
        Bot.Grid = DayGrid();
        if (BefriendLamb && !Game.FriendWithLamb)
        {
            Bot.Bark(C.seatedLamb!.GetComponent<Collider>()!, "the seated lamb", () => Game.FriendWithLamb);
            return;
        }
        if (Game.StickAmount < OriginalRules.SticksRequiredPerRound)
        {
            var stick = run.NearestStick();
            Bot.WalkInto(stick.GetComponent<BoxCollider>()!, $"stick {stick.Name}", () => !stick.ActiveSelf || Game.Phase != phase);
            return;
        }
        if (Game.CanUseDoor(OriginalDoorSide.Outside))
        {
            Bot.Touch(run.DoorTarget(OriginalDoorSide.Outside), "the cabin door from outside", () => Game.Phase != phase);
            return;
        }
        var sheep = C.blockingSheep!;
        var day = sheep.GetComponent<OriginalSheep>();
        if (sheep.ActiveSelf && day is { reacting: false })
        {
            Bot.Bark(sheep.GetComponent<Collider>()!, "the blocking sheep", () => Game.CanUseDoor(OriginalDoorSide.Outside) || day.reacting);
            return;
        }
        Bot.WaitFor(() => Game.CanUseDoor(OriginalDoorSide.Outside), 10f, "the blocking sheep to leave the door");
    }

    private void FinalChase()
    {
        int deaths = Game.TimesDead;
        bool caught() => Game.TimesDead != deaths || Game.Phase != OriginalPhase.NightFinalChase;
        if (Game.CanReturnFromRiver && Game.FriendWithLamb && Bot.Position.X > NightLayout.RiverEastX && C.nightEscapeBridge!.ActiveInHierarchy)
        {
            // Back on the near bank (fished out of the river): over the lamb's narrow tree again,
            // lined up with it first and at a walk, as its play-through crosses it.
            Bot.Grid = ForestGrid();
            Bot.Running = false;
            Bot.WalkTo(new Vec3(NightLayout.RiverEastX + 1.2f, 0, NightLayout.EscapeBridgeZ), "the river bank by the lamb's tree");
            Bot.WalkTo(new Vec3(NightLayout.RiverWestX - 1.2f, 0, NightLayout.EscapeBridgeZ), "over the lamb's tree",
                arrived: () => Bot.Position.X < NightLayout.RiverWestX - 1f || caught());
            return;
        }
        if (Game.CanReturnFromRiver)
        {
            if (BackToDogHouse)
            {
                Bot.Grid = ForestGrid(keepOffTheDogHouse: false);
                var back = w.Scene.FindComponent<OriginalBackToDogHouseTrigger>()!;
                Bot.WalkInto(back.SceneObject.GetComponent<BoxCollider>()!, "back to the dog house", () => Game.Phase != OriginalPhase.NightFinalChase);
                return;
            }
            Bot.Grid = ForestGrid();
            var home = run.Transfer(OriginalMapTransferTrigger.TransferKind.ReturnToNormal);
            Bot.WalkInto(home.SceneObject.GetComponent<BoxCollider>()!, "the way back home", () => Game.Phase != OriginalPhase.NightFinalChase);
            return;
        }
        Bot.Grid = ForestGrid();
        if (Game.FriendWithLamb)
        {
            run.RunToTheLamb(caught);
            return;
        }
        if (Game.CanReachDogHouse)
        {
            var house = C.nightDogHouse!.GetComponent<BoxCollider>()!;
            Bot.Touch(house, "the dog house", () => !Game.CanReachDogHouse || caught());
            return;
        }
        Bot.WaitFor(() => Game.CanReturnFromRiver || caught(), 10f, "the final chase's escape to complete");
    }

    private void AwaitPanelAndRestart(SceneObject panel, string kind)
    {
        if (Restarted) return;
        var restart = C.restartButton!;
        // The bad ending reloads by itself in the end; either way the title comes back.
        if (!Wait(() => Restarted || (panel.ActiveInHierarchy && restart.SceneObject.ActiveInHierarchy), 10f))
        {
            throw new Xunit.Sdk.XunitException($"the {kind} ending never showed its panel and restart button; {Bot.Describe()}");
        }
        if (Restarted) return;
        run.ShowPanelAndRestart(panel, kind);
    }

    private bool Wait(Func<bool> condition, float seconds)
    {
        w.Host.Input.ReleaseAll();
        return w.Host.RunUntil(condition, seconds);
    }

    private WalkGrid ForestGrid(bool keepOffTheDogHouse = true) =>
        new(w.Scene.Physics, NightLayout.ForestWestX, NightLayout.ForestEastX, NightLayout.ForestSouthZ, NightLayout.ForestNorthZ, 0.5f,
            ignore: C.characterController, avoid: Avoid(keepOffTheDogHouse));

    /// <summary>The field with the cabin in it, fence to fence.</summary>
    private WalkGrid DayGrid() =>
        new(w.Scene.Physics, WorldLayout.FenceMinX, WorldLayout.FenceMaxX, WorldLayout.FenceMinZ, WorldLayout.FenceMaxZ, 0.5f, ignore: C.characterController, avoid: Avoid());

    /// <summary>All of the normal map inside the night's banks: random input may have left the dog anywhere in it.</summary>
    private WalkGrid NightGrid() =>
        new(w.Scene.Physics, NightBounds.MinX, NightBounds.MaxX, NightBounds.MinZ, NightBounds.MaxZ, 0.5f, ignore: C.characterController, avoid: Avoid());

    /// <summary>
    /// The ground a careful player keeps off, unless the dog already stands in it: then the way out
    /// leads through it, or no way would be found at all.
    /// </summary>
    private Func<Vec3, bool> Avoid(bool keepOffTheDogHouse = true)
    {
        var harmful = run.Harmful(keepOffTheDogHouse);
        return harmful(Bot.Position) ? _ => false : harmful;
    }
}
