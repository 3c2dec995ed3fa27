using System.Diagnostics;

namespace Morrowick.Desktop.Text;

/// <summary>The three font layouts the locator knows.</summary>
public enum FontPlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Finds a system font with Chinese glyphs. GNU Unifont comes first: it is a 16 px pixel font
/// that suits the look. After it, on Linux, whatever fontconfig lists for Chinese; on Windows and
/// macOS, the Chinese fonts those systems ship, at their usual places (fontconfig's list follows,
/// where one is installed). Collections (.ttc) are read through <see cref="FontCollection"/>.
/// </summary>
public static class FontLocator
{
    public const string UnifontPath = "/usr/share/fonts/opentype/unifont/unifont.otf";

    // Unifont's own downloads carry the version in the file name (unifont-16.0.02.otf).
    private const string UnifontFiles = "unifont*.otf";

    private static readonly string[] WindowsChineseFonts =
    {
        "msyh.ttc", // Microsoft YaHei, Windows 8 on
        "msyh.ttf", // Microsoft YaHei, Windows 7
        "Deng.ttf", // DengXian
        "simhei.ttf", // SimHei
        "simsun.ttc", // SimSun
        "simkai.ttf", // KaiTi
        "simfang.ttf", // FangSong
    };

    private static readonly string[] MacChineseFonts =
    {
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/Library/Fonts/Hiragino Sans GB W3.otf",
        "/System/Library/Fonts/STHeiti Medium.ttc",
        "/System/Library/Fonts/STHeiti Light.ttc",
        "/System/Library/Fonts/Supplemental/Songti.ttc",
        "/Library/Fonts/Songti.ttc",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
    };

    // Fonts with the Latin letters, digits and punctuation, for a Chinese font that lacks them:
    // the common sans-serif of each system, best first.
    private static readonly string[] LinuxLatinFonts =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", // Debian, Ubuntu
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", // Fedora
        "/usr/share/fonts/TTF/DejaVuSans.ttf", // Arch
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
    };

    private static readonly string[] WindowsLatinFonts = { "segoeui.ttf", "arial.ttf", "tahoma.ttf", "verdana.ttf" };

    private static readonly string[] MacLatinFonts =
    {
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Geneva.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
    };

    // fontconfig can hang on a broken cache; the game must not wait on it for long.
    private const int FcListTimeoutMs = 5000;

    public static FontPlatform Current =>
        OperatingSystem.IsWindows() ? FontPlatform.Windows : OperatingSystem.IsMacOS() ? FontPlatform.MacOS : FontPlatform.Linux;

    /// <summary>
    /// Where <paramref name="platform"/> keeps the fonts worth trying, best first. A '*' in a file
    /// name stands for any run of characters. <paramref name="environment"/> reads variables
    /// (WINDIR, LOCALAPPDATA, HOME).
    /// </summary>
    public static IReadOnlyList<string> SearchPaths(FontPlatform platform, Func<string, string?> environment)
    {
        switch (platform)
        {
            case FontPlatform.Windows:
            {
                string windows = WindowsFolder(environment);
                var paths = new List<string>();
                if (environment("LOCALAPPDATA") is { Length: > 0 } local)
                    paths.Add(local.TrimEnd('\\') + @"\Microsoft\Windows\Fonts\" + UnifontFiles);
                paths.Add(windows + @"\Fonts\" + UnifontFiles);
                paths.AddRange(WindowsChineseFonts.Select(f => windows + @"\Fonts\" + f));
                return paths;
            }
            case FontPlatform.MacOS:
            {
                var paths = new List<string>();
                if (environment("HOME") is { Length: > 0 } home)
                    paths.Add(home.TrimEnd('/') + "/Library/Fonts/" + UnifontFiles);
                paths.Add("/Library/Fonts/" + UnifontFiles);
                paths.AddRange(MacChineseFonts);
                return paths;
            }
            default:
                return new[] { UnifontPath };
        }
    }

    /// <summary>
    /// Where <paramref name="platform"/> keeps a font with the Latin letters, for pairing with a
    /// Chinese font that has none; tried after every Chinese candidate.
    /// </summary>
    public static IReadOnlyList<string> LatinPaths(FontPlatform platform, Func<string, string?> environment)
    {
        switch (platform)
        {
            case FontPlatform.Windows:
                string windows = WindowsFolder(environment);
                return WindowsLatinFonts.Select(f => windows + @"\Fonts\" + f).ToList();
            case FontPlatform.MacOS:
                return MacLatinFonts;
            default:
                return LinuxLatinFonts;
        }
    }

    /// <summary>Every usable candidate on this machine, best first; empty when it has none.</summary>
    public static IReadOnlyList<string> Candidates() =>
        Candidates(Current, Environment.GetEnvironmentVariable, ExistingFiles, RunFcList);

    /// <summary>
    /// The candidates for <paramref name="platform"/>: its search paths as <paramref name="existing"/>
    /// finds them (a path with '*' may give several files), then fontconfig's list, then the Latin
    /// fonts a Chinese one may be paired with, each file once.
    /// </summary>
    public static IReadOnlyList<string> Candidates(FontPlatform platform, Func<string, string?> environment,
        Func<string, IEnumerable<string>> existing, Func<string> fcList)
    {
        var found = new List<string>();
        foreach (string path in SearchPaths(platform, environment))
        {
            foreach (string file in existing(path))
            {
                if (!found.Contains(file) && IsReadableFormat(file))
                    found.Add(file);
            }
        }
        foreach (string path in ParseFcList(fcList()))
        {
            if (!found.Contains(path) && existing(path).Any())
                found.Add(path);
        }
        foreach (string path in LatinPaths(platform, environment))
        {
            if (!found.Contains(path) && existing(path).Any())
                found.Add(path);
        }
        return found;
    }

    /// <summary>
    /// Picks the readable font files out of `fc-list :lang=zh file` output, which prints one
    /// "path: " line per face. Unifont's own variants sort first so the pixel look survives
    /// when only they are installed; single fonts before collections, as the cheaper to read.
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
            .ThenBy(p => IsCollection(p) ? 1 : 0)
            .ThenBy(p => p, StringComparer.Ordinal)
            .ToList();
    }

    public static bool IsReadableFormat(string path)
    {
        string ext = Path.GetExtension(path);
        return ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
            || ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase)
            || IsCollection(path);
    }

    public static bool IsCollection(string path) =>
        Path.GetExtension(path).Equals(".ttc", StringComparison.OrdinalIgnoreCase);

    private static string WindowsFolder(Func<string, string?> environment) =>
        (environment("WINDIR") is { Length: > 0 } w ? w : environment("SystemRoot") is { Length: > 0 } r ? r : @"C:\Windows").TrimEnd('\\');

    private static IEnumerable<string> ExistingFiles(string path)
    {
        string name = Path.GetFileName(path);
        if (!name.Contains('*'))
            return File.Exists(path) ? new[] { path } : Array.Empty<string>();
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return Array.Empty<string>();
        try
        {
            // The newest version first, where several are installed.
            return Directory.EnumerateFiles(folder, name).OrderByDescending(f => f, StringComparer.OrdinalIgnoreCase).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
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
