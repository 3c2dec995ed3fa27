using Morrowick.Content;
using Morrowick.Content.Language;
using Morrowick.Desktop.Input;

namespace Morrowick.Desktop.Hosting;

/// <summary>
/// What a host is started with. <see cref="ShippedGame"/> is the game as it ships; tests and
/// benches start from it and change only what they must (no real keyboard, no sound, an unpaced
/// loop, a fixed seed).
/// </summary>
public sealed record GameHostOptions(SceneCatalog Catalog, IEnumerable<string> Texts)
{
    /// <summary>For <see cref="ShippedGame"/>'s input: the loop reads no device.</summary>
    public static readonly Func<IInputDevice?> NoInput = static () => null;

    /// <summary>
    /// The shipped game: its world, and a font for every text it can show in either language and
    /// every settings value. Left at their defaults the parameters are the game the player runs,
    /// but for the settings file, which <c>Program</c> gives; <paramref name="input"/> null is the
    /// player's own keyboard and mouse (<see cref="NoInput"/> for none); <paramref name="targetFps"/>
    /// 0 leaves the loop unpaced.
    /// </summary>
    public static GameHostOptions ShippedGame(
        int width = GameWindow.DefaultWidth,
        int height = GameWindow.DefaultHeight,
        int? seed = null,
        Func<IInputDevice?>? input = null,
        bool silent = false,
        string? settingsFile = null,
        int targetFps = 60) =>
        new(MorrowickScenes.CreateCatalog(), MorrowickScenes.FontCoverage().Concat(Translations.AllTranslations()))
        {
            Width = width,
            Height = height,
            Seed = seed,
            Input = input ?? (static () => new RaylibInputDevice()),
            Silent = silent,
            SettingsFile = settingsFile,
            TargetFps = targetFps,
        };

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
