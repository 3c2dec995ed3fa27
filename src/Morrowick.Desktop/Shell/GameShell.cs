using Morrowick.Engine.Settings;

namespace Morrowick.Desktop.Shell;

/// <summary>The player's settings as the desktop keeps them: in one file, read at start and written on each change.</summary>
public static class GameShell
{
    /// <summary>
    /// Reads the settings from <paramref name="settingsPath"/> (saying on stderr what was wrong with
    /// the file, if anything) and saves them on every change from now on.
    /// </summary>
    public static GameSettings Load(string? settingsPath)
    {
        var store = new SettingsStore(settingsPath, line => Console.Error.WriteLine(line));
        GameSettings settings = store.Load();
        settings.Changed += _ => store.Save(settings);
        return settings;
    }
}
