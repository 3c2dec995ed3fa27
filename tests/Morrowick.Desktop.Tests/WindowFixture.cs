namespace Morrowick.Desktop.Tests;

/// <summary>One real window for the whole window collection, opened on its own thread.</summary>
public sealed class WindowFixture : IDisposable
{
    private readonly GameWindow? window;

    public WindowFixture()
    {
        Thread = new WindowThread();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Failure = "DISPLAY is not set: the window tests need an X server (run ./test.sh, which starts Xvfb).";
            return;
        }
        (window, StartupFailure? failure) = Thread.Run(() => GameWindow.Open(targetFps: 0));
        Failure = failure?.Message;
    }

    public WindowThread Thread { get; }

    /// <summary>Why the window could not be opened; null when it is open.</summary>
    public string? Failure { get; }

    public GameWindow Window
    {
        get
        {
            Assert.True(Failure is null, Failure);
            return window!;
        }
    }

    public void Dispose()
    {
        if (window is not null)
            Thread.Run(window.Dispose);
        Thread.Dispose();
    }
}
