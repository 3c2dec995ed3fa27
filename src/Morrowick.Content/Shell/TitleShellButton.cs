/*
 * Subscribes a click handler to the sibling button while enabled; the handler reads the command at
 * click time, so it can be reconfigured later.
 */
using Morrowick.Engine.UI;

namespace Morrowick.Content.Shell;

/// <summary>A title-screen button that opens the shell's settings or quits, through the shell the host installed.</summary>
public sealed class TitleShellButton : Component
{
    public enum Command
    {
        Settings,
        Quit,
    }

    /// <summary>
    /// Defaults to Settings, the enum's zero value, until configured.
    /// </summary>
    public Command command;

    private UiButton? button;

    public void Configure(Command value) => command = value;

    protected override void OnEnable()
    {
        button = GetComponent<UiButton>();
        // Removing first keeps a repeated enable from subscribing twice.
        button?.OnClick.RemoveListener(Click);
        button?.OnClick.AddListener(Click);
    }

    protected override void OnDisable() => button?.OnClick.RemoveListener(Click);

    private void Click()
    {
        if (command == Command.Quit)
        {
            GameLoop.RequestQuit();
            return;
        }
        // If no shell is found, the click does nothing.
        GameLoop.Services.Get<ShellMenu>()?.OpenSettingsFromTitle();
    }
}
