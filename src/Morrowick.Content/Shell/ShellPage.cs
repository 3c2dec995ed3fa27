namespace Morrowick.Content.Shell;

/// <summary>Which of the shell's screens is showing.</summary>
public enum ShellPage
{
    Closed,
    Pause,
    Settings,
    ConfirmBackToTitle,
    Calibration,
}
