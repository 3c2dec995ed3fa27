using Morrowick.Content.Shell;
using Morrowick.Engine;
using Morrowick.Engine.Settings;

namespace Morrowick.Desktop.Shell;

/// <summary>The settings file, the pause menu and the settings screen, put into a loop the host runs.</summary>
public static class GameShell
{
    /// <summary>
    /// Reads the settings (saying on stderr what was wrong with the file, if anything), saves them on
    /// every change, and installs the menus that change them.
    /// </summary>
    public static GameSettings Install(GameLoop loop, string? settingsPath)
    {
        var store = new SettingsStore(settingsPath, line => Console.Error.WriteLine(line));
        GameSettings settings = store.Load();
        settings.Changed += _ => store.Save(settings);
        ShellMenu.Install(loop, settings);
        loop.Services.Set(store);
        return settings;
    }
}
