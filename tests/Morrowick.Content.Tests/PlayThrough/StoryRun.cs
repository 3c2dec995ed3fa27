using System.Globalization;
using Morrowick.Content.Tests.World;
using Morrowick.Content.World;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Tests.PlayThrough;

/// <summary>
/// The bot's view of one game from the title on: the world, the bot, the story's steps as a player
/// takes them, and the checks at each milestone. The day and the night are separate legs so a test
/// can stop after either.
/// </summary>
public sealed class StoryRun
{
    private const string FullRound = "15 / 15";

    /// <summary>Seconds the bot stands in the night cabin on waking before it goes to the door.</summary>
    private const float NightCabinPause = 3f;

    /// <summary>How close a night sheep may come before the bot barks at it (the bark reaches 4.6 m from the eye).</summary>
    private const float ThreatRange = 4f;

    /// <summary>More restarts than this at the river and the bot is failing the chase, not just unlucky.</summary>
    private const int MaxRestarts = 6;

    private readonly WorldFixture w;
    private readonly Action<string> log;
    private readonly Collider self;
    private readonly List<OriginalNightSheep> sheep = new();

    public StoryRun(WorldFixture w, Action<string> log)
    {
        this.w = w;
        this.log = log;
        self = w.Contract.characterController!;
        var grid = new WalkGrid(w.Scene.Physics, WorldLayout.FenceMinX, WorldLayout.FenceMaxX, WorldLayout.FenceMinZ, 8.5f, 0.5f, ignore: self);
        Bot = new PlayerBot(w.Host, w.Contract, grid);
        ReachableOutside = grid.FloodFrom(Door(OriginalDoorSide.Inside).Destination);
    }

    public PlayerBot Bot { get; }

    public string Objective => w.Contract.objectiveText!.Text;

    /// <summary>Deaths in the chases, each followed by the restart at the river.</summary>
    public int Restarts => Game.TimesDead;

    private Func<Vec3, bool> ReachableOutside { get; }

    private string Counter => w.Contract.stickCounterText!.Text;

    private OriginalGame Game => w.Game;

    private SceneContract C => w.Contract;

    public void Expect(string milestone, OriginalPhase phase, string objective, string counter)
    {
        Assert.True(Game.Phase == phase && Objective == objective && Counter == counter,
            $"{milestone}: expected phase {phase}, objective \"{objective}\" and counter \"{counter}\"; {Bot.Describe()}");
        Log(milestone);
    }

    /// <summary>From the title's start button to waking in the cabin at night, talking to the lamb on the way when asked.</summary>
    public void PlayDay(bool befriendLamb)
    {
        Bot.ClickStartButton();
        Expect("after the start button", OriginalPhase.MorningCabin, "", "0 / 15");
        PlayTheDayOn(befriendLamb);
    }

    /// <summary>From the first morning in the cabin, as the start button leaves it, to waking at night.</summary>
    public void PlayTheDayOn(bool befriendLamb)
    {
        var prompt = w.Scene.FindComponent<OriginalOpeningPromptTrigger>()!.SceneObject;
        Bot.WalkInto(prompt.GetComponent<BoxCollider>()!, "the opening prompt", () => !prompt.ActiveSelf);
        Expect("after the opening prompt", OriginalPhase.MorningCabin, ChineseText.BarkAtCat, "0 / 15");

        Bot.Bark(C.cat!.GetComponent<Collider>()!, "the cat", () => Objective == ChineseText.GetSticksAndMakeFriends);
        Expect("after barking at the cat", OriginalPhase.MorningCabin, ChineseText.GetSticksAndMakeFriends, "0 / 15");

        PlayRound(morning: true, befriendLamb);
        PlayTheAfternoon(RoundStart.AtTheDoor);
        Assert.Equal(befriendLamb, Game.FriendWithLamb);
    }

    /// <summary>The afternoon from <paramref name="from"/>, after the morning has been slept away, to waking at night.</summary>
    public void PlayTheAfternoon(RoundStart from)
    {
        if (from == RoundStart.AtTheDoor)
        {
            Expect("on waking in the afternoon", OriginalPhase.AfternoonCabin, ChineseText.GetSticksAndMakeFriends, "0 / 15");
            Assert.All(C.originalSticks!, s => Assert.True(s!.ActiveSelf, $"{s.Name} did not come back for the afternoon"));
        }
        PlayRound(morning: false, befriendLamb: false, from);
        Expect("on waking at night", OriginalPhase.NightCabin, ChineseText.GetSticksForFire, "0");
    }

    /// <summary>
    /// From wherever a continued game stands once the dog is free to move, on through the story
    /// as a player would (the lamb befriended in the first morning's round when asked and still
    /// possible), to an ending's bed and its restart to the title.
    /// </summary>
    public void PlayOnFromAContinuedGame(bool befriendLamb, RiverChasePlan plan)
    {
        bool home = Game.StickAmount == OriginalRules.SticksRequiredPerRound;
        switch (Game.Phase)
        {
            case OriginalPhase.MorningCabin when !home:
                PlayTheDayOn(befriendLamb);
                break;
            case OriginalPhase.MorningOutside:
                PlayRound(morning: true, befriendLamb, RoundStart.OutOfTheDoor);
                PlayTheAfternoon(RoundStart.AtTheDoor);
                break;
            case OriginalPhase.MorningCabin:
                PlayRound(morning: true, befriendLamb: false, RoundStart.HomeWithTheSticks);
                PlayTheAfternoon(RoundStart.AtTheDoor);
                break;
            case OriginalPhase.AfternoonCabin:
                PlayTheAfternoon(home ? RoundStart.HomeWithTheSticks : RoundStart.AtTheDoor);
                break;
            case OriginalPhase.AfternoonOutside:
                PlayTheAfternoon(RoundStart.OutOfTheDoor);
                break;
        }
        switch (Game.Phase)
        {
            case OriginalPhase.NightCabin:
                PlayNight(plan);
                break;
            case OriginalPhase.NightRoute:
                PlayToTheChasesEnd(plan, fromTheRoute: true);
                GoHome();
                break;
            case OriginalPhase.NightRiver:
                PlayTheForest(plan);
                GoHome();
                break;
            case OriginalPhase.NightReturn:
                WalkHomeToTheDoor();
                break;
            default:
                Assert.Fail($"a continued game stands in {Game.Phase}, which is never kept; {Bot.Describe()}");
                break;
        }
        SleepAndRestart();
    }

    /// <summary>
    /// Out of the cabin at night, along the route to the forest, through the river chase and the
    /// final chase to its end (the dog house, or the lamb's rescue for a friend), and back home to
    /// the door, which leads into the ending cabin.
    /// </summary>
    public void PlayNight(RiverChasePlan plan)
    {
        PlayToTheChasesEnd(plan);
        GoHome();
    }

    /// <summary>Out of the cabin at night, along the route and through the forest until the final chase has been escaped.</summary>
    public void PlayToTheChasesEnd(RiverChasePlan plan, bool fromTheRoute = false)
    {
        bool friend = Game.FriendWithLamb;
        Bot.Grid = NightRouteGrid();
        if (!fromTheRoute)
        {
            // A moment in the cabin on waking, as a player takes in the night (and its wind) before going out.
            w.Host.Input.ReleaseAll();
            w.Host.Run(NightCabinPause);
            Bot.Touch(DoorTarget(OriginalDoorSide.Inside), "the cabin door from inside at night", () => Game.Phase == OriginalPhase.NightRoute);
        }
        Expect("out of the door at night", OriginalPhase.NightRoute, ChineseText.GetSticksForFire, "0");

        var exit = C.nightExitTrigger!;
        var routeSticks = C.nightRouteSticks!.Select(s => s!).OrderByDescending(s => s.Transform.Position.X).ToList();
        Assert.All(routeSticks, s => Assert.True(s.ActiveSelf, $"the night route stick {s.Name} is not out at night"));
        foreach (var stick in routeSticks)
        {
            int before = Game.StickAmount;
            Bot.WalkInto(stick.GetComponent<BoxCollider>()!, $"the night route stick {stick.Name}", () => !stick.ActiveSelf);
            Expect($"after night route stick {before + 1}", OriginalPhase.NightRoute, ChineseText.GetSticksForFire, (before + 1).ToString(CultureInfo.InvariantCulture));
        }
        Assert.False(exit.ActiveSelf, $"the night exit trigger still stands after the walk out; {Bot.Describe()}");
        Assert.False(Game.CanUseDoor(OriginalDoorSide.Inside) || Game.CanUseDoor(OriginalDoorSide.Outside), "the cabin door still works behind the dog on the night route");

        string routeCount = Game.StickAmount.ToString(CultureInfo.InvariantCulture);
        var toForest = Transfer(OriginalMapTransferTrigger.TransferKind.GoToForest);
        Bot.WalkInto(toForest.SceneObject.GetComponent<BoxCollider>()!, "the way into the forest", () => toForest.consumed);
        Bot.WaitFor(() => Game.Phase == OriginalPhase.NightRiver && Game.CanPlayerMove && Objective == ChineseText.GetSticks, 4f, "the forest transfer to finish");
        Assert.True(Vec3.Distance(Bot.Position, NightLayout.ArrivalSpot) < 0.5f, $"the dog did not arrive at the forest's arrival spot; {Bot.Describe()}");
        Expect("arrived in the forest", OriginalPhase.NightRiver, ChineseText.GetSticks, routeCount);

        PlayTheForest(plan);
    }

    /// <summary>In the forest map at the river (arrived, or restarted there), through the chases to the final chase's end.</summary>
    public void PlayTheForest(RiverChasePlan plan)
    {
        Bot.Grid = ForestGrid();
        Bot.Running = true;
        Bot.Threat = NearestThreat;
        PlayForest(Game.FriendWithLamb, plan);
    }

    /// <summary>From the escaped final chase over the way home to the cabin door, which leads into the ending cabin.</summary>
    public void GoHome()
    {
        bool friend = Game.FriendWithLamb;
        var home = Transfer(OriginalMapTransferTrigger.TransferKind.ReturnToNormal);
        Bot.Grid = ForestGrid();
        Bot.WalkInto(home.SceneObject.GetComponent<BoxCollider>()!, "the way back home", () => Game.Phase == OriginalPhase.NightReturn || Game.Phase != OriginalPhase.NightFinalChase);
        Assert.True(Game.Phase == OriginalPhase.NightReturn, $"the way home did not start the return; {Bot.Describe()}");
        Bot.WaitFor(() => Game.CanPlayerMove, 3f, "the return to the normal map to finish");
        Bot.Running = false;
        Bot.Threat = null;
        Assert.True(Vec3.Distance(Bot.Position, home.destination) < 0.5f, $"the dog was not set down at the return's destination; {Bot.Describe()}");
        WalkHomeToTheDoor();
    }

    /// <summary>Back on the normal map at night, along the way home to the cabin door, which leads into the ending cabin.</summary>
    public void WalkHomeToTheDoor()
    {
        bool friend = Game.FriendWithLamb;
        Assert.False(C.lastSheep!.ActiveSelf || C.nightMovingForest!.ActiveSelf, "the final chase's sheep or closing forest outlived the return");
        Expect("back on the normal map", OriginalPhase.NightReturn, ChineseText.ReturnHome, Counter);

        Bot.Grid = NightRouteGrid();
        var ending = friend ? OriginalPhase.FriendWithLambEnding : OriginalPhase.NotFriendWithLambEnding;
        Bot.Touch(DoorTarget(OriginalDoorSide.Outside), "the cabin door on coming home", () => Game.Phase == ending);
        Vec3 cabin = friend ? NightLayout.FriendCabinSpot : NightLayout.NotFriendCabinSpot;
        Assert.True(Vec3.Distance(Bot.Position, cabin) < 0.5f, $"the door did not lead into the {ending} cabin; {Bot.Describe()}");
        Assert.False(C.cat!.ActiveSelf, "the day cat still sits in the cabin at the end");
        Assert.True(C.catDown!.ActiveSelf, "the lying cat is not in the ending cabin");
        Assert.Equal(friend, C.catKittens!.ActiveSelf);
        Expect("in the ending cabin", ending, ChineseText.Sleep, Counter);
    }

    /// <summary>
    /// From the escaped final chase back to the dog house's door on foot (the dog house's own set-down,
    /// or the far bank after the lamb's tree bridge), into the bad ending, and through its restart.
    /// </summary>
    public void GoBackToTheDogHouse()
    {
        var back = w.Scene.FindComponent<OriginalBackToDogHouseTrigger>()!;
        Bot.Grid = ForestGrid(keepOffTheDogHouse: false);
        Bot.WalkInto(back.SceneObject.GetComponent<BoxCollider>()!, "back to the dog house's door", () => Game.Phase == OriginalPhase.BadEnding);
        Expect("back at the dog house", OriginalPhase.BadEnding, "", Counter);
        Assert.True(Vec3.Distance(Bot.Position, NightLayout.DogHouseBadEndingSpot) < 0.5f, $"the bad ending did not set the dog before the dog house; {Bot.Describe()}");
        Assert.False(Game.CanPlayerMove, "the dog still moves in the bad ending");
        ShowPanelAndRestart(C.badEndingPanel!, "dog house");
    }

    /// <summary>Sleeps in the ending cabin's bed, waits for the ending's panel and restarts through it, back to the title.</summary>
    public void SleepAndRestart()
    {
        bool friend = Game.Phase == OriginalPhase.FriendWithLambEnding;
        var kind = friend ? OriginalBedKind.GoodEnding : OriginalBedKind.BadEnding;
        var beds = new List<OriginalBed>();
        w.Scene.FindComponents(beds);
        var bed = beds.Single(b => b.kind == kind);
        Vec3 at = bed.SceneObject.Transform.Position;
        Bot.Grid = new WalkGrid(w.Scene.Physics, at.X - 8f, at.X + 8f, at.Z - 8f, at.Z + 8f, 0.5f, ignore: self, groundY: NightLayout.EndingFloorY);
        Bot.Touch(bed.SceneObject.GetComponent<BoxCollider>()!, $"the {kind} bed", () => !Game.CanPlayerMove || Objective == "");

        ShowPanelAndRestart(friend ? C.goodEndingPanel! : C.notFriendEndingPanel!, kind.ToString());
    }

    internal void ShowPanelAndRestart(SceneObject panel, string kind)
    {
        var restart = C.restartButton!;
        Bot.WaitFor(() => panel.ActiveInHierarchy && restart.SceneObject.ActiveInHierarchy, 8f, $"the {kind} panel and the restart button");
        Assert.False(new[] { C.goodEndingPanel, C.notFriendEndingPanel, C.badEndingPanel, C.deathEndingPanel }.Any(p => p != panel && p!.ActiveSelf),
            $"another ending's panel shows beside the {kind} one");
        Log($"the {kind} ending's panel");

        Scene ended = w.Scene;
        Bot.ClickButton(restart, "the ending's restart button");
        Assert.True(w.Host.RunUntil(() => w.Scene != ended && w.Scene.FindComponent<OriginalGame>(includeInactive: true) is { } g && g.Phase == OriginalPhase.Title, 3f),
            $"the restart button did not bring the game back to its title; {Bot.Describe()}");
        Assert.True(w.Contract.title!.SceneObject.ActiveInHierarchy, "the title does not show after the restart");
        log(string.Create(CultureInfo.InvariantCulture, $"{w.Host.Time.TimeAsDouble,7:0.0} s  restarted to the title"));
    }

    /// <summary>The river, the river chase and the final chase, again from the river after each catch, until the final chase's end is reached.</summary>
    private void PlayForest(bool friend, RiverChasePlan plan)
    {
        var spawnTrigger = w.Scene.FindComponent<OriginalNightSheepSpawnTrigger>()!.SceneObject.GetComponent<BoxCollider>()!;
        var finalTrigger = w.Scene.FindComponent<OriginalNightFinalTrigger>(includeInactive: true)!.SceneObject.GetComponent<BoxCollider>()!;
        int deaths = Restarts;
        while (!(Game.Phase == OriginalPhase.NightFinalChase && Game.CanReturnFromRiver))
        {
            if (Restarts != deaths)
            {
                deaths = Restarts;
                Assert.True(deaths <= MaxRestarts, $"the dog was caught {deaths} times; {Bot.Describe()}");
                Bot.WaitFor(() => Game.CanPlayerMove, 4f, "the restart at the river to finish");
                Assert.True(Vec3.Distance(Bot.Position, NightLayout.RestartSpot) < 0.5f, $"the restart did not put the dog at the river; {Bot.Describe()}");
                Expect($"restarted at the river after death {deaths}", OriginalPhase.NightRiver, ChineseText.GetSticks, Counter);
                Assert.All(C.riverSticks!, s => Assert.False(s!.ActiveSelf, "a river stick is still out after the restart"));
            }
            Bot.WaitFor(() => Game.CanPlayerMove, 8f, "the dog to be free to move");
            Bot.Grid = ForestGrid();
            int before = Restarts;
            bool caught() => Restarts != before;
            switch (Game.Phase)
            {
                case OriginalPhase.NightRiver:
                    Bot.WalkInto(spawnTrigger, "the river's spawn trigger", () => Game.Phase != OriginalPhase.NightRiver);
                    Expect("the river chase begins", OriginalPhase.NightRiverChase, ChineseText.GetSticks, "9");
                    Assert.True(C.nightThingCutscene!.ActiveSelf && Game.NightSheepEnabled, $"the river chase began without the thing or the night sheep; {Bot.Describe()}");
                    Assert.All(C.riverSticks!, s => Assert.True(s!.ActiveSelf, $"the river stick {s.Name} is not out in the river chase"));
                    if (deaths == 0) MeetTheFirstSheep(plan);
                    break;
                case OriginalPhase.NightRiverChase when NextRiverStick() is { } stick:
                    Bot.WalkInto(stick.GetComponent<BoxCollider>()!, $"the river stick {stick.Name}", () => !stick.ActiveSelf || caught());
                    if (caught()) break;
                    int taken = C.riverSticks!.Count(s => !s!.ActiveSelf);
                    Expect($"after river stick {taken}", OriginalPhase.NightRiverChase, ChineseText.GetSticks, (9 + taken).ToString(CultureInfo.InvariantCulture));
                    break;
                case OriginalPhase.NightRiverChase:
                    Bot.WalkInto(finalTrigger, "the final trigger", () => Game.Phase != OriginalPhase.NightRiverChase || caught());
                    if (caught()) break;
                    Expect("the final chase begins", OriginalPhase.NightFinalChase, friend ? ChineseText.RunHome : ChineseText.InvestigateDogHouse, Counter);
                    Assert.True(C.lastSheep!.ActiveSelf && C.nightMovingForest!.ActiveSelf, $"the final chase began without its sheep or the closing forest; {Bot.Describe()}");
                    Assert.True(friend ? C.nightLambSave!.ActiveSelf && !C.nightDogHouse!.ActiveSelf : C.nightDogHouse!.ActiveSelf && !C.nightLambSave!.ActiveSelf,
                        $"the final chase shows the wrong end for a dog {(friend ? "with" : "without")} the lamb's friendship");
                    break;
                case OriginalPhase.NightFinalChase when friend:
                    RunToTheLamb(caught);
                    break;
                case OriginalPhase.NightFinalChase:
                    var house = C.nightDogHouse!.GetComponent<BoxCollider>()!;
                    Bot.Touch(house, "the dog house", () => Objective == ChineseText.ReturnHome || caught());
                    if (caught()) break;
                    Bot.WaitFor(() => Game.CanPlayerMove, 8f, "the dog house's black-out to end");
                    Assert.True(Vec3.Distance(Bot.Position, NightLayout.DogHouseSetDownSpot) < 0.5f, $"the dog was not set down by the dog house; {Bot.Describe()}");
                    Expect("set down by the dog house", OriginalPhase.NightFinalChase, ChineseText.ReturnHome, Counter);
                    break;
                default:
                    Assert.Fail($"the night went to {Game.Phase} in the forest; {Bot.Describe()}");
                    break;
            }
        }
        log(string.Create(CultureInfo.InvariantCulture, $"          the forest took {Restarts} restarts at the river and {Bot.ThreatBarks} barks at night sheep"));
    }

    /// <summary>Waits at the river for the spawner's first sheep and barks it away or lets it catch the dog, as planned.</summary>
    private void MeetTheFirstSheep(RiverChasePlan plan)
    {
        if (plan == RiverChasePlan.Hurry) return;
        // The clones it has sent, not those it keeps hidden until their turn.
        var spawned = C.nightSheepSpawner!.spawned;
        int barks = Bot.ThreatBarks, deaths = Restarts;
        Bot.StandGuard(() => spawned.Count > 0, 25f, "the first night sheep to be sent");
        var sheep = spawned[^1]!;
        Assert.Equal("BP_NightSheep_C", sheep.Name);
        Log("the first night sheep comes");
        if (plan == RiverChasePlan.BarkAtFirstSheep)
        {
            Bot.StandGuard(() => Bot.ThreatBarks > barks, 12f, "the first night sheep comes close enough to bark at");
            Bot.WaitFor(() => !sheep.IsAlive, 3f, "the barked-at night sheep to vanish");
            Assert.Equal(deaths, Restarts);
            Expect("the first night sheep barked away", OriginalPhase.NightRiverChase, ChineseText.GetSticks, "9");
        }
        else
        {
            var threat = Bot.Threat;
            Bot.Threat = null;
            Bot.WaitFor(() => Restarts > deaths, 12f, "the first night sheep to catch the dog");
            Bot.Threat = threat;
            Log("caught by the first night sheep");
        }
    }

    /// <summary>Into the lamb's rescue, on to the bank while its tree falls across the river, and over it once it lies there.</summary>
    internal void RunToTheLamb(Func<bool> caught)
    {
        var save = C.nightLambSave!.GetComponentInChildren<OriginalLambSave>()!;
        Bot.WalkInto(save.SceneObject.GetComponent<BoxCollider>()!, "the lamb's rescue", () => save.consumed || caught());
        if (caught()) return;
        Log("the lamb's rescue");
        var bankEnd = new Vec3(NightLayout.RiverEastX + 1.2f, 0, NightLayout.EscapeBridgeZ);
        Bot.WalkTo(bankEnd, "the river bank by the lamb's tree", arrived: () => Bot.Position.X <= bankEnd.X + 0.3f || caught());
        if (caught()) return;
        Bot.WaitFor(() => C.nightEscapeBridge!.ActiveSelf && Game.CanReturnFromRiver || caught(), 8f, "the lamb's tree to fall across the river and the escape to complete");
        if (caught()) return;
        Assert.False(C.lastSheep!.ActiveSelf, "the final sheep still stalks after the lamb's rescue");
        Expect("the lamb's tree across the river", OriginalPhase.NightFinalChase, ChineseText.ReturnHome, Counter);
    }

    /// <summary>Out of the door, fifteen sticks, the blocking sheep, home, the fire and the bed; or the rest of it from <paramref name="from"/>.</summary>
    public void PlayRound(bool morning, bool befriendLamb = false, RoundStart from = RoundStart.AtTheDoor)
    {
        var inside = morning ? OriginalPhase.MorningCabin : OriginalPhase.AfternoonCabin;
        var outside = morning ? OriginalPhase.MorningOutside : OriginalPhase.AfternoonOutside;
        string when = morning ? "in the morning" : "in the afternoon";

        if (from != RoundStart.HomeWithTheSticks)
        {
            if (from == RoundStart.AtTheDoor)
                Bot.Touch(DoorTarget(OriginalDoorSide.Inside), "the cabin door from inside " + when, () => Game.Phase == outside);
            Expect("out of the door " + when, outside, ChineseText.GetSticks, "0 / 15");
            GatherTheRound(morning, befriendLamb);
        }
        Expect("back in the cabin " + when, inside, ChineseText.LightFire, FullRound);
        LightTheFireAndSleep(inside, when);
    }

    private void GatherTheRound(bool morning, bool befriendLamb)
    {
        var inside = morning ? OriginalPhase.MorningCabin : OriginalPhase.AfternoonCabin;
        var outside = morning ? OriginalPhase.MorningOutside : OriginalPhase.AfternoonOutside;
        string when = morning ? "in the morning" : "in the afternoon";

        if (morning)
        {
            var exit = w.Scene.FindComponent<OriginalMorningExitTrigger>()!;
            Bot.WalkInto(exit.SceneObject.GetComponent<BoxCollider>()!, "the morning exit volume", () => exit.consumed);
            Bot.WaitFor(() => !exit.SceneObject.ActiveSelf, 3f, "the morning exit to complete");
            Expect("past the morning exit", outside, ChineseText.GetSticks, "0 / 15");
        }

        if (befriendLamb)
        {
            Bot.Bark(C.seatedLamb!.GetComponent<Collider>()!, "the seated lamb", () => Game.FriendWithLamb);
            Expect("after talking to the lamb " + when, outside, ChineseText.GetSticks, $"{Game.StickAmount} / 15");
        }

        while (Game.StickAmount < OriginalRules.SticksRequiredPerRound)
        {
            var stick = NearestStick();
            Bot.WalkInto(stick.GetComponent<BoxCollider>()!, $"stick {stick.Name} ({Game.StickAmount} collected {when})", () => !stick.ActiveSelf);
            int taken = C.originalSticks!.Count(s => !s!.ActiveSelf);
            Assert.True(Game.StickAmount == taken, $"{taken} sticks are gone but {Game.StickAmount} counted; {Bot.Describe()}");
            bool full = Game.StickAmount >= OriginalRules.SticksRequiredPerRound;
            Expect($"after stick {Game.StickAmount} {when}", outside, full ? ChineseText.MoveBlockingSheep : ChineseText.GetSticks, $"{Game.StickAmount} / 15");
        }

        var sheep = C.blockingSheep!;
        Assert.True(sheep.ActiveSelf, $"the blocking sheep did not appear after the fifteenth stick {when}; {Bot.Describe()}");
        Bot.Bark(sheep.GetComponent<Collider>()!, "the blocking sheep " + when, () => Objective == ChineseText.ReturnHome);
        Assert.False(sheep.ActiveSelf, "the blocking sheep is still there after it sent the dog home");
        Expect("after the blocking sheep left " + when, outside, ChineseText.ReturnHome, FullRound);

        Bot.Touch(DoorTarget(OriginalDoorSide.Outside), "the cabin door from outside " + when, () => Game.Phase == inside);
    }

    private void LightTheFireAndSleep(OriginalPhase inside, string when)
    {
        var fireplace = w.Scene.FindComponent<OriginalFireplace>()!;
        Bot.Touch(fireplace.SceneObject.GetComponent<BoxCollider>()!, "the fireplace " + when, () => Objective == ChineseText.Sleep);
        Expect("with the fire lit " + when, inside, ChineseText.Sleep, FullRound);
        Assert.Same(fireplace.litMaterial, fireplace.surface!.SharedMaterial);

        var beds = new List<OriginalBed>();
        w.Scene.FindComponents(beds);
        var bed = beds.First(b => b.kind == OriginalBedKind.Regular);
        var fade = C.fadeImage!;
        // Sleep begins with the screen going black at once, and the dog wakes to a clear one.
        Bot.Touch(bed.SceneObject.GetComponent<BoxCollider>()!, "the bed " + when, () => fade.Color.A >= 1f);
        Bot.WaitFor(() => Game.Phase != inside, 6f, "waking up " + when);
        Assert.True(fade.Color.A <= 0f, $"the screen is still dark on waking {when}");
        Assert.Same(fireplace.unlitMaterial, fireplace.surface.SharedMaterial);
    }

    private void Log(string milestone)
    {
        var p = Bot.Position;
        log(string.Create(CultureInfo.InvariantCulture, $"{w.Host.Time.TimeAsDouble,7:0.0} s  {milestone}: {Game.Phase}, \"{Objective}\", {Counter}, at ({p.X:0.0}, {p.Z:0.0})"));
    }

    /// <summary>The normal map from the field's east fence to past the way into the forest, the route's woods kept out of.</summary>
    private WalkGrid NightRouteGrid() =>
        new(w.Scene.Physics, NightLayout.RouteHazardMinX - 2f, WorldLayout.FenceMaxX, WorldLayout.FenceMinZ, 8.5f, 0.5f, ignore: self, avoid: Harmful());

    /// <summary>The forest map as it stands now (bridges come and go), its woods, its walls and the dog house's door kept out of.</summary>
    internal WalkGrid ForestGrid(bool keepOffTheDogHouse = true) =>
        new(w.Scene.Physics, NightLayout.ForestWestX, NightLayout.ForestEastX, NightLayout.ForestSouthZ, NightLayout.ForestNorthZ, 0.5f, ignore: self,
            avoid: Harmful(keepOffTheDogHouse));

    /// <summary>Ground a careful player keeps off: the off-path woods, the force-back walls and (unless it is the goal) the way back into the dog house.</summary>
    internal Func<Vec3, bool> Harmful(bool keepOffTheDogHouse = true)
    {
        var boxes = new List<Bounds>();
        var hazards = new List<OriginalForestHazard>();
        w.Scene.FindComponents(hazards);
        boxes.AddRange(hazards.SelectMany(h => h.SceneObject.GetComponents<Collider>()).Select(c => c.Bounds));
        var walls = new List<OriginalForceBackToPath>();
        w.Scene.FindComponents(walls);
        boxes.AddRange(walls.SelectMany(h => h.SceneObject.GetComponents<Collider>()).Select(c => c.Bounds));
        var back = keepOffTheDogHouse ? w.Scene.FindComponent<OriginalBackToDogHouseTrigger>() : null;
        if (back is not null) boxes.AddRange(back.SceneObject.GetComponents<Collider>().Select(c => c.Bounds));
        // The capsule touches a volume a radius before its centre is inside.
        const float margin = 0.4f;
        return p => boxes.Any(b => p.X > b.Min.X - margin && p.X < b.Max.X + margin && p.Z > b.Min.Z - margin && p.Z < b.Max.Z + margin);
    }

    /// <summary>The nearest night sheep that a bark still sends away, when it has come within range.</summary>
    internal Collider? NearestThreat()
    {
        sheep.Clear();
        w.Scene.FindComponents(sheep);
        Vec3 p = Bot.Position;
        return sheep
            .Where(s => s.CanReceiveBark && Flat(s.SceneObject.Transform.Position, p) <= ThreatRange)
            .OrderBy(s => Flat(s.SceneObject.Transform.Position, p))
            .Select(s => s.GetComponentInChildren<OriginalNightSheepJumpscareHitbox>()?.SceneObject.GetComponent<Collider>())
            .FirstOrDefault(c => c is not null);
    }

    /// <summary>The river stick still out that lies nearest, of those not behind the dog on its way east to the final trigger.</summary>
    internal SceneObject? NextRiverStick()
    {
        Vec3 p = Bot.Position;
        return C.riverSticks!.Select(s => s!).Where(s => s.ActiveSelf && s.Transform.Position.X >= p.X - 1.5f)
            .MinBy(s => Flat(s.Transform.Position, p));
    }

    internal OriginalMapTransferTrigger Transfer(OriginalMapTransferTrigger.TransferKind kind)
    {
        var all = new List<OriginalMapTransferTrigger>();
        w.Scene.FindComponents(all, includeInactive: true);
        return all.Single(t => t.kind == kind);
    }

    private OriginalDoor Door(OriginalDoorSide side)
    {
        var doors = new List<OriginalDoor>();
        w.Scene.FindComponents(doors);
        return doors.Single(d => d.Side == side);
    }

    internal Collider DoorTarget(OriginalDoorSide side) => Door(side).SceneObject.GetComponent<Collider>()!;

    /// <summary>The nearest stick still lying in the snow that can be reached on foot.</summary>
    internal SceneObject NearestStick()
    {
        Vec3 p = Bot.Position;
        var left = C.originalSticks!.Where(s => s!.ActiveSelf && ReachableOutside(s.Transform.Position)).ToList();
        Assert.True(left.Count > 0, $"no reachable stick is left with {Game.StickAmount} collected; {Bot.Describe()}");
        return left.MinBy(s => Flat(p, s!.Transform.Position))!;
    }

    private static float Flat(Vec3 a, Vec3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
