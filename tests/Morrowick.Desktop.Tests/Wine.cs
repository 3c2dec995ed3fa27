namespace Morrowick.Desktop.Tests;

/// <summary>Debian's Wine, for starting the Windows archive on this machine.</summary>
internal static class Wine
{
    /// <summary>The 64-bit Wine loader: on PATH, or where Debian's wine64 package puts it; null when there is none.</summary>
    public static string? Find()
    {
        foreach (string name in new[] { "wine64", "wine" })
        {
            foreach (string folder in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                string path = Path.Combine(folder, name);
                if (File.Exists(path))
                    return path;
            }
        }
        return File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : null;
    }

    /// <summary>The server of the same Wine, which outlives the programs of a prefix until told to end.</summary>
    public static string Server(string wine)
    {
        string beside = Path.Combine(Path.GetDirectoryName(wine)!, "wineserver");
        return File.Exists(beside) ? beside : "wineserver";
    }

    /// <summary>
    /// A bare environment for one prefix. The one setting that is Wine's, not the game's: .NET's
    /// write-xor-execute pages cannot be mapped under Wine (any .NET program stops with an internal
    /// CLR error without it).
    /// </summary>
    public static Dictionary<string, string> Environment(string prefix, string display, string home) => new()
    {
        ["PATH"] = "/usr/bin:/bin",
        ["HOME"] = home,
        ["DISPLAY"] = display,
        ["WINEPREFIX"] = prefix,
        ["WINEDEBUG"] = "-all",
        ["DOTNET_EnableWriteXorExecute"] = "0",
        ["GALLIUM_DRIVER"] = "llvmpipe",
    };

    /// <summary>
    /// The environment for making the prefix: without Wine's own .NET and browser, so no window
    /// offers to download them. Only for the making: the game's assemblies load through mscoree.
    /// </summary>
    public static Dictionary<string, string> BootEnvironment(Dictionary<string, string> environment) =>
        new(environment) { ["WINEDLLOVERRIDES"] = "mscoree,mshtml=" };
}
