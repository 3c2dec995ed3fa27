/*
 * Tests keeping and continuing a game through the real ProgressStore on a temporary file.
 * PlayAndKeep plays one game with a RecordingKeeper between game and store, which copies the file
 * and the scene at each keep into a KeptPoint; a FrameProbe adds the music some frames later. The
 * main theory writes each copied file to a folder of its own, continues it in a new world,
 * compares the scene in ExpectAsPlayed and plays on to an ending, which must clear the progress.
 * The other tests cover the title's choices, the clearing by an ending and the setting aside of
 * misfitting files. A store is loaded before its world is built.
 */
using System.Globalization;
using Morrowick.Content.Canvases;
using Morrowick.Content.Tests.World;
using Morrowick.Content.World;
using Morrowick.Engine.UI;
using Xunit.Abstractions;

namespace Morrowick.Content.Tests.PlayThrough;

/// <summary>
/// A game played by the bot keeps its progress as each phase begins; every kept file then starts
/// a new game host of its own, which continues from the title and is played from there to an
/// ending. The continued scene must match the played one where a player would see it.
/// </summary>
[Collection("World")]
public sealed class ContinuePlayThroughTests(ITestOutputHelper output) : IDisposable
{
    // Long enough for the music to follow a change of phase, short enough for the bot's next step not to have begun.
    private const float SettleSeconds = 0.5f;

    /// <summary>
    /// Frames given to the FrameProbe between a keep and the reading of the music's clip.
    /// </summary>
    private const int MusicFrames = 5;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has a folder of its own
    /// that Dispose removes with all its files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("morrowick-progress-").FullName;
    /// <summary>
    /// Collects what the stores report. It must stay empty in a clean run and hold exactly one line
    /// after a misfit.
    /// </summary>
    private readonly List<string> lines = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The file name is fixed, so each name gets its own subfolder to keep stores apart. Tests that
    /// write the file themselves create that folder first.
    /// </summary>
    private string FilePath(string name) => Path.Combine(folder, name, ProgressStore.FileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryKeptPhaseContinuesAsPlayedAndPlaysOnToAnEnding(bool befriendLamb)
    {
        List<KeptPoint> points = PlayAndKeep(befriendLamb);
        // Distinct works on three values, so a phase is listed again when it was kept in a
        // different state: the morning cabin before and after the sticks, the river before and
        // after being caught. Sticks count only before the night route, otherwise river keeps that
        // differ only in having sticks would add further entries.
        var phases = points.Select(p => (p.Progress.Phase, p.Progress.Sticks > 0 && p.Progress.Phase < OriginalPhase.NightRoute, p.Progress.AtRiverRestart)).Distinct().ToList();
        Assert.Equal(
            new[]
            {
                OriginalPhase.MorningCabin, OriginalPhase.MorningOutside, OriginalPhase.MorningCabin, OriginalPhase.AfternoonCabin,
                OriginalPhase.AfternoonOutside, OriginalPhase.AfternoonCabin, OriginalPhase.NightCabin, OriginalPhase.NightRoute,
                OriginalPhase.NightRiver, OriginalPhase.NightRiver, OriginalPhase.NightReturn,
            },
            phases.Select(p => p.Phase));

        int n = 0;
        // Goes over all the points, not the distinct phases, so repeated keeps of one phase are
        // continued as well.
        foreach (KeptPoint point in points)
        {
            n++;
            output.WriteLine($"--- continuing from {point.Progress}");
            string path = FilePath($"continue-{n}");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, point.File);
            var store = new ProgressStore(path, lines.Add);
            // Compares what is read back from the file with the progress the game handed over, so
            // a value lost in writing or parsing shows here before any world is built.
            Assert.Equal(point.Progress, store.Load());

            // The first continuation runs with seed 8, the next with 9, while the kept game was
            // played with 7. A continued game therefore has to reach its ending without the
            // original run's seed.
            var w = new WorldFixture(seed: 7 + n, store);
            var run = new StoryRun(w, output.WriteLine);
            Assert.Equal(point.Progress, w.Game.Continuable);
            Assert.True(w.Game.ContinueGame(), "the title would not continue the kept game");
            // The dog may be free to move while the picture is still fading in, so both are
            // awaited before the scene is compared.
            Assert.True(w.Host.RunUntil(() => w.Game.CanPlayerMove && w.Contract.fadeImage!.Color.A <= 0f, 8f), $"the continued game never gave the dog back; {run.Bot.Describe()}");
            w.Host.Run(SettleSeconds);

            ExpectAsPlayed(w, run, point);
            run.PlayOnFromAContinuedGame(befriendLamb, RiverChasePlan.Hurry);
            // The ending must clear the progress in all three places: in the store's memory, on
            // disk and in what the game offers to continue.
            Assert.Null(store.Kept);
            Assert.False(File.Exists(path), $"the ending left the progress file behind after continuing from {point.Progress}");
            Assert.Null(w.Game.Continuable);
            Assert.Empty(w.Errors);
        }
        Assert.Empty(lines);
    }

    [Fact]
    public void AnEndingClearsTheProgressAndTheNextTitleStartsAsEver()
    {
        // No file is written here, so this store starts with nothing to load and the title must
        // offer only a new game.
        string path = FilePath("ending");
        var store = new ProgressStore(path, lines.Add);
        store.Load();
        var w = new WorldFixture(seed: 7, store);
        var run = new StoryRun(w, output.WriteLine);
        Assert.Null(w.Game.Continuable);
        TitleChoices choices = w.Contract.title!.SceneObject.GetComponentInChildren<TitleChoices>(includeInactive: true)!;
        Assert.False(choices.choices!.ActiveInHierarchy, "the title offers to continue with nothing kept");

        run.PlayDay(befriendLamb: false);
        // Shows that progress really was kept and on disk before the ending, so its absence
        // afterwards means that it was cleared.
        Assert.Equal(OriginalPhase.NightCabin, store.Kept!.Phase);
        Assert.True(File.Exists(path));
        run.PlayNight(RiverChasePlan.Hurry);
        Assert.Equal(OriginalPhase.NotFriendWithLambEnding, w.Game.Phase);
        w.Host.Step();
        Assert.Null(store.Kept);
        Assert.False(File.Exists(path), "the ending left the progress file behind");

        run.SleepAndRestart();
        // Back at the title nothing can be continued, so the start button takes clicks again
        // instead of giving way to the choices.
        Assert.Null(w.Game.Continuable);
        Assert.True(w.Contract.startButton!.Interactable);
        Assert.Empty(lines);
    }

    /// <summary>The title's choices with progress kept: continue first, a new game only after its question, every way in.</summary>
    [Theory]
    [InlineData("enter")]
    [InlineData("mouse")]
    [InlineData("touch")]
    [InlineData("gamepad")]
    [InlineData("new game by keys")]
    [InlineData("new game by mouse")]
    [InlineData("new game taken back")]
    public void TheTitleOffersToContinueAndAsksBeforeANewGame(string way)
    {
        string path = FilePath("title");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Day 2 and a befriended lamb are chosen to differ from a new game's day 0 and no
        // friendship, so the checks at the end can tell which of the two began.
        var kept = new StoryProgress(OriginalPhase.NightRoute, 2, FriendWithLamb: true, Sticks: 0, TimesDead: 0, AtRiverRestart: false);
        File.WriteAllText(path, ProgressStore.Serialize(kept));
        var store = new ProgressStore(path, lines.Add);
        store.Load();
        var w = new WorldFixture(seed: 7, store);
        var run = new StoryRun(w, output.WriteLine);
        w.Host.Step();

        TitleChoices choices = w.Contract.title!.SceneObject.GetComponentInChildren<TitleChoices>(includeInactive: true)!;
        Assert.True(choices.choices!.ActiveInHierarchy, "the title does not offer to continue");
        Assert.Equal(ProgressTexts.ContinueNightRoute, choices.continueLabel!.Text);
        // Continuing is chosen from the start, which is why the first way in needs nothing but
        // Enter.
        Assert.Same(choices.continueButton, choices.Chosen);
        Assert.False(w.Contract.startButton!.Interactable, "a click on the title would start anew past the choices");
        // The veil keeps its look.
        Assert.Equal(w.Contract.startButton.NormalColor, w.Contract.startButton.DisabledColor);

        // A click on the veil beside the choices starts nothing.
        w.Host.Input.MousePosition = new Vec2(w.Host.Input.ScreenWidth * 0.5f, w.Host.Input.ScreenHeight * 0.4f);
        w.Host.Input.Click(0);
        w.Host.Step();
        Assert.Equal(OriginalPhase.Title, w.Game.Phase);

        switch (way)
        {
            case "enter":
                Press(w, Key.Enter);
                break;
            case "mouse":
                run.Bot.ClickButton(choices.continueButton!, "the continue button");
                break;
            case "touch":
                // The finger goes to the middle of the button's rectangle on screen. Putting it
                // down and lifting it take a step each, so that the game sees a press and then a
                // release.
                Assert.True(w.Scene.UI.TryGetScreenRect(choices.continueButton!.SceneObject, out UiRect rect));
                w.Host.Input.PutFinger(0, new Vec2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
                w.Host.Step();
                w.Host.Input.LiftFinger(0);
                w.Host.Step();
                break;
            case "gamepad":
                // The pad arrives as the arrow keys and the south button as Space.
                w.Host.Input.UseGamepad();
                // Down and Up together bring the choice back to continuing, so Space must continue
                // the game. If only one of them were heard, Space could land on the new game
                // instead.
                Press(w, Key.Down);
                Press(w, Key.Up);
                Press(w, Key.Space);
                break;
            case "new game by keys":
                Press(w, Key.Down);
                Press(w, Key.Enter);
                Assert.True(choices.Asking, "a new game did not ask first");
                // The question opens with cancel chosen, so a second Enter would not throw the
                // kept game away. Up has to move to the confirming button first.
                Assert.Same(choices.cancelButton, choices.Chosen);
                Assert.Equal(OriginalPhase.Title, w.Game.Phase);
                Assert.True(File.Exists(path), "asking already dropped the kept game");
                Press(w, Key.Up);
                Press(w, Key.Enter);
                break;
            case "new game by mouse":
                run.Bot.ClickButton(choices.newGameButton!, "the new game button");
                Assert.True(choices.Asking);
                run.Bot.ClickButton(choices.confirmButton!, "the start-a-new-game button");
                break;
            // Takes the question back in both ways, by Backspace and by the cancel button. It
            // returns early because the checks after the switch expect a game to have begun, while
            // here the title must stay with its progress untouched.
            default:
                run.Bot.ClickButton(choices.newGameButton!, "the new game button");
                Press(w, Key.Backspace);
                Assert.False(choices.Asking, "Backspace did not take the question back");
                Assert.True(File.Exists(path));
                run.Bot.ClickButton(choices.newGameButton!, "the new game button");
                run.Bot.ClickButton(choices.cancelButton!, "the cancel button");
                Assert.False(choices.Asking);
                Assert.Equal(OriginalPhase.Title, w.Game.Phase);
                Assert.Equal(kept, w.Game.Continuable);
                return;
        }

        w.Host.Run(3f);
        // The way that was taken back has the same prefix but has already returned, so only the
        // two that really start anew count here.
        bool anew = way.StartsWith("new game", StringComparison.Ordinal);
        Assert.Equal(anew ? OriginalPhase.MorningCabin : OriginalPhase.NightRoute, w.Game.Phase);
        Assert.Equal(!anew, w.Game.FriendWithLamb);
        Assert.False(w.Contract.title.SceneObject.ActiveSelf);
        // A new game keeps its own first morning in place of the old night.
        Assert.Equal(anew ? OriginalPhase.MorningCabin : OriginalPhase.NightRoute, store.Kept!.Phase);
        // Reads the file itself as well as the store's memory: a new game must have overwritten
        // day 2 with day 0 on disk.
        Assert.Equal(anew ? 0 : 2, ProgressStore.Parse(File.ReadAllText(path), out _)!.Day);
        Assert.Empty(w.Errors);
    }

    /// <summary>A kept file whose values the story cannot reach gives no progress, one line, the file aside, and the title as ever.</summary>
    [Theory]
    [InlineData(OriginalPhase.MorningCabin, 0, true, 0, 0, false)]
    [InlineData(OriginalPhase.MorningOutside, 0, false, 3, 0, false)]
    [InlineData(OriginalPhase.AfternoonCabin, 2, false, 0, 0, false)]
    [InlineData(OriginalPhase.NightRoute, 2, false, 0, 4, false)]
    [InlineData(OriginalPhase.NightRiver, 2, false, 500, 0, false)]
    [InlineData(OriginalPhase.NightReturn, 3, false, 2, 0, false)]
    [InlineData(OriginalPhase.NightRoute, 2, false, 0, 0, true)]
    public void ProgressThatDoesNotFitTheStoryIsSetAside(OriginalPhase phase, int day, bool friend, int sticks, int deaths, bool restart)
    {
        string path = FilePath("misfit");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, ProgressStore.Serialize(new StoryProgress(phase, day, friend, sticks, deaths, restart)));
        var store = new ProgressStore(path, lines.Add);
        // Loading succeeds because the file is well formed. Whether its values fit the story is
        // judged only once a game is built on the store.
        Assert.NotNull(store.Load());

        var w = new WorldFixture(seed: 7, store);
        w.Host.Step();

        Assert.Null(w.Game.Continuable);
        Assert.False(w.Game.ContinueGame());
        Assert.Equal(OriginalPhase.Title, w.Game.Phase);
        Assert.True(w.Contract.startButton!.Interactable);
        // Exactly one report is allowed, and it must name the file so that a reader can find it.
        string line = Assert.Single(lines);
        Assert.Contains(path, line);
        Assert.False(File.Exists(path));
        // The file is moved aside under a .bad name in the same folder, not deleted, so its
        // contents can still be looked at.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.bad"));
    }

    /// <summary>
    /// Each key gets a step of its own; two taps before one step would reach the title in the same
    /// frame and their order could be lost.
    /// </summary>
    private static void Press(WorldFixture w, Key key)
    {
        w.Host.Input.Tap(key);
        w.Host.Step();
    }

    /// <summary>Plays a whole game, keeping a copy of the progress file and the scene as each phase is kept.</summary>
    private List<KeptPoint> PlayAndKeep(bool befriendLamb)
    {
        string path = FilePath("played");
        var store = new ProgressStore(path, lines.Add);
        store.Load();
        var points = new List<KeptPoint>();
        // The keeper has to exist before the world, yet its callback needs the world and the
        // probe, so both are declared empty and filled in below. This holds only as long as
        // nothing is kept before the probe has been added.
        WorldFixture? w = null;
        FrameProbe? probe = null;
        var keeper = new RecordingKeeper(store, progress =>
        {
            // The file is read at the moment of the keep, because the next phase overwrites it and
            // the ending deletes it.
            KeptPoint point = Capture(w!, progress, File.ReadAllText(path));
            points.Add(point);
            // The music follows the phase on the ambience's next frame.
            probe!.After(MusicFrames, () => point.Music = MusicOf(w!));
        });
        w = new WorldFixture(seed: 7, keeper);
        probe = w.Scene.CreateObject("NS_TestProbe").AddComponent<FrameProbe>();
        var run = new StoryRun(w, output.WriteLine);

        run.PlayDay(befriendLamb);
        // Caught once in the river chase, so a kept restart at the river is among the points.
        run.PlayNight(RiverChasePlan.LetFirstSheepCatch);
        // After the ending and the sleep nothing may be left, neither in the store nor on disk.
        // The copies in the points are what the continuations start from.
        run.SleepAndRestart();
        Assert.Null(store.Kept);
        Assert.False(File.Exists(path));
        return points;
    }

    /// <summary>
    /// Takes the scene as it stands inside the keep. The game's own phase is recorded beside the
    /// progress because they can differ: a chase is kept as the river.
    /// </summary>
    private static KeptPoint Capture(WorldFixture w, StoryProgress progress, string file)
    {
        OriginalGame game = w.Game;
        return new KeptPoint(progress, file, game.Phase, w.Contract.objectiveText!.Text, w.Contract.stickCounterText!.Text,
            w.Contract.player!.Position, game.FriendWithLamb);
    }

    /// <summary>
    /// Gives null when the controller, its source or the clip is missing, so silence in the played
    /// game has to be silence in the continued one.
    /// </summary>
    private static string? MusicOf(WorldFixture w) => w.Contract.ambienceController?.music?.Clip?.Name;

    private void ExpectAsPlayed(WorldFixture w, StoryRun run, KeptPoint point)
    {
        OriginalGame game = w.Game;
        StoryProgress p = point.Progress;
        // A chase is kept as the river it restarts from: the played scene to match is a restart's.
        bool chase = point.Phase is OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase;
        // In a chase the captured texts and position belong to the chase itself, so the expected
        // ones are built from the restart instead: the stick-gathering objective, the kept number
        // of sticks and the restart spot.
        string objective = chase ? ChineseText.GetSticks : point.Objective;
        string counter = chase ? p.Sticks.ToString(CultureInfo.InvariantCulture) : point.Counter;
        Vec3 place = chase ? NightLayout.RestartSpot : point.Position;
        // Waking leaves the dog where it lay down; a continued game wakes it where the cabin's first morning starts.
        float within = p.Phase is OriginalPhase.AfternoonCabin or OriginalPhase.NightCabin && p.Sticks == 0 ? 5f : 0.5f;

        Assert.True(game.Phase == p.Phase && run.Objective == objective && w.Contract.stickCounterText!.Text == counter,
            $"continued as {game.Phase}, \"{run.Objective}\", {w.Contract.stickCounterText!.Text}; played as {p.Phase}, \"{objective}\", {counter}");
        Assert.Equal(p.FriendWithLamb, game.FriendWithLamb);
        Assert.Equal(p.TimesDead, game.TimesDead);
        // The allowance is 5 only in the afternoon or night cabin with no sticks kept. The
        // afternoon cabin entered with sticks in hand, like the other phases, must match within
        // 0.5.
        Assert.True(Vec3.Distance(run.Bot.Position, place) < within, $"the dog continued at {run.Bot.Position}, played at {place}");
        // For a chase the recorded clip was taken with the chase begun, so it is no measure for
        // the calm river that a continued game starts in.
        if (!chase) Assert.Equal(point.Music, MusicOf(w));
        Assert.False(w.Contract.title!.SceneObject.ActiveSelf);
        Assert.True(w.Contract.hud!.SceneObject.ActiveSelf);
        // Some of the original sheep must be active in a day phase and none in a night one.
        Assert.Equal(OriginalPhaseGroups.IsDay(p.Phase), w.Contract.originalSheep!.Any(s => s!.ActiveSelf));
        output.WriteLine($"continued as played: {game.Phase}, \"{run.Objective}\", {counter}, music {MusicOf(w)}, {Vec3.Distance(run.Bot.Position, place):0.00} m from the played place");
    }

    /// <summary>
    /// Progress is what was saved, while the other values are what the scene showed at that moment,
    /// so the two may name different phases.
    /// </summary>
    private sealed record KeptPoint(StoryProgress Progress, string File, OriginalPhase Phase, string Objective, string Counter, Vec3 Position, bool Friend)
    {
        /// <summary>
        /// Filled in by the probe some frames after the point is already in the list; until then it
        /// is null.
        /// </summary>
        public string? Music { get; set; }
    }

    /// <summary>Runs what it is given a number of frames later, at the end of the frame.</summary>
    private sealed class FrameProbe : Component
    {
        private readonly List<(int Frames, Action Run)> waiting = new();

        /// <summary>
        /// A count of 5 is lowered to 0 over five late updates and the action runs in the sixth; a
        /// count of 0 runs in the next one.
        /// </summary>
        public void After(int frames, Action run) => waiting.Add((frames, run));

        protected override void OnLateUpdate()
        {
            // Walks backwards so that removing an entry does not shift those still to be visited.
            // An action that calls After adds to the end, which this pass does not visit again.
            for (int i = waiting.Count - 1; i >= 0; i--)
            {
                (int frames, Action run) = waiting[i];
                if (frames > 0)
                {
                    waiting[i] = (frames - 1, run);
                    continue;
                }
                // Taken out before it runs, so the list is already in order if the action adds to
                // it, and an action that throws is not tried again.
                waiting.RemoveAt(i);
                run();
            }
        }
    }

    /// <summary>Keeps through the real store and tells the test each time, as the phase is kept.</summary>
    private sealed class RecordingKeeper(ProgressStore store, Action<StoryProgress> kept) : IProgressKeeper
    {
        public StoryProgress? Kept => store.Kept;

        public void Keep(StoryProgress progress)
        {
            // The store comes first because the callback reads the file back from disk and must
            // find this keep in it, not the one before.
            store.Keep(progress);
            kept(progress);
        }

        public void Clear() => store.Clear();

        public void Reject(string problem) => store.Reject(problem);
    }
}
