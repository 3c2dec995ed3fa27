namespace Morrowick.Engine.Settings;

/// <summary>
/// The game's language for a system language, for a first start with nothing chosen: Chinese of
/// any region or script gives Chinese, a system that names no language gives the game's own
/// Chinese, and any other language gives English, the one other language the game speaks.
/// </summary>
public static class SystemLanguage
{
    /// <summary>The game's language code for a system's language tag ("zh_CN.UTF-8", "zh-Hans", "fr_FR", "C"), or for none.</summary>
    public static string Choose(string? tag)
    {
        string language = PrimaryLanguage(tag);
        if (language.Length == 0) return GameSettings.Chinese;
        return language == "zh" ? GameSettings.Chinese : GameSettings.English;
    }

    /// <summary>
    /// The language a POSIX system names, as gettext reads it: the first of LC_ALL, LC_MESSAGES and
    /// LANG that is set gives the locale; when that locale names a language, the first entry of
    /// LANGUAGE, if any, takes its place (a "C" or "POSIX" locale keeps LANGUAGE out, as gettext does).
    /// Null when no language is named.
    /// </summary>
    public static string? FromPosixEnvironment(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? locale = null;
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = environment(name);
            if (!string.IsNullOrWhiteSpace(value))
            {
                locale = value.Trim();
                break;
            }
        }
        if (PrimaryLanguage(locale).Length == 0) return null;
        string? list = environment("LANGUAGE");
        if (!string.IsNullOrWhiteSpace(list))
        {
            foreach (string entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (PrimaryLanguage(entry).Length > 0) return entry;
            }
        }
        return locale;
    }

    /// <summary>The lower-case language subtag of a tag ("zh" of "zh_TW.Big5", "zh-Hant-TW"); empty for none, "C" or "POSIX".</summary>
    public static string PrimaryLanguage(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return "";
        string t = tag.Trim();
        int end = t.IndexOfAny(['_', '-', '.', '@']);
        string language = (end < 0 ? t : t[..end]).ToLowerInvariant();
        if (language is "c" or "posix" or "") return "";
        foreach (char c in language)
        {
            if (c is < 'a' or > 'z') return "";
        }
        return language;
    }
}
