/*
 * Plays the whole night with bots that steer the dog through the host's input, to either ending or
 * through a death and back. The tests call the steps of NightRun in story order: PlayDay,
 * WalkTheRouteIntoTheForest, StartTheRiverChase and StartTheFinalChase, then GoHome and
 * SleepInTheEndingCabin where an ending is reached. The order is binding, since each step starts
 * where the last one left the dog, and the route into the forest also leaves behind the bot that
 * the way home needs. At the milestones Expect compares phase and objective and logs the dog's
 * place.
 */
using System.Globalization;
using Morrowick.Content.Tests.PlayThrough;
using Morrowick.Content.Tests.World;
using Morrowick.Content.World;
using Morrowick.Engine.Physics;
using Xunit.Abstractions;

namespace Morrowick.Content.Tests.Night;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class NightPlayThroughTests(ITestOutputHelper output)
{
    [Fact]
    public void ABotWalksTheNightWithoutTheLambToTheDogHouseAndHomeToTheLonelyEnding()
    {
        var w = new WorldFixture();
        var night = new NightRun(w, output.WriteLine);
        night.PlayDay();
        night.WalkTheRouteIntoTheForest();
        night.StartTheRiverChase();
        night.StartTheFinalChase(friend: false);

        var c = w.Contract;
        // Held from here on, so that the same object can be looked at again once the dog has
        // crossed and it is switched off.
        var bridge = c.morning!.SelfAndDescendants().Single(o => o.Name.StartsWith("BP_Bridge_C", StringComparison.Ordinal));
        Assert.True(bridge.ActiveInHierarchy, "the bridge is not there for a dog without the lamb");
        var door = c.nightDogHouse!.GetComponent<BoxCollider>()!;
        // The door is known to have been met when the game takes control away from the dog, which
        // is why the walk ends on CanPlayerMove turning false.
        night.Run(() => night.Forest.WalkInto(door, "the dog house's door", () => !w.Game.CanPlayerMove));
        Assert.False(bridge.ActiveSelf, $"the bridge still stands behind the dog that crossed it; {night.Forest.Describe()}");
        // Control comes back only after the turn and the black screen, so the phase and the place
        // are not checked before that.
        night.Forest.WaitFor(() => w.Game.CanPlayerMove, 8f, "the dog house's turn and black screen");
        night.Expect("set down by the dog house", OriginalPhase.NightFinalChase, ChineseText.ReturnHome);
        Assert.True(Vec3.Distance(night.Forest.Position, NightLayout.DogHouseSetDownSpot) < 0.3f, $"the dog was set down at {night.Forest.Position}");
        Assert.All(c.morning.SelfAndDescendants().Where(o => o.Name.StartsWith("BP_Blood_C", StringComparison.Ordinal)), b => Assert.False(b.ActiveSelf));

        // Shift is held only inside Run, so from the set-down on the bot goes home at a walk.
        night.GoHome();
        night.SleepInTheEndingCabin(NightLayout.NotFriendCabinSpot, OriginalPhase.NotFriendWithLambEnding, c.notFriendEndingPanel!, kittens: false);
        // Errors gathered by the fixture fail the test even when every step of the story went
        // through.
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void ABotThatBefriendedTheLambIsRescuedCrossesTheTreeBridgeAndReachesTheGoodEnding()
    {
        var w = new WorldFixture();
        var night = new NightRun(w, output.WriteLine);
        // This word with the lamb is the only difference in the opening steps from the lonely run.
        // The friend: true below merely states what should follow from it.
        night.PlayDay(talkToTheLamb: true);
        night.WalkTheRouteIntoTheForest();
        night.StartTheRiverChase();
        night.StartTheFinalChase(friend: true);

        var c = w.Contract;
        var site = c.nightLambSave!.GetComponent<BoxCollider>()!;
        // The walk ends when the trees lie on the ground. The bridge they make is switched on
        // later, so it gets a wait of its own.
        night.Run(() => night.Forest.WalkInto(site, "the lamb's rescue site", () => c.nightTreesOnGround!.ActiveSelf));
        night.Forest.WaitFor(() => c.nightEscapeBridge!.ActiveSelf, 4f, "the lamb's tree bridge");
        // For the lamb's friend the old bridge must be gone, which leaves the tree bridge as the
        // way across.
        Assert.DoesNotContain(c.morning!.SelfAndDescendants(), o => o.Name.StartsWith("BP_Bridge_C", StringComparison.Ordinal) && o.ActiveSelf);
        // The objective was RunHome when the final chase began, and its change to ReturnHome marks
        // the end of the rescue.
        night.Forest.WaitFor(() => night.Objective == ChineseText.ReturnHome, 8f, "the rescue to complete the escape");

        // Home over the tree bridge, under the light in the sky, which rises for the lamb's friend.
        var sky = c.nightLightSky!;
        // Measured after the rescue and before the walk, so that the rise is seen over the way
        // home.
        float skyStart = sky.Transform.Position.Y;
        night.GoHome();
        Assert.True(sky.Transform.Position.Y > skyStart, "the light in the sky did not begin to rise");
        night.SleepInTheEndingCabin(NightLayout.FriendCabinSpot, OriginalPhase.FriendWithLambEnding, c.goodEndingPanel!, kittens: true);
        // The good ending's confetti bursts a frame after its panel, in the cabin, where the sleeping dog sees it.
        w.Host.Step(3);
        var confetti = c.vfx!.endingConfetti!;
        Assert.True(confetti.IsPlaying, "the good ending's confetti did not burst");
        Assert.True(Vec3.Distance(confetti.Transform.Position, NightLayout.FriendCabinSpot) < 5f, $"the confetti bursts at {confetti.Transform.Position}, far from the cabin");
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void ABotThatStraysFromThePathInTheFinalChaseRestartsAtTheRiverAndCanRunTheChasesAgain()
    {
        var w = new WorldFixture();
        var night = new NightRun(w, output.WriteLine);
        night.PlayDay();
        night.WalkTheRouteIntoTheForest();
        night.StartTheRiverChase();
        night.StartTheFinalChase(friend: false);

        // Into the woods north of the path, and wait there: the forest takes the dog after 6 s.
        var woods = w.Contract.morning!.GetComponentsInChildren<OriginalForestHazard>(true).Single(h => h.SceneObject.Name == "WoodsEastNorth");
        // The walk stops as soon as the hazard itself reports the dog inside, so the wait below
        // starts with its clock already running.
        night.Run(() => night.Forest.WalkInto(woods.SceneObject.GetComponent<BoxCollider>()!, "the woods north of the path", () => woods.inside));
        Assert.Equal(ChineseText.BackToPath, w.Contract.subtitleText!.Text);
        // Ten seconds allow for the forest's six and for the change back to the river phase.
        // Control returns later still and is waited for separately.
        night.Forest.WaitFor(() => w.Game.Phase == OriginalPhase.NightRiver, 10f, "the forest to take the dog");
        night.Forest.WaitFor(() => w.Game.CanPlayerMove, 4f, "the restart at the river");
        night.Expect("restarted at the river", OriginalPhase.NightRiver, ChineseText.GetSticks);
        // Exactly one: the forest's catch must not be counted twice.
        Assert.Equal(1, w.Game.TimesDead);
        Assert.True(Vec3.Distance(night.Forest.Position, NightLayout.RestartSpot) < 0.3f, $"the dog restarted at {night.Forest.Position}");
        // The chase had switched sticks on and the dog had taken one. All must be off again, so
        // that the next chase can lay them out afresh.
        Assert.All(w.Contract.riverSticks!, s => Assert.False(s!.ActiveSelf));

        // The spawn trigger a step ahead and the final trigger, re-armed by the thing's return, work again.
        night.StartTheRiverChase();
        night.StartTheFinalChase(friend: false);
        Assert.Empty(w.Errors);
    }

    /// <summary>One game's night, played by bots that know the normal map, the forest and the ending cabins.</summary>
    private sealed class NightRun
    {
        private readonly WorldFixture w;
        private readonly Action<string> log;
        /// <summary>
        /// Plays the day's part of the story with its own bot, used only in PlayDay.
        /// </summary>
        private readonly StoryRun day;

        public NightRun(WorldFixture w, Action<string> log)
        {
            this.w = w;
            this.log = log;
            day = new StoryRun(w, log);
            var c = w.Contract;
            // The forest's grid is made before the day begins, unlike the route's, which has to
            // wait for the open fence. The dog's own controller is ignored, or its body would
            // count as an obstacle.
            Forest = new PlayerBot(w.Host, c, new WalkGrid(w.Scene.Physics, NightLayout.ForestWestX, NightLayout.ForestEastX, NightLayout.WallSouthZ, NightLayout.WallNorthZ, 0.5f, ignore: c.characterController));
        }

        /// <summary>
        /// This bot and the route's steer the same dog and differ in the grid they plan on.
        /// Position can therefore be read here even while the other one is walking.
        /// </summary>
        public PlayerBot Forest { get; }

        /// <summary>
        /// Read from the text on screen, so the checks compare what the player is shown and not a
        /// value inside the game.
        /// </summary>
        public string Objective => w.Contract.objectiveText!.Text;

        private OriginalGame Game => w.Game;

        private SceneContract C => w.Contract;

        /// <summary>From the title to waking at night, with or without a word with the lamb on the way.</summary>
        public void PlayDay(bool talkToTheLamb = false)
        {
            var bot = day.Bot;
            bot.ClickStartButton();
            var prompt = w.Scene.FindComponent<OriginalOpeningPromptTrigger>()!.SceneObject;
            bot.WalkInto(prompt.GetComponent<BoxCollider>()!, "the opening prompt", () => !prompt.ActiveSelf);
            bot.Bark(C.cat!.GetComponent<Collider>()!, "the cat", () => Objective == ChineseText.GetSticksAndMakeFriends);
            // Morning first: the second round is the one that ends with the dog waking at night.
            day.PlayRound(morning: true);
            day.PlayRound(morning: false);
            Expect("on waking at night", OriginalPhase.NightCabin, ChineseText.GetSticksForFire);
            // This comes after both rounds, so the day is played alike on either branch, and
            // before the final chase, where the friendship decides which site opens.
            if (talkToTheLamb)
            {
                // The lamb's word, as the dog's touch gives it by day; the walk to its log is the day's own test.
                C.seatedLamb!.GetComponent<OriginalLamb>()!.Interact();
            }
        }

        /// <summary>Out of the door, across the night exit and along the night route into the forest map.</summary>
        public void WalkTheRouteIntoTheForest()
        {
            // The fence stands open now: this map's grid is made after waking, with its parts out of the way.
            var route = new PlayerBot(w.Host, C, new WalkGrid(w.Scene.Physics, -62f, 8f, -24f, 9f, 0.5f, ignore: C.characterController));
            // Single throws unless the scene has exactly one door of this side, so a second inside
            // door would stop the test here.
            var inside = w.Scene.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).Single(d => d.Side == OriginalDoorSide.Inside);
            route.Touch(inside.SceneObject.GetComponent<Collider>()!, "the cabin door at night", () => Game.Phase == OriginalPhase.NightRoute);
            // Fetched before the walk, because crossing the exit switches its object off.
            var exit = C.nightExitTrigger!.GetComponent<OriginalNightExitTrigger>()!;
            var transfer = C.morning!.GetComponentsInChildren<OriginalMapTransferTrigger>(true).Single(t => t.kind == OriginalMapTransferTrigger.TransferKind.GoToForest);
            // The bot aims only at the way into the forest. The night exit must be crossed on the
            // way, and the checks below prove that it was.
            route.WalkInto(transfer.SceneObject.GetComponent<BoxCollider>()!, "the way into the forest", () => Game.Phase == OriginalPhase.NightRiver);
            Assert.True(exit.consumed, "the dog left the cabin without crossing the night exit");
            Assert.False(C.nightExitTrigger.ActiveSelf);
            route.WaitFor(() => Game.CanPlayerMove, 3f, "the transfer into the forest");
            Expect("in the forest", OriginalPhase.NightRiver, ChineseText.GetSticks);
            Assert.True(Vec3.Distance(Forest.Position, NightLayout.ArrivalSpot) < 0.3f, $"the dog arrived at {Forest.Position}");
            // Kept for the way home, because this bot's grid covers the normal map with the fence
            // open.
            homeBot = route;
        }

        /// <summary>
        /// Null until WalkTheRouteIntoTheForest has finished. GoHome and SleepInTheEndingCabin use
        /// it without a check and would throw if called earlier.
        /// </summary>
        private PlayerBot? homeBot;

        public void StartTheRiverChase()
        {
            var spawn = C.morning!.GetComponentInChildren<OriginalNightSheepSpawnTrigger>(true)!;
            Forest.WalkInto(spawn.SceneObject.GetComponent<BoxCollider>()!, "the river's spawn trigger", () => Game.Phase == OriginalPhase.NightRiverChase);
            Expect("at the river", OriginalPhase.NightRiverChase, ChineseText.GetSticks);
            // Nine is expected at each start of the chase. After a restart this also proves that
            // the stick picked up below the first time was taken back.
            Assert.Equal("9", C.stickCounterText!.Text);
            // The final trigger sits under this object, so StartTheFinalChase depends on its being
            // switched on here.
            Assert.True(C.nightThingCutscene!.ActiveSelf);
            // One stick on the way back east, before the first night sheep comes.
            var stick = C.riverSticks!.Where(s => s!.ActiveSelf).MinBy(s => Vec3.Distance(s!.Transform.Position, Forest.Position))!;
            Forest.WalkInto(stick.GetComponent<BoxCollider>()!, "a river stick", () => !stick.ActiveSelf);
            Assert.Equal("10", C.stickCounterText.Text);
        }

        public void StartTheFinalChase(bool friend)
        {
            var final = C.nightThingCutscene!.GetComponentInChildren<OriginalNightFinalTrigger>(true)!;
            Forest.WalkInto(final.SceneObject.GetComponent<BoxCollider>()!, "the final trigger", () => Game.Phase == OriginalPhase.NightFinalChase);
            Expect("in the final chase", OriginalPhase.NightFinalChase, friend ? ChineseText.RunHome : ChineseText.InvestigateDogHouse);
            // The argument sets nothing. It must agree with what PlayDay did, and it decides the
            // expected objective and site.
            Assert.Equal(friend, Game.FriendWithLamb);
            Assert.True(C.lastSheep!.ActiveSelf && C.nightMovingForest!.ActiveSelf);
            // Just one of the two sites is open: the dog house for a lone dog, the rescue site for
            // the lamb's friend.
            Assert.Equal(!friend, C.nightDogHouse!.ActiveSelf);
            Assert.Equal(friend, C.nightLambSave!.ActiveSelf);
        }

        /// <summary>Runs from the last sheep and the closing forest: a walking dog would be caught.</summary>
        public void Run(Action walk)
        {
            // Released in the finally block, so a walk that fails with an exception does not leave
            // the key held down.
            w.Host.Input.Hold(Key.LeftShift);
            try
            {
                walk();
            }
            finally
            {
                w.Host.Input.Release(Key.LeftShift);
            }
        }

        /// <summary>West to the way home, across to the normal map and in at the cabin door.</summary>
        public void GoHome()
        {
            var home = C.morning!.GetComponentsInChildren<OriginalMapTransferTrigger>(true).Single(t => t.kind == OriginalMapTransferTrigger.TransferKind.ReturnToNormal);
            Forest.WalkInto(home.SceneObject.GetComponent<BoxCollider>()!, "the way home", () => Game.Phase == OriginalPhase.NightReturn);
            Forest.WaitFor(() => Game.CanPlayerMove, 3f, "the transfer home");
            Expect("home again", OriginalPhase.NightReturn, ChineseText.ReturnHome);
            Assert.True(Vec3.Distance(Forest.Position, NightLayout.ReturnDestination) < 0.3f, $"the dog came home at {Forest.Position}");
            var outside = w.Scene.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).Single(d => d.Side == OriginalDoorSide.Outside);
            // Either ending stops the wait, so a wrong one is reported by the first check in
            // SleepInTheEndingCabin and not as a timeout.
            homeBot!.Touch(outside.SceneObject.GetComponent<Collider>()!, "the cabin door after the night", () => Game.Phase is OriginalPhase.FriendWithLambEnding or OriginalPhase.NotFriendWithLambEnding);
        }

        /// <summary>
        /// Call it right after GoHome. The kittens flag picks the bed as well as the cats expected,
        /// since both belong to the good ending.
        /// </summary>
        public void SleepInTheEndingCabin(Vec3 spot, OriginalPhase ending, SceneObject panel, bool kittens)
        {
            Expect("in the ending cabin", ending, ChineseText.Sleep);
            Assert.True(Vec3.Distance(homeBot!.Position, spot) < 0.2f, $"the dog arrived at {homeBot.Position}, not {spot}");
            Assert.False(C.cat!.ActiveSelf);
            Assert.True(C.catDown!.ActiveInHierarchy);
            Assert.Equal(kittens, C.catKittens!.ActiveInHierarchy);
            // Let it land on the floor before walking.
            w.Host.Step(30);
            // The dog is set down a little above the floor. It may sink up to 0.15 but no further,
            // which would mean it had dropped through.
            Assert.InRange(homeBot.Position.Y, spot.Y - 0.15f, spot.Y + 0.01f);
            // A new grid, 8 by 8 around the arrival spot, because neither other grid was made for
            // the cabin. Its cells are half the size of theirs, for the small room, and it is laid
            // at the cabin's own floor height.
            var cabin = new PlayerBot(w.Host, C, new WalkGrid(w.Scene.Physics, spot.X - 4f, spot.X + 4f, spot.Z - 2f, spot.Z + 6f, 0.25f,
                ignore: C.characterController, groundY: NightLayout.EndingFloorY));
            var beds = new List<OriginalBed>();
            w.Scene.FindComponents(beds);
            var bed = beds.Single(b => b.kind == (kittens ? OriginalBedKind.GoodEnding : OriginalBedKind.BadEnding));
            // Asking for the panel in the hierarchy, not just its own flag, means that a panel
            // under a hidden parent does not count as shown.
            cabin.Touch(bed.SceneObject.GetComponent<BoxCollider>()!, "the ending bed", () => panel.ActiveInHierarchy);
            Assert.True(C.restartButton!.SceneObject.ActiveInHierarchy, "the ending shows no restart button");
            log(string.Create(CultureInfo.InvariantCulture, $"{w.Host.Time.TimeAsDouble,7:0.0} s  the ending panel {panel.Name} shows"));
        }

        /// <summary>
        /// Looks once and does not wait, so a caller must first have waited for the change it
        /// expects. On failure the bot's own description is added, to show where the dog got stuck.
        /// </summary>
        public void Expect(string milestone, OriginalPhase phase, string objective)
        {
            Assert.True(Game.Phase == phase && Objective == objective,
                $"{milestone}: expected phase {phase} and objective \"{objective}\"; {Forest.Describe()}");
            var p = Forest.Position;
            log(string.Create(CultureInfo.InvariantCulture, $"{w.Host.Time.TimeAsDouble,7:0.0} s  {milestone}: {phase}, \"{objective}\", at ({p.X:0.0}, {p.Y:0.00}, {p.Z:0.0})"));
        }
    }
}
