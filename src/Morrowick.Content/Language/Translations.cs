using Morrowick.Content.Canvases;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Language;

/// <summary>
/// The game's texts in every language it speaks, each beside the authored Chinese. The Chinese
/// stays the key and the default: a text shows as written unless another language is chosen and
/// has it here. Texts with nothing to translate (the title's name, the counter's digits, the
/// lamb's silence) read the same in every language and have no entry.
/// </summary>
public static class Translations
{
    public const string English = "en";

    /// <summary>The codes <see cref="UiLanguage.Set"/> accepts, the authored one first.</summary>
    public static IReadOnlyList<string> Languages { get; } = [UiLanguage.Authored, English];

    // Kept to ASCII, which the font always holds, and to what the authored rects hold on the
    // smallest screen, where the font is a size step larger than the canvas: an objective or a
    // subtitle is one line of at most 28 or 34 Latin letters.
    private static readonly Dictionary<string, string> ToEnglish = new(StringComparer.Ordinal)
    {
        // Title and controls.
        [ChineseText.Controls] = "Controls\nLeft stick: move\nSwipe on the right: look\nUse: touch things or use them\nBark: bark\nHold Run: run",
        [ChineseText.Begin] = "Tap the screen to begin",
        [ChineseText.KeyboardControls] = "Controls\nW A S D: move\nMouse: look\nLeft click: touch things or use them\nRight click: bark\nHold Shift: run\nEsc: pause",
        [ChineseText.KeyboardBegin] = "Click, Enter or Space to begin",
        [ChineseText.GamepadControls] = "Controls\nLeft stick: move\nRight stick: look\nA: touch things or use them\nX / B: bark\nHold a shoulder button or trigger: run\nStart: pause",
        [ChineseText.GamepadBegin] = "Press A to begin",
        [ChineseText.KeyboardHint] = "W A S D move  mouse look  Shift run\nleft click use  right click bark  Esc pause",
        [ChineseText.GamepadHint] = "L stick move  R stick look  shoulder run\nA use  X / B bark  Start pause",
        [CanvasTexts.PrivacyPolicy] = "Privacy",
        [CanvasTexts.Restart] = "Restart",

        // The on-screen buttons.
        [ChineseText.Interact] = "Use",
        [ChineseText.Bark] = "Bark",
        [ChineseText.Run] = "Run",

        // Objectives.
        [ChineseText.BarkAtCat] = "Bark at the cat",
        [ChineseText.GetSticksAndMakeFriends] = "Gather wood, make friends",
        [ChineseText.GetSticks] = "Gather firewood",
        [ChineseText.GetSticksForFire] = "Gather wood for the fire",
        [ChineseText.MoveBlockingSheep] = "Get the sheep off the door",
        [ChineseText.ReturnHome] = "Go home",
        [ChineseText.LightFire] = "Light the fireplace",
        [ChineseText.Sleep] = "Sleep",
        [ChineseText.RunHome] = "Now run home, fast",
        [ChineseText.InvestigateDogHouse] = "Check the hut by the bridge",

        // Notes, after what they said first.
        [ChineseText.IndoorNote] = "Keep the fire burning, it's cold.",
        [ChineseText.OutdoorNote] = "Run! But not too far.",
        [ChineseText.ForestNote] = "They are no longer sheep.",

        // Subtitles and praise.
        [ChineseText.BackToPath] = "Get back to the path, quick!",
        [ChineseText.BarkWhenClose] = "Bark when they come close.",
        [ChineseText.NeverLikeThem] = "I will never become like them.",
        [ChineseText.NotSleepy] = "You are not sleepy yet.",
        [ChineseText.GreatJob] = "Well done!",

        // Endings.
        [ChineseText.BadEnding] = "Bad ending\nYou forgot to make friends with the small white figure.",
        [ChineseText.WrongBedEnding] = "Bad ending",
        [ChineseText.TheEnd] = "The End\nThank you for playing\nIn memory of all our friends",
        [ChineseText.CaughtEnding] = "They caught you.",

        // The lamb.
        [OriginalLamb.FriendLine] = "You are my friend now.",
        ["完整的身体是什么？"] = "What is a whole body?",
        ["无论怎样，无论何处，无论什么形态。"] = "Any way, anywhere, any shape.",
        ["昨晚的星星很亮。"] = "The stars were bright last night.",
        ["我曾在那里。"] = "I was there.",
        ["发生了一些事。"] = "Something happened.",
        ["我已经圆满了。"] = "I am complete now.",
        ["现在还不算太晚。"] = "It is not too late yet.",
        ["我感觉不到任何东西。"] = "I cannot feel anything.",
        ["没关系。"] = "It is all right.",
        ["它们必须活下去。"] = "They have to go on living.",
        ["只要一会儿。"] = "Just for a little while.",

        // The day sheep.
        ["“咩——”"] = "\"Baa...\"",
        ["“咩？”"] = "\"Baa?\"",
        ["“咩、咩。”"] = "\"Baa, baa.\"",

        // The privacy page.
        [PrivacyPolicyPage.PolicyText] = "Privacy policy\n\nThis game collects no information,\nsends no data\nand keeps only its settings file and progress\n(language, sound captions, run mode, reduced flashing and the like).\n\nClick anywhere or press Esc to close.",
    };

    // The menus keep their English beside their Chinese in a table of their own.
    static Translations()
    {
        foreach ((string zh, string en) in MenuTexts.Table) ToEnglish.TryAdd(zh, en);
        foreach ((string zh, string en) in CaptionTexts.Table) ToEnglish.TryAdd(zh, en);
        foreach ((string zh, string en) in AccessTexts.Table) ToEnglish.TryAdd(zh, en);
        foreach ((string zh, string en) in ProgressTexts.Table) ToEnglish.TryAdd(zh, en);
        foreach ((string zh, string en) in AimPromptTexts.Table) ToEnglish.TryAdd(zh, en);
    }

    /// <summary>Every text with an English form, authored text to translation.</summary>
    public static IReadOnlyDictionary<string, string> EnglishTexts => ToEnglish;

    /// <summary>What <paramref name="authored"/> reads in <paramref name="code"/>; the authored text where the language or the text is unknown.</summary>
    public static string Translate(string code, string authored)
    {
        if (string.Equals(code, English, StringComparison.Ordinal) && authored is not null && ToEnglish.TryGetValue(authored, out string? english))
        {
            return english;
        }
        return authored ?? "";
    }

    /// <summary>Every translated text, so the font can be loaded with their characters too.</summary>
    public static IEnumerable<string> AllTranslations() => ToEnglish.Values;

    /// <summary>Whether a text has anything to translate: a Chinese character or full-width punctuation.</summary>
    public static bool NeedsTranslation(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            if (c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFE30' and <= '\uFE4F' or >= '\uFF00' and <= '\uFFEF'
                || c is '\u201C' or '\u201D')
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The loop's language service, registered with this table as its translator on first use;
    /// the host calls it before the first scene loads, and a setting switches it with
    /// <see cref="UiLanguage.Set"/>.
    /// </summary>
    public static UiLanguage Install(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        UiLanguage? language = loop.Services.Get<UiLanguage>();
        if (language is null)
        {
            language = new UiLanguage();
            loop.Services.Set(language);
        }
        language.SetTranslator(Translate);
        return language;
    }
}
