using Morrowick.Content.Canvases;
using Morrowick.Content.Language;
using Morrowick.Engine;
using Morrowick.Engine.UI;
using Morrowick.Game;

namespace Morrowick.Content.Tests.Language;

public class TranslationTests
{
    private static readonly string[] Authored = MorrowickScenes.AllTexts().ToArray();

    [Fact]
    public void EveryTextTheGameShowsHasItsEnglish()
    {
        var missing = Authored.Where(Translations.NeedsTranslation)
            .Where(t => !Translations.EnglishTexts.ContainsKey(t))
            .ToArray();
        Assert.True(missing.Length == 0, "No English for: " + string.Join(" | ", missing));
        // The texts with nothing to translate are the Latin title, the counter and the lamb's silence.
        Assert.Equal(
            new[] { ChineseText.Title, GameText.CounterCharacters, OriginalLamb.SilentLine }.Order(),
            Authored.Where(t => !Translations.NeedsTranslation(t)).Order());
    }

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
        Assert.Same(language, Translations.Install(loop));
        Assert.Equal(UiLanguage.Authored, language.Code);
        foreach (string text in Authored)
        {
            Assert.Same(text, language.Show(text));
        }

        language.Set(Translations.English);
        Assert.Equal("Go home", language.Show(ChineseText.ReturnHome));
        Assert.Equal("7 / 15", language.Show("7 / 15"));
        Assert.Equal("unknown", Translations.Translate("fr", "unknown"));
        Assert.Same(ChineseText.ReturnHome, Translations.Translate("fr", ChineseText.ReturnHome));
    }

    public static TheoryData<string, int> RuntimeTexts()
    {
        var data = new TheoryData<string, int>();
        // Objectives: one line on their bar.
        foreach (string objective in new[]
        {
            ChineseText.BarkAtCat, ChineseText.GetSticksAndMakeFriends, ChineseText.GetSticks, ChineseText.GetSticksForFire,
            ChineseText.MoveBlockingSheep, ChineseText.ReturnHome, ChineseText.LightFire, ChineseText.Sleep,
            ChineseText.RunHome, ChineseText.InvestigateDogHouse,
        })
        {
            data.Add(objective, 1);
        }
        // Subtitles: notes, the lamb and the sheep, and the director's lines, at most two lines.
        foreach (string subtitle in new[]
        {
            ChineseText.IndoorNote, ChineseText.OutdoorNote, ChineseText.ForestNote, ChineseText.BackToPath,
            ChineseText.BarkWhenClose, ChineseText.NeverLikeThem, ChineseText.NotSleepy, OriginalLamb.FriendLine,
        }.Concat(OriginalLamb.Dialogue).Concat(OriginalSheep.Responses))
        {
            data.Add(subtitle, 2);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RuntimeTexts))]
    public void EnglishObjectivesAndSubtitlesFitTheirBars(string authored, int lines)
    {
        CanvasSet set = null!;
        var host = new HeadlessHost(new SceneCatalog(new SceneDefinition("Tests/Language", s => set = CanvasBuilder.Build(s))));
        Translations.Install(host.Loop).Set(Translations.English);
        host.Loop.LoadScene(0);
        set.Title.SceneObject.SetActive(false);
        UiText text = lines == 1 ? set.Objective : set.Subtitle;
        text.Text = authored;
        host.Step();

        string shown = host.Scene.UI.Shown(authored);
        Assert.NotEqual(authored, shown);
        var items = new List<UiDrawItem>();
        host.Scene.UI.BuildDrawList(1280, 720, items);
        string[] drawn = items.Where(i => i.Kind == UiDrawKind.Text && shown.Contains(i.Text!, StringComparison.Ordinal)).Select(i => i.Text!).ToArray();
        Assert.Equal(shown, string.Join(" ", drawn));
        Assert.True(drawn.Length <= lines, $"\"{shown}\" takes {drawn.Length} lines: {string.Join(" | ", drawn)}");
    }
}
