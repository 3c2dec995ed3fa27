using System.Diagnostics;

namespace Morrowick.Desktop.Text;

/// <summary>
/// Finds a system font with Chinese glyphs. GNU Unifont comes first: it is a 16 px pixel font
/// that suits the look. Others come from fontconfig; collections (.ttc) are skipped because
/// raylib cannot read them and silently hands back its built-in Latin font instead.
/// </summary>
public static class FontLocator
{
    public const string UnifontPath = "/usr/share/fonts/opentype/unifont/unifont.otf";

    // fontconfig can hang on a broken cache; the game must not wait on it for long.
    private const int FcListTimeoutMs = 5000;

    /// <summary>Every usable candidate, best first; empty when the machine has none.</summary>
    public static IReadOnlyList<string> Candidates()
    {
        var found = new List<string>();
        if (File.Exists(UnifontPath))
            found.Add(UnifontPath);
        foreach (string path in ParseFcList(RunFcList()))
        {
            if (!found.Contains(path) && File.Exists(path))
                found.Add(path);
        }
        return found;
    }

    /// <summary>
    /// Picks the readable font files out of `fc-list :lang=zh file` output, which prints one
    /// "path: " line per face. Unifont's own variants sort first so the pixel look survives
    /// when only they are installed.
    /// </summary>
    public static IReadOnlyList<string> ParseFcList(string output)
    {
        var paths = new List<string>();
        foreach (string raw in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string line = raw.Trim();
            int colon = line.LastIndexOf(':');
            string path = (colon >= 0 ? line[..colon] : line).Trim();
            if (path.Length == 0 || !IsReadableFormat(path) || paths.Contains(path))
                continue;
            paths.Add(path);
        }
        return paths
            .OrderBy(p => Path.GetFileName(p).StartsWith("unifont", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(p => p, StringComparer.Ordinal)
            .ToList();
    }

    public static bool IsReadableFormat(string path)
    {
        string ext = Path.GetExtension(path);
        return ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
            || ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase);
    }

    private static string RunFcList()
    {
        try
        {
            var info = new ProcessStartInfo("fc-list", ":lang=zh file")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? process = Process.Start(info);
            if (process is null)
                return "";
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(FcListTimeoutMs))
            {
                process.Kill();
                return "";
            }
            return output.Result;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }
}
