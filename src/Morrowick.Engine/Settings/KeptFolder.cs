namespace Morrowick.Engine.Settings;

/// <summary>
/// Where the game keeps a file of its own on this machine: under the XDG base folder the file
/// belongs to on Linux and the like, in the roaming application data on Windows, in Application
/// Support on macOS. The settings and the progress differ only in which XDG base they use.
/// </summary>
public static class KeptFolder
{
    /// <summary>The path of <paramref name="fileName"/>, or null when no folder can be named.</summary>
    /// <param name="xdgVariable">The XDG variable naming the base folder (XDG_CONFIG_HOME, XDG_DATA_HOME).</param>
    /// <param name="homeFallback">The base under the home folder when that variable is unset (".config").</param>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    public static string? PathOf(string fileName, string xdgVariable, string homeFallback, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // Only an absolute XDG folder counts; a relative one is to be ignored.
        string? xdg = environment(xdgVariable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, SettingsStore.FolderName, fileName);
        if (OperatingSystem.IsWindows())
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return string.IsNullOrEmpty(appData) ? null : Path.Combine(appData, "Morrowick", fileName);
        }
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return null;
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Morrowick", fileName);
        return Path.Combine(home, homeFallback, SettingsStore.FolderName, fileName);
    }
}
