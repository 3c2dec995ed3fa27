/*
 * Checks the translation table against the texts the game authors, in both directions, then draws
 * those texts to see that they still fit. The table tests work on the Authored array and need no
 * scene. The two layout theories build a scene holding just the canvases, install the language
 * service on its loop, load the scene and put the authored text into a UiText. For each language
 * and screen size they then step a frame, rebuild the draw list and compare its text items with
 * what the UI says it shows, so a wrapped line turns up as extra items.
 */
using Morrowick.Content.Canvases;
using Morrowick.Content.Language;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.Language;

public class TranslationTests
{
    private static readonly string[] Authored = MorrowickScenes.AllTexts().ToArray();

    [Fact]
    public void EveryTextTheGameShowsHasItsEnglish()
    {
        // Texts that need no translation are left out here; the exact list below covers them. Both
        // sides of that comparison are sorted, so order doesn't matter but a repeat does: a second
        // copy of the title in Authored would fail it.
        var missing = Authored.Where(Translations.NeedsTranslation)
            .Where(t => !Translations.EnglishTexts.ContainsKey(t))
            .ToArray();
        Assert.True(missing.Length == 0, "No English for: " + string.Join(" | ", missing));
        // The texts with nothing to translate are the Latin title, the counter and the lamb's silence.
        Assert.Equal(
            new[] { ChineseText.Title, GameText.CounterCharacters, OriginalLamb.SilentLine }.Order(),
            Authored.Where(t => !Translations.NeedsTranslation(t)).Order());
    }

    /// <summary>
    /// The reverse of the test above: a key that matches no authored text, because the line was
    /// reworded or dropped, fails here. Keys must match to the character.
    /// </summary>
    [Fact]
    public void EveryEntryBelongsToATextTheGameShows()
    {
        Assert.Empty(Translations.EnglishTexts.Keys.Except(Authored));
    }

    [Fact]
    public void TheEnglishIsPlainAsciiInTheAuthoredLinesAndNeverChinese()
    {
        foreach (var (chinese, english) in Translations.EnglishTexts)
        {
            Assert.False(string.IsNullOrWhiteSpace(english), $"The English of {chinese} is empty.");
            Assert.False(Translations.NeedsTranslation(english), $"The English of {chinese} still has Chinese in it: {english}");
            // The line break is the one control character let through; curly quotes, long dashes
            // and accented letters fail.
            Assert.All(english, c => Assert.True(c == '\n' || c is >= ' ' and <= '~', $"'{c}' in \"{english}\" is not plain ASCII."));
            // The rects were laid out for the authored lines; a translation keeps their count.
            Assert.True(chinese.Split('\n').Length == english.Split('\n').Length, $"\"{english}\" does not keep the lines of \"{chinese}\".");
        }
    }

    [Fact]
    public void TheAuthoredLanguageShowsEveryTextByteForByte()
    {
        var loop = new HeadlessHost(MorrowickScenes.CreateCatalog()).Loop;
        UiLanguage language = Translations.Install(loop);
        Assert.Same(language, loop.Services.Get<UiLanguage>());
        // Installing twice on one loop has to give back the registered service, not a second one
        // with its own language setting.
        Assert.Same(language, Translations.Install(loop));
        Assert.Equal(UiLanguage.Authored, language.Code);
        foreach (string text in Authored)
        {
            // Same compares references, so an equal copy of the string would fail: the authored
            // language must hand back the very object it was given.
            Assert.Same(text, language.Show(text));
        }

        language.Set(Translations.English);
        Assert.Equal("Go home", language.Show(ChineseText.ReturnHome));
        // A text with no entry, such as a running count, passes through unchanged even in English.
        Assert.Equal("7 / 15", language.Show("7 / 15"));
        // A language code with no table falls back to the text itself, whether or not that text
        // has an English entry.
        Assert.Equal("unknown", Translations.Translate("fr", "unknown"));
        Assert.Same(ChineseText.ReturnHome, Translations.Translate("fr", ChineseText.ReturnHome));
    }

    /// <summary>
    /// The first value picks the bar: "objective" means the objective bar, and any other word means
    /// the subtitle.
    /// </summary>
    public static TheoryData<string, string> RuntimeTexts()
    {
        var data = new TheoryData<string, string>();
        foreach (string objective in new[]
        {
            ChineseText.BarkAtCat, ChineseText.GetSticksAndMakeFriends, ChineseText.GetSticks, ChineseText.GetSticksForFire,
            ChineseText.MoveBlockingSheep, ChineseText.ReturnHome, ChineseText.LightFire, ChineseText.Sleep,
            ChineseText.RunHome, ChineseText.InvestigateDogHouse,
        })
        {
            data.Add("objective", objective);
        }
        // Notes, the lamb, the sheep and the director's own lines.
        foreach (string subtitle in new[]
        {
            ChineseText.IndoorNote, ChineseText.OutdoorNote, ChineseText.ForestNote, ChineseText.BackToPath,
            ChineseText.BarkWhenClose, ChineseText.NeverLikeThem, ChineseText.NotSleepy, OriginalLamb.FriendLine,
        }.Concat(OriginalLamb.Dialogue).Concat(OriginalSheep.Responses))
        {
            data.Add("subtitle", subtitle);
        }
        return data;
    }

    /// <summary>
    /// An objective or a subtitle stays one line on its bar in both languages on every screen;
    /// the smallest is the hardest, the font being a size step above the shrunken canvas there.
    /// </summary>
    [Theory]
    [MemberData(nameof(RuntimeTexts))]
    public void ObjectivesAndSubtitlesKeepToOneLineInEveryLanguageAndScreen(string bar, string authored)
    {
        CanvasSet set = null!;
        // The scene's build callback fills set, so nothing may read it before LoadScene.
        var host = new HeadlessHost(new SceneCatalog(new SceneDefinition("Tests/Language", s => set = CanvasBuilder.Build(s))));
        UiLanguage language = Translations.Install(host.Loop);
        host.Loop.LoadScene(0);
        set.Title.SceneObject.SetActive(false);
        UiText text = bar == "objective" ? set.Objective : set.Subtitle;
        text.Text = authored;

        foreach (string code in Translations.Languages)
        {
            language.Set(code);
            // Looked up again after each language change, as the expected line differs per
            // language.
            string shown = host.Scene.UI.Shown(authored);
            foreach ((int width, int height) in new[] { (960, 540), (1280, 720), (1024, 768), (1920, 1080), (3840, 2160) })
            {
                host.Input.ScreenWidth = width;
                host.Input.ScreenHeight = height;
                host.Step();
                var items = new List<UiDrawItem>();
                host.Scene.UI.BuildDrawList(width, height, items);
                // Picks the items whose text is a piece of the shown line. If "Go home" wrapped,
                // "Go" and "home" would both match and the count would be 2 instead of 1.
                string[] drawn = items.Where(i => i.Kind == UiDrawKind.Text && shown.Contains(i.Text!, StringComparison.Ordinal)).Select(i => i.Text!).ToArray();
                Assert.True(drawn.Length == 1 && drawn[0] == shown, $"\"{shown}\" at {width}x{height} is drawn as: {string.Join(" | ", drawn)}");
            }
        }
    }

    /// <summary>
    /// The first value is a scene object's name, which must belong to exactly one UiText or the
    /// Single call below throws. A name recurs where one object shows different texts.
    /// </summary>
    public static TheoryData<string, string> CanvasLines() => new()
    {
        { "ControlsText", ChineseText.Controls },
        { "ControlsText", ChineseText.KeyboardControls },
        { "ControlsText", ChineseText.GamepadControls },
        { "BeginText", ChineseText.Begin },
        { "BeginText", ChineseText.KeyboardBegin },
        { "BeginText", ChineseText.GamepadBegin },
        { "ControlsHintText", ChineseText.KeyboardHint },
        { "ControlsHintText", ChineseText.GamepadHint },
        { "PrivacyPolicyButtonLabel", CanvasTexts.PrivacyPolicy },
        { "RestartButtonLabel", CanvasTexts.Restart },
        { "InteractButtonLabel", ChineseText.Interact },
        { "BarkButtonLabel", ChineseText.Bark },
        { "RunButtonLabel", ChineseText.Run },
        { "GreatJobText", ChineseText.GreatJob },
    };

    /// <summary>The canvases' fixed texts keep their authored lines, unwrapped, in both languages on every screen.</summary>
    [Theory]
    [MemberData(nameof(CanvasLines))]
    public void CanvasTextsKeepTheirLinesInEveryLanguageAndScreen(string name, string authored)
    {
        var host = new HeadlessHost(new SceneCatalog(new SceneDefinition("Tests/Language", s => CanvasBuilder.Build(s))));
        UiLanguage language = Translations.Install(host.Loop);
        host.Loop.LoadScene(0);
        Scene scene = host.Scene;
        // Only this text is drawn, wherever it sits, and nothing rewrites it.
        scene.FindComponent<ControlsHelp>()!.Enabled = false;
        // The on-screen buttons show only where touch is in use.
        host.Input.TouchSupported = true;
        var texts = new List<UiText>();
        // Inactive objects are included because the target may sit in a panel that starts hidden.
        scene.FindComponents(texts, includeInactive: true);
        UiText target = texts.Single(t => t.SceneObject.Name == name);
        foreach (UiText other in texts.Where(t => t != target))
        {
            other.Enabled = false;
        }
        // An inactive ancestor hides its children, so the whole chain up to the root is switched
        // on.
        for (Transform? t = target.Transform; t is not null; t = t.Parent)
        {
            t.SceneObject.SetActive(true);
        }
        target.Text = authored;

        foreach (string code in Translations.Languages)
        {
            language.Set(code);
            // Empty lines are dropped because they are not expected as drawn items: "a\n\nb"
            // should give just "a" and "b".
            string[] expected = scene.UI.Shown(authored).Split('\n').Where(l => l.Length > 0).ToArray();
            foreach ((int width, int height) in new[] { (960, 540), (1280, 720), (1024, 768), (1920, 1080), (3840, 2160) })
            {
                host.Input.ScreenWidth = width;
                host.Input.ScreenHeight = height;
                host.Step();
                var items = new List<UiDrawItem>();
                scene.UI.BuildDrawList(width, height, items);
                string[] drawn = items.Where(i => i.Kind == UiDrawKind.Text).Select(i => i.Text!).ToArray();
                // With the other texts disabled no filter is needed: the drawn items must equal
                // the expected lines in number, order and wording.
                Assert.True(expected.SequenceEqual(drawn), $"{name} at {width}x{height} in {code} is drawn as: {string.Join(" | ", drawn)}");
            }
        }
    }
}
