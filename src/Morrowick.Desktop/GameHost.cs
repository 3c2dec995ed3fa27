using System.Runtime;
using Morrowick.Desktop.Rendering;
using Morrowick.Engine;
using Raylib_cs;

namespace Morrowick.Desktop;

/// <summary>
/// The running game in its window: owns the window, font, shaders, renderer and loop, and runs
/// one frame at a time in the fixed order: step the engine (which polls the input device) →
/// draw the main camera with its post-process → draw the canvases → feed the audio.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly GameWindow window;
    private readonly ShaderCatalog shaders;
    private bool disposed;

    private GameHost(GameWindow window, GameFont font, ShaderCatalog shaders, GameLoop loop)
    {
        this.window = window;
        this.shaders = shaders;
        Font = font;
        Loop = loop;
        Renderer = new SceneRenderer(shaders);
    }

    public GameLoop Loop { get; }

    public GameFont Font { get; }

    public SceneRenderer Renderer { get; }

    public GameWindow Window => window;

    public ICanvasRenderer? Canvases { get; set; }

    public IAudioPump? Audio { get; set; }

    /// <summary>Counts frames that were drawn (a minimised window steps without drawing).</summary>
    public long DrawnFrames { get; private set; }

    public long SteppedFrames { get; private set; }

    /// <summary>
    /// Opens the window, loads the font for <paramref name="texts"/>, compiles the shaders and
    /// loads the first scene of <paramref name="catalog"/>; or says why it cannot.
    /// </summary>
    public static (GameHost? Host, StartupFailure? Failure) Start(SceneCatalog catalog, IEnumerable<string> texts,
        int width = GameWindow.DefaultWidth, int height = GameWindow.DefaultHeight, int targetFps = 60, int? seed = null)
    {
        (GameWindow? window, StartupFailure? failure) = GameWindow.Open(width, height, targetFps);
        if (window is null)
            return (null, failure);

        GameFont? font = GameFont.LoadBest(FontLocator.Candidates(), GameFont.CodePointsOf(texts));
        if (font is null)
        {
            window.Dispose();
            return (null, StartupFailure.NoFont);
        }

        var shaders = new ShaderCatalog();
        if (shaders.Failures.Count > 0)
        {
            // The look degrades (a missing program draws lit or unprocessed) but the game runs.
            Console.Error.WriteLine("Morrowick: some shaders did not compile: " + string.Join(", ", shaders.Failures));
        }

        var loop = new GameLoop(catalog, seed);
        loop.Log.AddSink(entry =>
        {
            if (entry.Level == Engine.LogLevel.Info)
                Console.WriteLine(entry.Message);
            else
                Console.Error.WriteLine($"{entry.Level}: {entry.Message}");
        });
        if (catalog.Count == 0)
        {
            shaders.Dispose();
            font.Dispose();
            window.Dispose();
            return (null, StartupFailure.BrokenScene);
        }
        loop.LoadScene(0);
        // Making the pictures, sounds and music and building the world leave their working
        // buffers as garbage, and steady play allocates nothing that would ever collect them:
        // one full, compacting collection now hands that memory back before the first frame.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return (new GameHost(window, font, shaders, loop), null);
    }

    /// <summary>Runs until the window is closed.</summary>
    public void Run()
    {
        while (!window.CloseRequested)
            Frame(Raylib.GetFrameTime());
    }

    /// <summary>
    /// One frame of <paramref name="deltaSeconds"/>. <paramref name="beforePresent"/> runs after
    /// everything is drawn and before it is shown (frame capture); it is skipped while minimised.
    /// </summary>
    public void Frame(float deltaSeconds, Action? beforePresent = null)
    {
        window.HandleShortcuts();
        Loop.Step(deltaSeconds);
        SteppedFrames++;
        if (window.IsMinimised)
        {
            GameWindow.IdleFrame();
        }
        else
        {
            int width = window.Width;
            int height = window.Height;
            Raylib.BeginDrawing();
            Renderer.Render(Loop.ActiveScene, width, height);
            if (Loop.ActiveScene is { } scene)
                Canvases?.Draw(scene, width, height);
            beforePresent?.Invoke();
            Raylib.EndDrawing();
            DrawnFrames++;
        }
        Audio?.Pump(Loop.Audio);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Audio?.Dispose();
        Canvases?.Dispose();
        Renderer.Dispose();
        shaders.Dispose();
        Font.Dispose();
        window.Dispose();
    }
}
