using Morrowick.Engine.Settings;

namespace Morrowick.Desktop.Shell;

/// <summary>The player's settings as the desktop keeps them: in one file, read at start and written on each change.</summary>
public static class GameShell
{
    /// <summary>
    /// Reads the settings from <paramref name="settingsPath"/> (saying on stderr what was wrong with
    /// the file, if anything) and saves them on every change from now on. Until the player has
    /// chosen a language, the system's is used.
    /// </summary>
    public static GameSettings Load(string? settingsPath, Func<string?>? systemLanguage = null)
    {
        var store = new SettingsStore(settingsPath, line => Console.Error.WriteLine(line));
        GameSettings settings = store.Load();
        if (!settings.LanguageChosen) settings.SuggestLanguage(SystemLanguage.Choose((systemLanguage ?? SystemLocale.Read)()));
        settings.Changed += _ => store.Save(settings);
        return settings;
    }
}
