using System.Runtime;
using Morrowick.Content.Language;
using Morrowick.Content.Shell;
using Morrowick.Desktop.Input;
using Morrowick.Desktop.Rendering;
using Morrowick.Desktop.Shell;
using Morrowick.Desktop.UI;
using Morrowick.Engine.Settings;
using Morrowick.Engine.UI;
using Raylib_cs;

namespace Morrowick.Desktop.Hosting;

/// <summary>
/// The running game in its window: owns the window, font, shaders, renderer, canvases, input,
/// audio and loop, all assembled before the first scene loads, and runs
/// one frame at a time in the fixed order: step the engine (which polls the input device) →
/// draw the main camera with its post-process → draw the canvases → feed the audio.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly GameWindow window;
    private readonly ShaderCatalog shaders;
    private readonly Func<IInputDevice?>? input;
    private readonly IAudioPump? audio;
    private WindowSettings? windowSettings;
    private bool disposed;

    private GameHost(GameWindow window, GameFont font, ShaderCatalog shaders, GameHostOptions options)
    {
        this.window = window;
        this.shaders = shaders;
        input = options.Input;
        Font = font;
        Renderer = new SceneRenderer(shaders);
        // One texture cache for world and canvases: the scene renderer ends its frames, and the
        // canvases are freed before the renderer that owns it.
        Canvases = new UiRenderer(font.Handle, textures: Renderer.Textures);
        if (options.SettingsFile is { } file)
            Settings = GameShell.Load(file);
        if (options.ProgressFile is { } progressFile)
        {
            Progress = new ProgressStore(progressFile, line => Console.Error.WriteLine(line));
            Progress.Load();
        }
        Loop = NewLoop(options.Catalog, options.Seed);
        audio = options.Silent ? null : new AudioOutput(Loop.Log);
    }

    public GameLoop Loop { get; private set; }

    public GameFont Font { get; }

    public SceneRenderer Renderer { get; }

    public UiRenderer Canvases { get; }

    public GameWindow Window => window;

    /// <summary>The player's settings, when the host was started with a settings file; the menus change them.</summary>
    public GameSettings? Settings { get; }

    /// <summary>The kept progress, when the host was started with a progress file; the director keeps and continues it.</summary>
    public ProgressStore? Progress { get; }

    /// <summary>Counts frames that were drawn (a minimised window steps without drawing).</summary>
    public long DrawnFrames { get; private set; }

    public long SteppedFrames { get; private set; }

    /// <summary>Frames put on the screen.</summary>
    public long PresentedFrames { get; private set; }

    // A frame drawn and not yet shown: BeginDrawing was called for it, EndDrawing not yet.
    private bool frameWaiting;

    /// <summary>
    /// Opens the window, loads the font for the options' texts, compiles the shaders, makes the
    /// renderer, canvases, input and audio, and only then loads the catalog's first scene, so
    /// that load already measures text with the real font; or says why it cannot start.
    /// </summary>
    public static (GameHost? Host, StartupFailure? Failure) Start(GameHostOptions options)
    {
        if (options.Catalog.Count == 0)
            return (null, StartupFailure.BrokenScene);
        (GameWindow? window, StartupFailure? failure) = GameWindow.Open(options.Width, options.Height, options.TargetFps);
        if (window is null)
            return (null, failure);

        GameFont? font = GameFont.LoadBest(FontLocator.Candidates(), GameFont.CodePointsOf(options.Texts));
        if (font is null)
        {
            window.Dispose();
            return (null, StartupFailure.NoFont);
        }
        if (font.Choice?.Note is { } fontNote)
            Console.Error.WriteLine(fontNote);

        var shaders = new ShaderCatalog();
        if (shaders.Failures.Count > 0)
        {
            // The look degrades (a missing program draws lit or unprocessed) but the game runs.
            Console.Error.WriteLine("Morrowick: some shaders did not compile: " + string.Join(", ", shaders.Failures));
        }
        GameHost host;
        try
        {
            host = new GameHost(window, font, shaders, options);
        }
        catch
        {
            // A first scene that throws while loading must not leave the one window open.
            shaders.Dispose();
            font.Dispose();
            window.Dispose();
            throw;
        }
        // Making the pictures, sounds and music and building the world leave their working
        // buffers as garbage, and steady play allocates nothing that would ever collect them:
        // one full, compacting collection hands that memory back before the first frame.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return (host, null);
    }

    /// <summary>
    /// Replaces the running game with a fresh one over <paramref name="catalog"/>, wired to this
    /// host's input and text measurer, and loads its first scene.
    /// </summary>
    public void LoadGame(SceneCatalog catalog, int? seed = null) => Loop = NewLoop(catalog, seed);

    private GameLoop NewLoop(SceneCatalog catalog, int? seed)
    {
        if (catalog.Count == 0)
            throw new ArgumentException("The catalog holds no scene to load.", nameof(catalog));
        var loop = new GameLoop(catalog, seed);
        bool debug = DebugLogging;
        loop.Log.AddSink(entry =>
        {
            if (entry.Level == Engine.Platform.LogLevel.Debug)
            {
                if (debug)
                    Console.Error.WriteLine($"debug: {entry.Message}");
            }
            else if (entry.Level == Engine.Platform.LogLevel.Info)
                Console.WriteLine(entry.Message);
            else
                Console.Error.WriteLine($"{entry.Level}: {entry.Message}");
        });
        loop.InputDevice = input?.Invoke();
        // Layout measures with the real font, so text backings fit what is drawn.
        loop.Services.Set<ITextMeasurer>(Canvases.Measurer);
        if (Progress is { } progress)
            loop.Services.Set<IProgressKeeper>(progress);
        // Texts are drawn through the language service; a setting switches it.
        Translations.Install(loop);
        if (Settings is { } settings)
        {
            // Before the first scene, so it loads with the player's settings already in force.
            ShellMenu.Install(loop, settings);
            windowSettings?.Dispose();
            windowSettings = new WindowSettings(settings, loop.InputDevice as RaylibInputDevice);
        }
        loop.LoadScene(0);
        return loop;
    }

    /// <summary>MORROWICK_DEBUG=1 prints the debug lines (the channel hooks' requests, for one) to standard error.</summary>
    public static bool DebugLogging => Environment.GetEnvironmentVariable("MORROWICK_DEBUG") is "1" or "true";

    /// <summary>Runs until the window is closed, the player quits or the system asks the game to end (through <paramref name="signals"/>).</summary>
    public void Run(QuitSignals? signals = null)
    {
        while (!window.CloseRequested && !Loop.QuitRequested && signals?.Received != true)
            Frame(Raylib.GetFrameTime());
    }

    /// <summary>
    /// One frame of <paramref name="deltaSeconds"/>, shown at the start of the next one (or by
    /// <see cref="Present"/>). <paramref name="beforePresent"/> runs after everything is drawn and
    /// before it is shown (frame capture); it is skipped while minimised.
    /// </summary>
    /// <remarks>
    /// The world's picture goes to the driver before the frame drawn last time is shown: a
    /// software rasteriser then fills that frame's full-screen copy and canvases while this
    /// frame's triangles are shaded and binned, instead of after them. The input for the next
    /// step is still read after this step, as before; a frame reaches the screen later only by
    /// the time the next world takes to send (a millisecond or two in the heaviest place).
    /// </remarks>
    public void Frame(float deltaSeconds, Action? beforePresent = null)
    {
        window.HandleShortcuts();
        windowSettings?.Follow();
        Loop.Step(deltaSeconds);
        SteppedFrames++;
        if (window.IsMinimised)
        {
            Present();
            GameWindow.IdleFrame();
        }
        else
        {
            Renderer.DrawPicture(Loop.ActiveScene, window.Width, window.Height);
            Present();
            Raylib.BeginDrawing();
            frameWaiting = true;
            DrawScreen();
            beforePresent?.Invoke();
            // The finished screen goes to the driver now rather than when the next world's
            // picture is begun: the rasteriser starts on it while the next step runs.
            Rlgl.DrawRenderBatchActive();
            RlglExtras.Flush();
            DrawnFrames++;
        }
        audio?.Pump(Loop.Audio);
    }

    /// <summary>
    /// Shows the frame drawn last, if it is still waiting, and reads the input as every shown
    /// frame does (raylib polls in EndDrawing). For a caller that needs the screen up to date now.
    /// </summary>
    public void Present()
    {
        if (!frameWaiting)
            return;
        frameWaiting = false;
        Raylib.EndDrawing();
        if (++PresentedFrames == 1)
            StartupReport.FirstFrameDrawn();
    }

    /// <summary>The screen's half of a frame, after <see cref="SceneRenderer.DrawPicture"/>.</summary>
    private void DrawScreen()
    {
        int width = window.Width;
        int height = window.Height;
        Scene? scene = Loop.ActiveScene;
        // A veil the scene's canvases start with (the title's) is laid by the picture's own copy
        // to the screen, so the screen is not blended over a second time for it.
        ColorF? veil = scene is null ? null : Canvases.Prepare(scene, width, height);
        bool laid = Renderer.Compose(width, height, veil);
        if (scene is not null)
            Canvases.DrawPrepared(skipVeil: laid);
        if (Loop.HasOverlay)
            Canvases.Draw(Loop.Overlay, width, height);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        windowSettings?.Dispose();
        audio?.Dispose();
        Canvases.Dispose();
        Renderer.Dispose();
        shaders.Dispose();
        Font.Dispose();
        window.Dispose();
    }
}
