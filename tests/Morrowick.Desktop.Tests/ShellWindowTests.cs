/*
 * Runs the real game world with its pause menu and settings file, mostly inside the test process
 * through ShellRun. ShellRun steps its own GameLoop on the test's thread and sends only the
 * creation, drawing and disposal of the UI renderer to the window's thread. Making a second
 * ShellRun on the same path stands for a restart, since the settings file is what carries over.
 * The corrupt-file test instead starts the built game as a separate process and judges it by its
 * window, exit code, error output and files.
 */
using System.Diagnostics;
using Morrowick.Content;
using Morrowick.Content.Canvases;
using Morrowick.Content.Shell;
using Morrowick.Desktop.Shell;
using Morrowick.Desktop.Tests.Player;
using Morrowick.Desktop.UI;
using Morrowick.Engine.Settings;
using Morrowick.Engine.UI;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>The pause menu and the settings file with the real world in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShellWindowTests : IDisposable
{
    private readonly WindowFixture fixture;
    private readonly string folder = Directory.CreateTempSubdirectory("morrowick-shell-").FullName;

    public ShellWindowTests(WindowFixture fixture) => this.fixture = fixture;

    /// <summary>
    /// The folder and file names come from SettingsStore, so a child process whose configuration
    /// root is the temporary folder looks for its settings at this same path.
    /// </summary>
    private string SettingsPath => Path.Combine(folder, SettingsStore.FolderName, SettingsStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The world in a loop of its own with the shell installed from a settings file, as the game starts it.</summary>
    private sealed class ShellRun : IDisposable
    {
        private readonly WindowFixture fixture;
        private readonly UiRenderer ui;

        /// <summary>
        /// The order matters: the text measurer is registered before the scene loads, because text
        /// backings are fitted while the scene builds, and the settings are read and the menu
        /// installed before that load too. Input is already set here, since property initialisers
        /// run before the constructor's body.
        /// </summary>
        public ShellRun(WindowFixture fixture, string settingsPath)
        {
            this.fixture = fixture;
            Loop = new GameLoop(MorrowickScenes.CreateCatalog(), seed: 5) { InputDevice = Input };
            ui = fixture.Thread.Run(() => new UiRenderer(fixture.Host.Font.Handle));
            Loop.Services.Set<ITextMeasurer>(ui.Measurer);
            Settings = GameShell.Load(settingsPath);
            ShellMenu.Install(Loop, Settings);
            Loop.LoadScene(0);
            // One step is taken at once, so a test starts from a scene that has already been
            // updated.
            Loop.Step(1f / 60f);
        }

        public GameLoop Loop { get; }

        public ScriptedInput Input { get; } = new();

        public GameSettings Settings { get; }

        public ShellMenu Menu => Loop.Services.Get<ShellMenu>()!;

        public void Steps(int frames)
        {
            for (int i = 0; i < frames; i++) Loop.Step(1f / 60f);
        }

        /// <summary>
        /// Queues the key and runs one frame, so the menu has handled it by the time this returns.
        /// </summary>
        public void Tap(Key key)
        {
            Input.Tap(key);
            Steps(1);
        }

        /// <summary>
        /// Draws the loop's current state without stepping it, so a capture does not advance the
        /// game. The world comes first, then the scene's UI, then the overlay with the menu on top.
        /// The frame is read before EndDrawing, which swaps the buffers.
        /// </summary>
        public CapturedFrame Capture(string? name) => fixture.Thread.Run(() =>
        {
            GameHost host = fixture.Host;
            int w = host.Window.Width, h = host.Window.Height;
            Raylib.BeginDrawing();
            host.Renderer.Render(Loop.ActiveScene, w, h);
            ui.Draw(Loop.ActiveScene!, w, h);
            ui.Draw(Loop.Overlay, w, h);
            CapturedFrame frame = fixture.Capture(name);
            Raylib.EndDrawing();
            return frame;
        });

        /// <summary>
        /// The UI renderer is released on the same thread that made it.
        /// </summary>
        public void Dispose() => fixture.Thread.Run(ui.Dispose);
    }

    /// <summary>
    /// Averages the Rec. 709 luma over the frame. The weights add up to 1, so an all-white frame
    /// gives 255 and a black one 0.
    /// </summary>
    private static double MeanLuminance(CapturedFrame f) =>
        f.Pixels.Average(c => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B);

    [Fact]
    public void EscInPlayShowsTheMenuOverAHeldPictureAndAChangedSettingIsInTheFileAndInForceAfterARestart()
    {
        using (var run = new ShellRun(fixture, SettingsPath))
        {
            OriginalGame.Instance!.BeginGame();
            // Sixty steps of 1/60 s make one second of play before the reference picture is taken.
            run.Steps(60);
            CapturedFrame playing = run.Capture("shell_playing.png");

            run.Tap(Key.Escape);
            Assert.Equal(ShellPage.Pause, run.Menu.Page);
            CapturedFrame paused = run.Capture("shell_paused.png");
            run.Steps(90);
            CapturedFrame later = run.Capture(null);

            // The loop was stepped 90 more times, 1.5 s of game time, between these two captures.
            // Exact equality of the pixels shows that neither the world nor the menu moved while
            // paused.
            Assert.Equal(paused.Pixels, later.Pixels);
            // The veil dims the world behind the menu; its lines are drawn on top.
            Assert.True(MeanLuminance(paused) < 0.6 * MeanLuminance(playing), $"paused {MeanLuminance(paused):F1}, playing {MeanLuminance(playing):F1}");
            Assert.True(paused.DistinctColours() > 50);

            run.Tap(Key.Down);
            run.Tap(Key.Enter);
            Assert.Equal(ShellPage.Settings, run.Menu.Page);
            // Walks down to the entry by its label, so the test does not depend on its position in
            // the list. The limit of 30 ends the search if the label is missing, and the value
            // check below then fails.
            for (int i = 0; i < 30 && run.Menu.SelectedLabel != MenuTexts.PixelSize; i++) run.Tap(Key.Down);
            run.Tap(Key.Right);
            run.Capture("shell_settings.png");
            Assert.Equal(33, run.Settings.PixelSize);
            Assert.Contains("\"pixelSize\": 33", File.ReadAllText(SettingsPath));
        }

        // The first run is disposed by now, so 33 can reach this one only through the file. It is
        // checked both in the loaded settings and on the camera's RetroPixelRenderer, where it
        // takes effect.
        using (var restarted = new ShellRun(fixture, SettingsPath))
        {
            Assert.Equal(33, restarted.Settings.PixelSize);
            RetroPixelRenderer retro = restarted.Loop.ActiveScene!.Rendering.MainCamera!.GetComponent<RetroPixelRenderer>()!;
            Assert.Equal(33, retro.screenPercentage);
            // Being paused is not kept: the new run starts unpaused although the last one ended
            // inside the menu.
            Assert.False(restarted.Loop.Paused);
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(200)]
    public void LargerTextStaysOnScreenWithItsBacking(int percent)
    {
        using var run = new ShellRun(fixture, SettingsPath);
        run.Settings.TextSize = percent;
        OriginalGame game = OriginalGame.Instance!;
        game.BeginGame();
        run.Steps(2);
        // Long lines are set after the text size, so their backings have to fit the enlarged
        // letters: at 200 the story's text is twice BodySize, at 100 exactly BodySize.
        game.Scene!.objectiveText!.Text = ChineseText.GetSticksAndMakeFriends;
        game.ShowSubtitle(ChineseText.GetSticksAndMakeFriends + "，" + ChineseText.BarkAtCat, 10f);
        run.Steps(3);
        CapturedFrame frame = run.Capture($"shell_text{percent}.png");

        Scene scene = run.Loop.ActiveScene!;
        // The first morning's reminder of the keys, on its own bar under the objective's.
        UiText hint = scene.FindObject("ControlsHintText")!.GetComponent<UiText>()!;
        Assert.False(string.IsNullOrEmpty(hint.Text));
        var bars = new Dictionary<UiText, UiRect>();
        foreach (UiText text in new[] { game.Scene.objectiveText, game.Scene.subtitleText!, hint })
        {
            // The backing is the text's parent object, so the rect measured is that of the whole
            // bar and not just of the letters.
            SceneObject backing = text.SceneObject.Parent!;
            Assert.True(scene.UI.TryGetScreenRect(backing, frame.Width, frame.Height, out UiRect r));
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= frame.Width && r.Bottom <= frame.Height, $"{backing.Name} at {r} leaves the {frame.Width}×{frame.Height} screen");
            // The reminder keeps its size: the setting is for what the story says.
            Assert.Equal(text == hint ? CanvasBuilder.BodySize : CanvasBuilder.BodySize * percent / 100f, text.FontSize);
            bars[text] = r;
        }
        // Y grows downwards in screen rects, so the hint's top must be at or below the objective's
        // bottom; touching is allowed.
        Assert.True(bars[hint].Y >= bars[game.Scene.objectiveText].Bottom, $"the keys' bar at {bars[hint]} runs into the objective's at {bars[game.Scene.objectiveText]}");
    }

    [Fact]
    public async Task ACorruptSettingsFileGivesOneLineAndTheGameStartsWithTheDefaults()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs an X server");
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        // Valid JSON up to the point where it breaks off, so the readable fieldOfView does not
        // save the file from counting as corrupt.
        const string corrupt = "{ \"fieldOfView\": 80, \"pixelSize\": ";
        File.WriteAllText(SettingsPath, corrupt);

        string dll = Path.Combine(AppContext.BaseDirectory, "Morrowick.dll");
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\"") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Points the child process at the temporary folder, which makes it read SettingsPath and
        // keeps it away from the user's own settings.
        info.Environment["XDG_CONFIG_HOME"] = folder;
        info.Environment["XDG_DATA_HOME"] = folder;
        using Process game = Process.Start(info)!;
        // Reading starts before any waiting, so the child cannot block on a full error pipe; the
        // text is complete once the process has ended.
        Task<string> stderr = game.StandardError.ReadToEndAsync();
        try
        {
            long window = XDoTool.FindGameWindow(TimeSpan.FromSeconds(60), game.Id);
            // The window alone does not prove a good start, so the game gets another 1.5 s in
            // which it could still fail.
            await Task.Delay(1500);
            Assert.False(game.HasExited, "the game ended instead of starting with the defaults");
            Assert.True(X11Close.RequestClose(window));
            Assert.True(game.WaitForExit(30_000), "the game did not exit after its window was asked to close");
            Assert.Equal(0, game.ExitCode);

            string[] settingsLines = (await stderr).Split('\n').Where(l => l.Contains("settings", StringComparison.OrdinalIgnoreCase)).ToArray();
            Assert.Single(settingsLines);
            Assert.Contains(SettingsPath, settingsLines[0]);
            // Exactly one file was kept aside, and it holds the corrupt text unchanged, so the
            // player's content is not lost.
            Assert.Equal(corrupt, File.ReadAllText(Assert.Single(new KeptFile(SettingsPath, SettingsStore.MaxFileBytes).KeptAside())));
            // Nothing was changed, so nothing was written.
            Assert.False(File.Exists(SettingsPath));
        }
        finally
        {
            // Reached with the game still running when a check above failed; the whole process
            // tree is ended so that no window stays behind for later tests.
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }
}
