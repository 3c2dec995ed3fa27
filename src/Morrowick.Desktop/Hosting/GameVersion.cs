using System.Reflection;

namespace Morrowick.Desktop.Hosting;

/// <summary>The version the build stamps into the executable (set once, in Directory.Build.props).</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0";

    /// <summary>What `--version` prints.</summary>
    public static string Banner => $"Morrowick {Text}";
}
