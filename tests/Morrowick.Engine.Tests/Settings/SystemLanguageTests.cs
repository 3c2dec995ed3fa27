/*
 * Checks how the language of a first start, zh or en, follows from the system's and gives way to
 * the player's choice. FromPosixEnvironment reduces the locale variables to a tag and Choose maps
 * that tag to a game language; the first theory runs both, the second only Choose. In these cases
 * Chinese tags give zh, other languages en, and a tag that names no language zh.
 */
using Morrowick.Engine.Settings;

namespace Morrowick.Engine.Tests.Settings;

public sealed class SystemLanguageTests
{
    [Theory]
    // LC_ALL, LC_MESSAGES, LANG, LANGUAGE → the game's language on a first start.
    [InlineData(null, null, "zh_CN.UTF-8", null, "zh")]
    [InlineData(null, null, "zh_TW.Big5", null, "zh")]
    [InlineData(null, null, "zh-Hans", null, "zh")]
    [InlineData(null, null, "zh_HK", null, "zh")]
    [InlineData(null, null, "en_US.UTF-8", null, "en")]
    [InlineData(null, null, "fr_FR.UTF-8", null, "en")]
    [InlineData(null, null, "de", null, "en")]
    [InlineData(null, null, "de_DE@euro", null, "en")]
    [InlineData(null, null, "C", null, "zh")]
    [InlineData(null, null, "C.UTF-8", null, "zh")]
    [InlineData(null, null, "POSIX", null, "zh")]
    [InlineData(null, null, null, null, "zh")]
    [InlineData(null, null, "", null, "zh")]
    // The first set of LC_ALL, LC_MESSAGES and LANG rules.
    [InlineData("en_GB.UTF-8", null, "zh_CN.UTF-8", null, "en")]
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", null, "zh")]
    [InlineData("", "fr_FR", "zh_CN.UTF-8", null, "en")]
    // LANGUAGE's first entry names the language once the locale names one.
    [InlineData(null, null, "en_US.UTF-8", "zh_CN:en_US:en", "zh")]
    [InlineData(null, null, "zh_CN.UTF-8", "fr:zh", "en")]
    [InlineData(null, null, "zh_CN.UTF-8", "::de_DE", "en")]
    [InlineData(null, null, "en_US.UTF-8", "", "en")]
    // A C locale keeps LANGUAGE out, as gettext does.
    [InlineData(null, null, "C", "en_US", "zh")]
    [InlineData(null, null, null, "fr", "zh")]
    public void TheSystemsLanguageGivesTheFirstStartsLanguage(string? lcAll, string? lcMessages, string? lang, string? language, string expected)
    {
        // Null stands for an unset variable and "" for an empty one; both are passed over. With
        // LC_ALL empty and LC_MESSAGES "fr_FR", the result is en although LANG is Chinese. Empty
        // entries in LANGUAGE are skipped too, so "::de_DE" counts as German.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang, ["LANGUAGE"] = language };
        string? tag = SystemLanguage.FromPosixEnvironment(name => env.GetValueOrDefault(name));
        Assert.Equal(expected, SystemLanguage.Choose(tag));
    }

    /// <summary>
    /// Case and separator do not matter, as "ZH_cn" shows. Blanks and digits name no language and
    /// give zh.
    /// </summary>
    [Theory]
    [InlineData("zh-Hant-TW", "zh")]
    [InlineData("zh", "zh")]
    [InlineData("ZH_cn", "zh")]
    [InlineData("en", "en")]
    [InlineData("ja-JP", "en")]
    [InlineData("x-windows-9", "en")]
    [InlineData("  ", "zh")]
    [InlineData("1234", "zh")]
    public void TagsFromWindowsAndMacAreReadTheSameWay(string tag, string expected) =>
        Assert.Equal(expected, SystemLanguage.Choose(tag));

    [Fact]
    public void ASuggestedLanguageIsNotTheFilesUntilThePlayerChooses()
    {
        var s = new GameSettings();
        // A suggestion changes Language without marking it as chosen, so Serialize leaves the key
        // out.
        s.SuggestLanguage(GameSettings.English);
        Assert.Equal(GameSettings.English, s.Language);
        Assert.False(s.LanguageChosen);
        Assert.DoesNotContain("\"language\"", SettingsStore.Serialize(s), StringComparison.Ordinal);

        // Setting the property counts as a choice: the later suggestion is ignored and the key is
        // written, even though Chinese is also the default.
        s.Language = GameSettings.Chinese;
        s.SuggestLanguage(GameSettings.English);
        Assert.Equal(GameSettings.Chinese, s.Language);
        Assert.True(s.LanguageChosen);
        Assert.Contains("\"language\": \"zh\"", SettingsStore.Serialize(s), StringComparison.Ordinal);
    }
}
