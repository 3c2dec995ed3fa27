using Morrowick.Content.Shell;
using Morrowick.Content.Tests.World;
using Morrowick.Engine.Settings;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.Shell;

/// <summary>
/// The cursor is held for mouse look whenever play has the view, and given back in every menu and
/// panel. Headless, the scripted device carries out the lock requests as the window's device does:
/// a lock only while focused, and Esc or a lost focus always free it.
/// </summary>
[Collection("World")]
public class CursorCaptureTests
{
    private sealed class World
    {
        public World()
        {
            Fixture = new WorldFixture();
            Menu = ShellMenu.Install(Host.Loop, new GameSettings());
            Step();
        }

        public WorldFixture Fixture { get; }

        public HeadlessHost Host => Fixture.Host;

        public ShellMenu Menu { get; }

        public bool Locked => Host.Input.CursorLocked;

        public OriginalPhase Phase => Fixture.Game.Phase;

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.Step();
                Carry();
            }
        }

        public void Tap(Key key)
        {
            Host.Input.Tap(key);
            // The device frees the cursor on Esc before the frame sees the key.
            if (key == Key.Escape) Host.Input.CursorLocked = false;
            Step();
        }

        public void Focus(bool focused)
        {
            Host.Input.WindowFocused = focused;
            if (!focused) Host.Input.CursorLocked = false;
            Step(2);
        }

        private void Carry()
        {
            bool? request = Host.Loop.Input.TakeCursorLockRequest();
            if (request == true && Host.Input.WindowFocused) Host.Input.CursorLocked = true;
            else if (request == false) Host.Input.CursorLocked = false;
        }

        public void ClickOn(SceneObject target)
        {
            Assert.True(Fixture.Scene.UI.TryGetScreenRect(target, out UiRect r), target.Name);
            Host.Input.MousePosition = new Vec2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            Step();
            Host.Input.Click(0);
            Step();
        }
    }

    public static TheoryData<string> Starts => new() { "Enter", "Space", "click", "gamepad" };

    [Theory]
    [MemberData(nameof(Starts))]
    public void StartingFromTheTitleByAnyInputCapturesTheCursorWithNoClickInTheView(string start)
    {
        var w = new World();
        w.Step(5);
        Assert.Equal(OriginalPhase.Title, w.Phase);
        Assert.False(w.Locked);

        switch (start)
        {
            case "Enter": w.Tap(Key.Enter); break;
            case "Space": w.Tap(Key.Space); break;
            case "click": w.ClickOn(w.Fixture.Contract.startButton!.SceneObject); break;
            default:
                // A pad's south button arrives as Space, and marks the pad as the input in use.
                w.Host.Input.UseGamepad();
                w.Tap(Key.Space);
                break;
        }
        w.Step(2);

        Assert.Equal(OriginalPhase.MorningCabin, w.Phase);
        Assert.True(w.Locked, $"started by {start}, the cursor is not captured");
    }

    [Fact]
    public void PauseFreesTheCursorAndResumeTakesItAgain()
    {
        var w = new World();
        w.Tap(Key.Enter);
        w.Step(2);
        Assert.True(w.Locked);

        w.Tap(Key.Escape);
        Assert.True(w.Menu.IsOpen);
        w.Step(3);
        Assert.False(w.Locked);

        w.Tap(Key.Escape);
        w.Step(2);
        Assert.False(w.Menu.IsOpen);
        Assert.True(w.Locked);
    }

    [Fact]
    public void LosingTheFocusFreesItAndPlayTakesItBackOnceTheGameRunsAgain()
    {
        var w = new World();
        w.Tap(Key.Enter);
        w.Step(2);

        w.Focus(false);
        Assert.False(w.Locked);
        Assert.True(w.Menu.IsOpen);
        // Back in the window the pause menu still has the view: the cursor stays free for it.
        w.Focus(true);
        Assert.False(w.Locked);

        w.Tap(Key.Escape);
        w.Step(2);
        Assert.True(w.Locked);
    }

    [Fact]
    public void AnEndingsPanelFreesTheCursorAndTheRestartComesBackToAFreeTitle()
    {
        var w = new World();
        w.Tap(Key.Enter);
        w.Step(2);
        Assert.True(w.Locked);

        w.Fixture.Game.KillPlayer();
        w.Step(60 * 8);
        var restart = w.Fixture.Contract.restartButton!;
        Assert.True(restart.SceneObject.ActiveInHierarchy, "the death panel never showed its restart button");
        Assert.False(w.Locked);

        w.ClickOn(restart.SceneObject);
        w.Step(3);
        Assert.Equal(OriginalPhase.Title, w.Fixture.Game.Phase);
        Assert.False(w.Locked);
        w.Tap(Key.Enter);
        w.Step(2);
        Assert.True(w.Locked);
    }

    [Fact]
    public void TouchPlayLeavesTheCursorAlone()
    {
        var w = new World();
        w.Host.Input.TouchSupported = true;
        w.Step();
        w.Fixture.Game.BeginGame();
        w.Step(3);
        Assert.Equal(OriginalPhase.MorningCabin, w.Phase);
        Assert.False(w.Locked);
    }
}
