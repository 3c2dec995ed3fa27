namespace Morrowick.Desktop.Hosting;

/// <summary>What the arguments ask for: to play, or only a text (the usage or the version).</summary>
public enum CommandLineRequest
{
    Play,
    Help,
    Version,
    Invalid,
}

/// <summary>
/// The game's few options. Any argument it does not know is refused with the usage, rather than
/// starting the full game for a typo.
/// </summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    public static CommandLineRequest Parse(IReadOnlyList<string> args, FontPlatform platform)
    {
        // Finder on older macOS adds a process serial number to an app it starts.
        var given = args.Where(a => !(platform == FontPlatform.MacOS && a.StartsWith("-psn_", StringComparison.Ordinal))).ToList();
        if (given.Count == 0)
            return CommandLineRequest.Play;
        if (given.Count > 1)
            return CommandLineRequest.Invalid;
        return given[0] switch
        {
            "-h" or "--help" => CommandLineRequest.Help,
            "-v" or "-V" or "--version" => CommandLineRequest.Version,
            _ => CommandLineRequest.Invalid,
        };
    }

    /// <summary>The usage text for <paramref name="platform"/>, naming the files the game keeps there.</summary>
    public static string Usage(FontPlatform platform)
    {
        (string settings, string progress) = platform switch
        {
            FontPlatform.Windows => (@"%APPDATA%\Morrowick\settings.json", @"%APPDATA%\Morrowick\progress.json"),
            FontPlatform.MacOS => ("~/Library/Application Support/Morrowick/settings.json", "~/Library/Application Support/Morrowick/progress.json"),
            _ => ("$XDG_CONFIG_HOME/morrowick/settings.json (~/.config/morrowick/ when unset)",
                "$XDG_DATA_HOME/morrowick/progress.json (~/.local/share/morrowick/ when unset)"),
        };
        return $"""
            Usage: Morrowick [option]
            {GameVersion.Banner}: a short first-person story game. With no option it opens its window and plays.

            Options:
              -h, --help       print this text and exit
              -v, --version    print the version and exit

            Files the game keeps:
              settings   {settings}
              progress   {progress}

            Environment:
              MORROWICK_DEBUG=1   print the game's debug lines to standard error
            """;
    }

    /// <summary>
    /// Answers a request that needs no window: prints what it asks for and returns the exit code,
    /// or null when the game is to start.
    /// </summary>
    public static int? Answer(IReadOnlyList<string> args, FontPlatform platform, TextWriter output, TextWriter errors)
    {
        switch (Parse(args, platform))
        {
            case CommandLineRequest.Help:
                output.WriteLine(Usage(platform));
                return 0;
            case CommandLineRequest.Version:
                output.WriteLine(GameVersion.Banner);
                return 0;
            case CommandLineRequest.Invalid:
                errors.WriteLine(args.Count == 1
                    ? $"Morrowick: unknown option '{args[0]}'."
                    : $"Morrowick: one option at most, not '{string.Join(" ", args)}'.");
                errors.WriteLine(Usage(platform));
                return UsageExitCode;
            default:
                return null;
        }
    }
}
