using Morrowick.Desktop.Input;

namespace Morrowick.Desktop.Hosting;

/// <summary>
/// What a host is started with. The defaults are the shipped game's; tests and benches change
/// only what they must (no real keyboard, no sound, an unpaced loop, a fixed seed).
/// </summary>
public sealed record GameHostOptions(SceneCatalog Catalog, IEnumerable<string> Texts)
{
    public int Width { get; init; } = GameWindow.DefaultWidth;

    public int Height { get; init; } = GameWindow.DefaultHeight;

    /// <summary>0 leaves the loop unpaced (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    public int? Seed { get; init; }

    /// <summary>Makes the device the loop reads each step; null, or a null result, reads none.</summary>
    public Func<IInputDevice?>? Input { get; init; } = () => new RaylibInputDevice();

    /// <summary>Opens no sound output; the mixer still runs.</summary>
    public bool Silent { get; init; }

    /// <summary>
    /// The player's settings file, read at start and written on every change, with the pause menu
    /// and the settings screen installed; null (tests, benches) has neither.
    /// </summary>
    public string? SettingsFile { get; init; }

    /// <summary>The progress file, read at start and written as each phase of play begins; null keeps no progress.</summary>
    public string? ProgressFile { get; init; }
}
