/*
 * Checks how GameShell.Load settles the language from a settings file and a system locale, which
 * the tests pass in as a function so that the machine's own locale plays no part. A language in
 * the file wins; otherwise the locale decides at each load. Each test gets its own temporary
 * folder, deleted in Dispose.
 */
using Morrowick.Desktop.Shell;
using Morrowick.Engine.Settings;

namespace Morrowick.Desktop.Tests.Shell;

public sealed class FirstStartLanguageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morrowick-language-").FullName;

    private string FilePath => Path.Combine(folder, SettingsStore.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// An unsupported locale such as fr_FR gives English, while no locale at all gives Chinese.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("zh_CN.UTF-8", "zh")]
    [InlineData("fr_FR", "en")]
    [InlineData(null, "zh")]
    public void WithNoFileTheSystemsLanguageIsShownAndNotWrittenAsAChoice(string? system, string expected)
    {
        GameSettings settings = GameShell.Load(FilePath, () => system);
        Assert.Equal(expected, settings.Language);

        // Another setting writes the file; the language stays the system's to say.
        settings.MasterVolume = 50;
        Assert.DoesNotContain("\"language\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        // The same file gives two answers for two locales, so the first load's language was not
        // stored in it.
        Assert.Equal("zh", GameShell.Load(FilePath, () => "zh_CN.UTF-8").Language);
        Assert.Equal("en", GameShell.Load(FilePath, () => "de_DE").Language);
    }

    [Theory]
    [InlineData("zh", "en_US.UTF-8")]
    [InlineData("en", "zh_CN.UTF-8")]
    [InlineData("en", null)]
    public void AChosenLanguageInTheFileOverridesTheSystem(string chosen, string? system)
    {
        File.WriteAllText(FilePath, $"{{\"language\": \"{chosen}\"}}");
        Assert.Equal(chosen, GameShell.Load(FilePath, () => system).Language);
    }

    [Fact]
    public void ThePlayersChoiceIsKeptForTheNextStart()
    {
        GameSettings settings = GameShell.Load(FilePath, () => "en_US.UTF-8");
        // Assigning the property is enough to write the file; no save call stands between it and
        // the next load.
        settings.Language = GameSettings.Chinese;
        Assert.Equal("zh", GameShell.Load(FilePath, () => "en_US.UTF-8").Language);
    }
}
