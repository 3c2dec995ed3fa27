/*
 * Supplies the shared instances that GameWindow.Open and GameHost.Start return beside a null
 * window or host, so an expected refusal to start travels as a value the caller can show and exit
 * with, not as an exception.
 */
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

    public static readonly StartupFailure NoFont =
        new("Morrowick needs a font with Chinese characters (install GNU Unifont: fonts-unifont on Debian and Ubuntu).", 4);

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
