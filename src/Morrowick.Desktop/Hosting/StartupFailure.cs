namespace Morrowick.Desktop.Hosting;

/// <summary>Reasons the game cannot start, each with the sentence shown to the player and its exit code.</summary>
public sealed class StartupFailure
{
    public static readonly StartupFailure NoDisplay =
        new("Morrowick needs a graphical display (none was found).", 2);

    public static readonly StartupFailure NoOpenGl33 =
        new("Morrowick needs OpenGL 3.3 or newer, and this display does not offer it.", 3);

    /// <summary>
    /// Has the same exit code as NoOpenGl33, so only the message tells them apart.
    /// </summary>
    public static readonly StartupFailure NoWindow =
        new("Morrowick could not open its window.", 3);

    /// <summary>No font, alone or paired, has every character: the fix named for this system.</summary>
    public static readonly StartupFailure NoFont = NoFontOn(FontLocator.Current);

    public static StartupFailure NoFontOn(FontPlatform platform) => new(platform switch
    {
        FontPlatform.Windows => "Morrowick needs a font with Chinese characters (in Settings, Apps, Optional features, add \"Chinese (Simplified) Supplemental Fonts\", or install GNU Unifont).",
        FontPlatform.MacOS => "Morrowick needs a font with Chinese characters (PingFang comes with macOS; if it was removed, install GNU Unifont into ~/Library/Fonts).",
        _ => "Morrowick needs a font with Chinese characters (install GNU Unifont: fonts-unifont on Debian and Ubuntu; or any Chinese font your distribution offers).",
    }, 4);

    public static readonly StartupFailure BrokenScene =
        new("Morrowick could not build its world.", 5);

    public StartupFailure(string message, int exitCode)
    {
        Message = message;
        ExitCode = exitCode;
    }

    public string Message { get; }

    public int ExitCode { get; }
}
