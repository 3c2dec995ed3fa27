using Raylib_cs;

namespace Morrowick.Desktop.Hosting;

/// <summary>
/// The one raylib window: opening with the checks that keep a missing display or an old GL
/// from ending in a segfault, the fullscreen toggles, and the minimised state.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public static readonly string Title = GameVersion.Banner;

    /// <summary>
    /// The X11 window class (WM_CLASS), which a dock matches to the menu entry's StartupWMClass.
    /// GLFW takes it from the title the window is created with, so the window is made under this
    /// name and titled afterwards.
    /// </summary>
    public const string WindowClass = "morrowick";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public static readonly Version RequiredGl = new(3, 3);

    // Below this the canvases cannot lay out; the window manager may still go smaller when
    // minimising, which is handled separately.
    private const int MinimumWidth = 320;
    private const int MinimumHeight = 180;
    private const int MinimisedSleepMs = 16;

    private bool open;

    private GameWindow()
    {
        open = true;
    }

    public static bool IsOpen { get; private set; }

    /// <summary>Render size in pixels; never zero, even while minimised.</summary>
    public int Width => Math.Max(1, Raylib.GetRenderWidth());

    public int Height => Math.Max(1, Raylib.GetRenderHeight());

    /// <summary>A minimised (or zero-size) window draws nothing but keeps the game stepping.</summary>
    public bool IsMinimised =>
        Raylib.IsWindowMinimized() || Raylib.GetRenderWidth() <= 0 || Raylib.GetRenderHeight() <= 0;

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>
    /// Opens the window, or returns why it cannot. <paramref name="targetFps"/> 0 leaves the
    /// loop unpaced (benchmarks); otherwise vsync plus a frame cap keeps a virtual screen,
    /// which has no vsync, from spinning.
    /// </summary>
    public static (GameWindow? Window, StartupFailure? Failure) Open(int width = DefaultWidth, int height = DefaultHeight, int targetFps = 60, bool quiet = true)
    {
        if (IsOpen)
            throw new InvalidOperationException("Only one game window can be open at a time.");
        // Held open until raylib has its own connection: opening straight after a close is
        // what an X server occasionally refuses.
        // Before the probe below: the driver reads its settings when it first opens the display.
        DriverHints.Apply();
        using DisplayProbe? display = DisplayProbe.Open();
        if (display is null)
            return (null, StartupFailure.NoDisplay);
        if (!OpenGlProbe.CanCreateGl33Context(display))
            return (null, StartupFailure.NoOpenGl33);

        Raylib.SetTraceLogLevel(quiet ? TraceLogLevel.Error : TraceLogLevel.Info);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (targetFps > 0)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, WindowClass);
        if (!Raylib.IsWindowReady())
            return (null, StartupFailure.NoWindow);
        Raylib.SetWindowTitle(Title);

        Version? gl = OpenGlProbe.CurrentContextVersion();
        if (gl is not null && gl < RequiredGl)
        {
            Raylib.CloseWindow();
            return (null, StartupFailure.NoOpenGl33);
        }

        IsOpen = true;
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        // Esc belongs to the game (it releases the mouse), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        return (new GameWindow(), null);
    }

    /// <summary>Handles the fullscreen shortcuts; call once a frame before drawing.</summary>
    public void HandleShortcuts()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
            ToggleFullscreen();
    }

    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>
    /// Presents nothing while minimised: raylib polls window events inside EndDrawing, so the
    /// empty frame is what lets the window come back; the short sleep stands in for vsync.
    /// </summary>
    public static void IdleFrame()
    {
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
        Thread.Sleep(MinimisedSleepMs);
    }

    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        IsOpen = false;
        Raylib.CloseWindow();
    }
}
