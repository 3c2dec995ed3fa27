using Morrowick.Desktop.TestWorld;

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
        (host, StartupFailure? failure) = Thread.Run(() =>
        {
            var started = GameHost.Start(TestScene.Catalog(), TestScene.Texts.Concat(Morrowick.Content.MorrowickScenes.AllTexts()), targetFps: 0, seed: 7);
            if (started.Host is { } h)
                h.Canvases = new BasicCanvasRenderer(h.Font);
            return started;
        });
        Failure = failure?.Message;
    }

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
