/*
 * Opens a raylib window, draws a small canvas in it and drives its button with real pointer
 * events. The test method starts a dedicated thread for RunWindow, which creates the window, font,
 * loop and renderer, runs frames through its local Frame function and closes everything in the
 * end. BuildScene makes the canvas and shares a Probe with RunWindow, through which the button's
 * state and click count are read. Checks combine the renderer's LastItems, which say where things
 * were laid out, with pixels captured from the same frame.
 */
using System.Diagnostics;
using Morrowick.Desktop.Input;
using Morrowick.Desktop.UI;
using Morrowick.Engine.UI;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// A real raylib window under the X server: a canvas with a line of Chinese text and a button,
/// drawn by <see cref="UiRenderer"/> and clicked with xdotool through <see cref="RaylibInputDevice"/>.
/// Frames go to frames/ beside the test assembly.
/// </summary>
[Collection(UiWindowCollection.Name)]
public sealed class UiWindowTests
{
    private const string UnifontPath = "/usr/share/fonts/opentype/unifont/unifont.otf";
    private const string Greeting = "你好，世界";
    private const string ButtonLabel = "开始";
    private const int Width = 640;
    private const int Height = 360;

    private static readonly ColorF Background = new(0.08f, 0.09f, 0.12f);
    private static readonly ColorF ButtonColor = new(0.2f, 0.5f, 0.9f);
    private static readonly ColorF PressedTint = new(0.5f, 0.5f, 0.5f);

    private static string FramesFolder => Path.Combine(AppContext.BaseDirectory, "frames");

    /// <summary>
    /// Carries the button and its click count out of the scene builder; Button is null until the
    /// scene has been loaded.
    /// </summary>
    private sealed class Probe
    {
        public UiButton Button = null!;
        public int Clicks;
    }

    private static void BuildScene(Scene s, Probe probe)
    {
        var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();

        var title = s.CreateObject("Greeting", canvas.Transform);
        var titleRect = title.AddComponent<RectTransform>();
        titleRect.AnchoredPosition = new Vec2(0, 120);
        titleRect.SizeDelta = new Vec2(1000, 120);
        var text = title.AddComponent<UiText>();
        text.Text = Greeting;
        text.FontSize = 64;

        var buttonObj = s.CreateObject("Button", canvas.Transform);
        var buttonRect = buttonObj.AddComponent<RectTransform>();
        // At the canvas scale of 0.5 the 400×120 button covers 200×60 pixels of the 640×360
        // window.
        buttonRect.AnchoredPosition = new Vec2(0, -120);
        buttonRect.SizeDelta = new Vec2(400, 120);
        buttonObj.AddComponent<UiImage>().Color = ButtonColor;
        probe.Button = buttonObj.AddComponent<UiButton>();
        probe.Button.HoverColor = new ColorF(0.85f, 0.85f, 0.85f);
        probe.Button.PressedColor = PressedTint;
        probe.Button.OnClick.AddListener(() => probe.Clicks++);

        var label = s.CreateObject("Label", buttonObj.Transform);
        // The label fills the button's rect, so its text is found inside the button.
        label.AddComponent<RectTransform>().Stretch();
        var labelText = label.AddComponent<UiText>();
        labelText.Text = ButtonLabel;
        labelText.FontSize = 32;
        labelText.Color = ColorF.Black;
    }

    [Fact]
    public void ACanvasShowsChineseTextAndItsButtonTakesARealMouseClick()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "DISPLAY is not set: this test needs an X server (./test.sh starts Xvfb).");
        Assert.True(File.Exists(UnifontPath), $"The test font is missing: {UnifontPath} (Debian package fonts-unifont).");

        // An exception that escapes a plain thread would end the whole test process, so it is
        // stored here and reported on the test's own thread after Join.
        Exception? failure = null;
        // Every raylib call of the window stays on one thread, the one that made its GL context.
        var thread = new Thread(() =>
        {
            try
            {
                RunWindow();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        thread.Start();
        // The time limit turns a hung window into a failed test; failure is read only once the
        // thread has ended.
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "The window test did not finish within a minute.");
        if (failure is not null) throw new Xunit.Sdk.XunitException($"{failure.GetType().Name}: {failure.Message}\n{failure.StackTrace}");
    }

    private static void RunWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Morrowick UI test");
        Assert.True(Raylib.IsWindowReady(), "raylib could not open a window.");
        Font font = default;
        UiRenderer? renderer = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            // Only the characters the test draws are loaded: five of the greeting, two of the
            // label, a space and a question mark, nine code points in all. A text changed to use
            // others must come from these constants to be drawn.
            int[] codePoints = (Greeting + ButtonLabel + " ?").EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
            font = Raylib.LoadFontEx(UnifontPath, 16, codePoints, codePoints.Length);
            // Comparing texture ids makes sure the loaded font is not raylib's built-in one, which
            // has no Chinese glyphs.
            Assert.NotEqual(Raylib.GetFontDefault().Texture.Id, font.Texture.Id);

            var probe = new Probe();
            var loop = new GameLoop(new SceneCatalog(new SceneDefinition("UiWindow", s => BuildScene(s, probe)))) { RethrowComponentExceptions = true };
            var device = new RaylibInputDevice();
            loop.InputDevice = device;
            loop.LoadScene(0);
            renderer = new UiRenderer(font);

            // Runs one step and draws it. The picture is read before EndDrawing, which swaps the
            // buffers and then polls the input that the next step sees. Without a file name the
            // result is null despite its type, so only captured frames may be inspected.
            ScreenFrame Frame(string? capture = null)
            {
                loop.Step(1f / 60f);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(UiRenderer.ToColor(Background));
                renderer.Draw(loop.ActiveScene!, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                ScreenFrame? frame = capture is null ? null : ScreenFrame.Capture(Path.Combine(FramesFolder, capture));
                Raylib.EndDrawing();
                return frame!;
            }

            // A few frames pass before the first picture is judged.
            for (int i = 0; i < 5; i++) Frame();
            var idle = Frame("ui-window.png");
            CheckText(idle, renderer.LastItems);

            // Single also checks that the button's image is the only rect drawn; the texts are
            // items of another kind.
            var buttonItem = renderer.LastItems.Single(i => i.Kind == UiDrawKind.Rect);
            // Sampled four pixels in from the corner, clear of both the edge and the label in the
            // middle.
            Assert.Equal(UiRenderer.ToColor(ButtonColor), ToColor(idle.At((int)buttonItem.Rect.X + 4, (int)buttonItem.Rect.Y + 4)));

            // The real path: X pointer events → GLFW → raylib → RaylibInputDevice → the UI's routing.
            var window = Raylib.GetWindowPosition();
            var target = buttonItem.Rect.Center;
            // The item's rect is relative to the window while xdotool takes screen positions, so
            // the window's own position is added.
            int sx = (int)(window.X + target.X), sy = (int)(window.Y + target.Y);
            XDoTool($"mousemove --sync {sx} {sy}");
            // The hover must be seen before the button goes down, so that each state is reached by
            // its own event. Frames keep running meanwhile, because the input is only polled by
            // them.
            Assert.True(RunUntil(() => probe.Button.State == UiButtonState.Hover, Frame), $"The button never saw the pointer hover (state {probe.Button.State}).");
            XDoTool("mousedown 1");
            Assert.True(RunUntil(() => probe.Button.State == UiButtonState.Pressed, Frame), $"The button never saw the press (state {probe.Button.State}).");
            var pressed = Frame("ui-window-pressed.png");
            // The tint multiplies the colour by channel: (0.2, 0.5, 0.9) × 0.5 gives (0.1, 0.25,
            // 0.45).
            Assert.Equal(UiRenderer.ToColor(ButtonColor * PressedTint), ToColor(pressed.At((int)buttonItem.Rect.X + 4, (int)buttonItem.Rect.Y + 4)));
            // Pressing alone must not count; the click comes with the release.
            Assert.Equal(0, probe.Clicks);
            XDoTool("mouseup 1");
            Assert.True(RunUntil(() => probe.Clicks > 0, Frame), "The click never reached the button's listener.");
            // Five more frames give a repeated click the chance to show up before the count is
            // checked to be exactly one.
            for (int i = 0; i < 5; i++) Frame();
            Assert.Equal(1, probe.Clicks);
            Assert.False(device.CursorLocked, "A click on a button must not lock the cursor.");
        }
        finally
        {
            // The renderer and font go before the window, because closing it ends the GL context
            // that their resources belong to. Both checks cover a failure that came before they
            // were created.
            renderer?.Dispose();
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
    }

    /// <summary>The greeting's line is where the layout put it: lit pixels in each character cell, and none in the empty band above it.</summary>
    private static void CheckText(ScreenFrame frame, IReadOnlyList<UiDrawItem> items)
    {
        var line = items.Single(i => i.Kind == UiDrawKind.Text && i.Text == Greeting);
        // The canvas scale is 0.5 here: 64 canvas units draw at 32 px, five wide glyphs of one em each.
        Assert.Equal(32f, line.PixelSize);
        Assert.Equal(5 * 32f, line.Rect.Width);
        // The threshold separates the letters from what lies behind them: the background's
        // channels stay near 30 or below, and the button, though its blue is about 230, has a red
        // of only 51.
        static bool Lit(Color8 c) => c.R > 200 && c.G > 200 && c.B > 200;
        int total = frame.Count(line.Rect, Lit);
        Assert.True(total > 400, $"only {total} text pixels in the greeting's rect");
        int glyphs = Greeting.EnumerateRunes().Count();
        // 160 pixels over five glyphs give cells of 32. Checking them one by one catches a missing
        // glyph that the total above could hide.
        float cell = line.Rect.Width / glyphs;
        for (int g = 0; g < glyphs; g++)
        {
            var cellRect = new UiRect(line.Rect.X + g * cell, line.Rect.Y, cell, line.Rect.Height);
            Assert.True(frame.Count(cellRect, Lit) > 8, $"glyph {g} of the greeting drew no pixels");
        }
        // The band stops two pixels short of the line's rect, leaving room for soft edges.
        var above = new UiRect(0, 0, frame.Width, line.Rect.Y - 2);
        Assert.Equal(0, frame.Count(above, Lit));
        // The label is black on the blue button: its pixels are there too.
        var label = items.Single(i => i.Kind == UiDrawKind.Text && i.Text == ButtonLabel);
        // The button's own blue is far above 30, so only the label's dark pixels are counted.
        Assert.True(frame.Count(label.Rect, c => c.R < 30 && c.G < 30 && c.B < 30) > 50, "the button's label drew no pixels");
    }

    /// <summary>
    /// Draws a frame before each look at the condition, for at most 120 frames, about two seconds
    /// at 60 per second. False means the condition was never met, and the caller turns that into
    /// its own message.
    /// </summary>
    private static bool RunUntil(Func<bool> condition, Func<string?, ScreenFrame> frame)
    {
        for (int i = 0; i < 120; i++)
        {
            frame(null);
            if (condition()) return true;
        }
        return false;
    }

    private static Color ToColor(Color8 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Waits for xdotool to exit, so the event has been sent before the next frames run. A hang of
    /// over ten seconds or a non-zero exit code fails the test here, with the tool's error text in
    /// the latter case.
    /// </summary>
    private static void XDoTool(string arguments)
    {
        var info = new ProcessStartInfo("xdotool", arguments) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        Assert.True(process.WaitForExit(10_000), $"xdotool {arguments} hung");
        Assert.True(process.ExitCode == 0, $"xdotool {arguments} failed: {process.StandardError.ReadToEnd()}");
    }
}
