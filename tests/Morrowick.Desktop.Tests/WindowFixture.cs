using Morrowick.Engine.UI;
using Morrowick.TestSupport.TestWorld;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The real game window on the test scene, once for the whole window collection, driven on
/// its own thread. Frames it captures are also written under frames/ for a person to look at.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly GameHost? host;

    public WindowFixture()
    {
        Thread = new WindowThread();
        FramesFolder = Path.Combine(AppContext.BaseDirectory, "frames");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Failure = "DISPLAY is not set: the window tests need an X server (run ./test.sh, which starts Xvfb).";
            return;
        }
        (host, StartupFailure? failure) = Thread.Run(() => GameHost.Start(Options(TestCatalog())));
        Failure = failure?.Message;
    }

    /// <summary>The measurer the first scene's build found, before any frame was drawn.</summary>
    public ITextMeasurer? MeasurerAtFirstLoad { get; private set; }

    /// <summary>The test scene, recording the services its build sees.</summary>
    private SceneCatalog TestCatalog() => new(new SceneDefinition(TestScene.Path, scene =>
    {
        MeasurerAtFirstLoad ??= scene.UI.TextMeasurer;
        TestScene.Build(scene);
    }));

    /// <summary>
    /// The shipped game's host, unpaced, silent and reading no real input unless a test gives it
    /// some, on the test scene, with a font for its texts as well.
    /// </summary>
    private static GameHostOptions Options(SceneCatalog catalog)
    {
        GameHostOptions shipped = GameHostOptions.ShippedGame(seed: 7, input: GameHostOptions.NoInput, silent: true, targetFps: 0);
        return shipped with { Catalog = catalog, Texts = TestScene.Texts.Concat(shipped.Texts) };
    }

    /// <summary>Puts the test scene back in the host after a test ran another game in it.</summary>
    public void RestoreTestScene() => Thread.Run(() => Host.LoadGame(TestScene.Catalog(), seed: 7));

    public WindowThread Thread { get; }

    public string FramesFolder { get; }

    /// <summary>Why the window could not be opened; null when it is open.</summary>
    public string? Failure { get; }

    public GameHost Host
    {
        get
        {
            Assert.True(Failure is null, Failure);
            return host!;
        }
    }

    /// <summary>Steps and draws <paramref name="frames"/> frames and returns the last one's pixels.</summary>
    public CapturedFrame RunAndCapture(int frames, string? saveAs = null) => Thread.Run(() =>
    {
        GameHost h = Host;
        CapturedFrame? captured = null;
        for (int i = 0; i < frames; i++)
        {
            bool last = i == frames - 1;
            h.Frame(FrameTime, last ? () => captured = Capture(saveAs) : null);
        }
        return captured ?? throw new InvalidOperationException("The window is minimised; nothing was drawn.");
    });

    /// <summary>Reads the frame being drawn (call on the window thread, before it is presented).</summary>
    public CapturedFrame Capture(string? saveAs)
    {
        if (saveAs is not null)
            FrameCapture.SavePng(Path.Combine(FramesFolder, saveAs));
        var pixels = FrameCapture.ReadPixels(out int width, out int height);
        return new CapturedFrame(width, height, pixels);
    }

    public void Dispose()
    {
        if (host is not null)
            Thread.Run(host.Dispose);
        Thread.Dispose();
    }
}
