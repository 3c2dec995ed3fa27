/*
 * Drives the shell menu through a whole headless game world with keys and mouse clicks, and reads
 * the results from the menu's page and selection, the settings, the loop and the game's phase. The
 * nested World builds the fixture, the settings and the menu, and wraps each input in the steps it
 * needs. The title's own buttons are in the world scene while the menu's rows are in the loop's
 * overlay scene, so clicks and lookups must name the right one. Tests that need a running game
 * call Start first.
 */
using Morrowick.Content.Canvases;
using Morrowick.Content.Shell;
using Morrowick.Content.Tests.World;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.Settings;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.Shell;

[Collection("World")]
public class ShellMenuTests
{
    private sealed class World
    {
        /// <summary>
        /// The fixture comes first because Host is read through it. The menu gets the same
        /// GameSettings instance that the tests read and change, so either side sees what the other
        /// does.
        /// </summary>
        public World()
        {
            Fixture = new WorldFixture();
            Settings = new GameSettings();
            Menu = ShellMenu.Install(Host.Loop, Settings);
            Host.Step();
        }

        public WorldFixture Fixture { get; }

        public HeadlessHost Host => Fixture.Host;

        public GameSettings Settings { get; }

        public ShellMenu Menu { get; }

        public void Tap(Key key)
        {
            Host.Input.Tap(key);
            Host.Step();
        }

        /// <summary>Walks the selection down to the line with this label.</summary>
        public void SelectLine(string label)
        {
            // The cap of 30 presses ends the walk when the label is not on the page, so the
            // assertion below reports it instead of the loop running forever.
            for (int i = 0; i < 30 && Menu.SelectedLabel != label; i++) Tap(Key.Down);
            Assert.Equal(label, Menu.SelectedLabel);
        }

        public void Start()
        {
            Fixture.Game.BeginGame();
            Host.Step(2);
            Assert.NotEqual(OriginalPhase.Title, Fixture.Game.Phase);
        }

        /// <summary>
        /// The target must belong to the scene given, since its rectangle is asked of that scene's
        /// UI. The pointer goes to the centre, for example x = 120 for a rectangle at 100 that is
        /// 40 wide, and gets a step of its own there before the click.
        /// </summary>
        public void ClickOn(SceneObject target, Scene scene)
        {
            Assert.True(scene.UI.TryGetScreenRect(target, out UiRect r), target.Name);
            Host.Input.MousePosition = new Vec2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
            Host.Step();
            Host.Input.Click(0);
            Host.Step();
        }
    }

    [Fact]
    public void KeyboardWalksThePauseMenuIntoTheSettingsAndBack()
    {
        var w = new World();
        w.Start();
        w.Tap(Key.Escape);
        Assert.Equal(ShellPage.Pause, w.Menu.Page);
        Assert.Equal(MenuTexts.Resume, w.Menu.SelectedLabel);

        w.Tap(Key.Down);
        w.Tap(Key.Enter);
        Assert.Equal(ShellPage.Settings, w.Menu.Page);

        w.SelectLine(MenuTexts.FieldOfView);
        w.Tap(Key.Right);
        w.Tap(Key.Right);
        // Two presses up reach 80 and one down gives 75, so a press is worth 5 and the untouched
        // value is 70.
        Assert.Equal(80, w.Settings.FieldOfView);
        w.Tap(Key.Left);
        Assert.Equal(75, w.Settings.FieldOfView);
        Assert.Equal("75°", ValueShown(w, MenuTexts.FieldOfView));
        // A change made elsewhere (a file, a shortcut) shows too.
        w.Settings.FieldOfView = 100;
        w.Host.Step();
        Assert.Equal("100°", ValueShown(w, MenuTexts.FieldOfView));

        w.Tap(Key.Backspace);
        Assert.Equal(ShellPage.Pause, w.Menu.Page);
        w.Tap(Key.Escape);
        Assert.False(w.Menu.IsOpen);
        Assert.False(w.Host.Loop.Paused);
    }

    /// <summary>
    /// Searches below the row in the overlay scene. Single throws when there is no value text or
    /// more than one, so a duplicated value fails the test too.
    /// </summary>
    private static string ValueShown(World w, string label) =>
        w.Host.Loop.Overlay.FindObject("NS_ShellRow_" + label)!.GetComponentsInChildren<UiText>().Single(t => t.SceneObject.Name == "NS_ShellValue").Text;

    [Fact]
    public void BackToTitleAsksFirstThenReloadsTheWorldAtItsTitle()
    {
        var w = new World();
        w.Start();
        OriginalGame before = w.Fixture.Game;
        w.Tap(Key.Escape);
        w.SelectLine(MenuTexts.BackToTitle);
        w.Tap(Key.Enter);
        Assert.Equal(ShellPage.ConfirmBackToTitle, w.Menu.Page);
        // The safe answer is the one selected.
        Assert.Equal(MenuTexts.Cancel, w.Menu.SelectedLabel);
        w.Tap(Key.Enter);
        Assert.Equal(ShellPage.Pause, w.Menu.Page);
        // Cancelling must leave the very same game instance running. The reload further down
        // brings a different one, which is why the game is read from the fixture again each time
        // while the old one is kept in a local.
        Assert.Same(before, w.Fixture.Game);

        w.SelectLine(MenuTexts.BackToTitle);
        w.Tap(Key.Enter);
        w.Tap(Key.Up);
        Assert.Equal(MenuTexts.BackToTitle, w.Menu.SelectedLabel);
        w.Tap(Key.Enter);
        w.Host.Step(2);

        Assert.False(w.Host.Loop.Paused);
        Assert.False(w.Menu.IsOpen);
        Assert.NotSame(before, w.Fixture.Game);
        Assert.Equal(OriginalPhase.Title, w.Fixture.Game.Phase);
    }

    [Fact]
    public void OnTheTitleThePauseMenuHasNoWayBackToTheTitleAndQuitEndsTheRun()
    {
        var w = new World();
        w.Tap(Key.Escape);
        Assert.Equal(ShellPage.Pause, w.Menu.Page);
        // Start is not called, so the phase is still Title. The loop checks the line selected at
        // first and the three selections after it.
        for (int i = 0; i < 4; i++)
        {
            Assert.NotEqual(MenuTexts.BackToTitle, w.Menu.SelectedLabel);
            w.Tap(Key.Down);
        }
        w.SelectLine(MenuTexts.Quit);
        w.Tap(Key.Enter);
        Assert.True(w.Host.Loop.QuitRequested);
    }

    [Fact]
    public void EscWithThePrivacyPageOpenClosesThePageInsteadOfPausing()
    {
        var w = new World();
        PrivacyPolicyPage page = PrivacyPolicyPage.Open(w.Host.Scene);
        w.Host.Step();
        w.Tap(Key.Escape);
        // The page has closed by the end of this second step, and the press that closed it must
        // not open the menu as well; only the next Escape does.
        w.Host.Step();
        Assert.False(page.IsOpen);
        Assert.False(w.Menu.IsOpen);

        w.Tap(Key.Escape);
        Assert.Equal(ShellPage.Pause, w.Menu.Page);
    }

    [Fact]
    public void TheTitlesSettingsButtonOpensTheSettingsAndItsQuitButtonQuits()
    {
        var w = new World();
        SceneObject settingsButton = w.Host.Scene.FindObject("SettingsButton")!;
        w.ClickOn(settingsButton, w.Host.Scene);
        Assert.Equal(ShellPage.Settings, w.Menu.Page);
        Assert.True(w.Host.Loop.Paused);
        Assert.Equal(OriginalPhase.Title, w.Fixture.Game.Phase);

        // Back from settings opened on the title is the title itself.
        w.Tap(Key.Escape);
        Assert.False(w.Menu.IsOpen);
        Assert.Equal(OriginalPhase.Title, w.Fixture.Game.Phase);

        w.ClickOn(w.Host.Scene.FindObject("QuitButton")!, w.Host.Scene);
        Assert.True(w.Host.Loop.QuitRequested);
        Assert.Equal(OriginalPhase.Title, w.Fixture.Game.Phase);
    }

    [Fact]
    public void TheMouseChoosesLinesAndStepsValues()
    {
        var w = new World();
        w.Start();
        w.Tap(Key.Escape);
        Scene overlay = w.Host.Loop.Overlay;
        w.ClickOn(overlay.FindObject("NS_ShellRow_" + MenuTexts.Settings)!, overlay);
        Assert.Equal(ShellPage.Settings, w.Menu.Page);

        SceneObject row = overlay.FindObject("NS_ShellRow_" + MenuTexts.MasterVolume)!;
        // The control is looked for among the row's direct children. Clicking it changes the value
        // and must also leave its row selected.
        SceneObject down = row.Transform.Children.Select(t => t.SceneObject).First(o => o.Name == "NS_ShellStepDown");
        w.ClickOn(down, overlay);
        w.ClickOn(down, overlay);
        Assert.Equal(80, w.Settings.MasterVolume);
        Assert.Equal(MenuTexts.MasterVolume, w.Menu.SelectedLabel);

        w.ClickOn(overlay.FindObject("NS_ShellRow_" + MenuTexts.InvertY)!, overlay);
        Assert.True(w.Settings.InvertY);
    }

    [Fact]
    public void AChosenKeyIsTheActionsFromThenOn()
    {
        var w = new World();
        w.Start();
        w.Tap(Key.Escape);
        w.Tap(Key.Down);
        w.Tap(Key.Enter);
        w.SelectLine(MenuTexts.UseKey);
        w.Tap(Key.Enter);
        // While Capturing names an action, the next key is taken as its binding and not as a menu
        // command, and Capturing is null again afterwards. The new binding must reach both the
        // settings and the loop's live bindings.
        Assert.Equal(InputAction.Use, w.Menu.Capturing);
        w.Tap(Key.E);
        Assert.Null(w.Menu.Capturing);
        Assert.Equal(InputBinding.OfKey(Key.E), w.Settings.GetKey(InputAction.Use));
        Assert.Equal(InputBinding.OfKey(Key.E), w.Host.Loop.Input.Bindings[InputAction.Use]);

        // Esc while choosing leaves the binding alone.
        w.SelectLine(MenuTexts.RunKey);
        w.Tap(Key.Enter);
        w.Tap(Key.Escape);
        Assert.Null(w.Menu.Capturing);
        Assert.Equal(ShellPage.Settings, w.Menu.Page);
        Assert.Equal(InputBindings.DefaultRun, w.Settings.GetKey(InputAction.Run));

        // The menu key rebound: Esc still opens the menu, and so does the new key.
        w.SelectLine(MenuTexts.MenuKey);
        w.Tap(Key.Enter);
        w.Tap(Key.P);
        // The first Escape goes from the settings back to the pause page and the second closes the
        // menu, so the P that follows meets a closed menu and has to open it.
        w.Tap(Key.Escape);
        w.Tap(Key.Escape);
        Assert.False(w.Menu.IsOpen);
        w.Tap(Key.P);
        Assert.Equal(ShellPage.Pause, w.Menu.Page);
    }

    [Fact]
    public void EveryGameSideSettingIsInForceAtOnceAndAfterAReload()
    {
        var w = new World();
        Scene scene = w.Host.Scene;
        Camera camera = scene.Rendering.MainCamera!;
        RetroPixelRenderer retro = camera.GetComponent<RetroPixelRenderer>()!;
        UiText objective = w.Fixture.Contract.objectiveText!;
        // Read before any setting changes, as the base for the later check: a text size of 200
        // must give twice this size.
        float authoredSize = objective.FontSize;
        Assert.Equal(OriginalRules.CameraFieldOfView, camera.FieldOfView);
        Assert.Equal(27, retro.screenPercentage);
        Assert.False(camera.GetComponent<BrightnessPass>()!.IsActive);

        w.Settings.FieldOfView = 90;
        w.Settings.PixelSize = 40;
        w.Settings.TextSize = 200;
        w.Settings.Brightness = 140;
        w.Settings.MasterVolume = 50;
        w.Settings.MusicVolume = 20;
        w.Settings.EffectsVolume = 70;

        // Fetches the camera, its passes and the contract anew from the scene passed in, because a
        // reload brings new objects. The first call comes with no step after the changes, so each
        // setting must act as soon as it is assigned. Volumes arrive as fractions: 50 becomes 0.5.
        void InForce(Scene s)
        {
            Camera c = s.Rendering.MainCamera!;
            Assert.Equal(90, c.FieldOfView);
            Assert.Equal(40, c.GetComponent<RetroPixelRenderer>()!.screenPercentage);
            Assert.Equal(authoredSize * 2f, s.FindComponent<SceneContract>(includeInactive: true)!.objectiveText!.FontSize);
            BrightnessPass pass = c.GetComponent<BrightnessPass>()!;
            Assert.True(pass.IsActive);
            Assert.Equal(140, pass.Percent);
            Assert.Contains(pass, c.PostProcesses);
            Assert.Equal(0.5f, w.Host.Loop.Audio.MasterVolume);
            Assert.Equal(0.2f, w.Host.Loop.Audio.GetGroupVolume(AudioGroup.Music));
            Assert.Equal(0.7f, w.Host.Loop.Audio.GetGroupVolume(AudioGroup.Effects));
        }

        InForce(scene);
        Assert.Equal(AudioGroup.Music, w.Fixture.Contract.music!.Group);
        w.Host.Loop.ReloadActiveScene();
        w.Host.Step();
        Assert.NotSame(scene, w.Host.Scene);
        InForce(w.Host.Scene);
    }

    [Fact]
    public void TheCalibrationMarkIsDrawnWithTheBrightnessCurve()
    {
        Assert.Equal(0f, BrightnessPass.Apply(0f, 200));
        Assert.Equal(1f, BrightnessPass.Apply(1f, 50));
        Assert.Equal(ShellMenu.CalibrationMarkLevel, BrightnessPass.Apply(ShellMenu.CalibrationMarkLevel, 100), 5);
        // Raising the brightness is what brings the mark out of the black.
        Assert.True(BrightnessPass.Apply(ShellMenu.CalibrationMarkLevel, 150) > 3f * ShellMenu.CalibrationMarkLevel);
        // Plain scaling by the percentage would give half the level here and 1.5 times it at 150.
        // The bounds of a tenth and three times ask for a curve that acts much harder near black,
        // while black stays 0 and white stays 1.
        Assert.True(BrightnessPass.Apply(ShellMenu.CalibrationMarkLevel, 50) < ShellMenu.CalibrationMarkLevel / 10f);
    }
}
