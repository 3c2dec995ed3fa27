/*
 * Checks that texts can be shown in another language while the authored string stays as it is. A
 * UiLanguage set as a service on the loop holds the current code and a translator from code and
 * authored text to shown text. The tests read the draw list straight after a change, without
 * another step, so what is drawn has to follow the language at once.
 */
using Morrowick.Engine.UI;

namespace Morrowick.Engine.Tests.UI;

public class LanguageTests
{
    private const string Authored = "回家";

    private static (HeadlessHost Host, UiText Text) TextOnCanvas(string value, float width)
    {
        UiText text = null!;
        var host = UiScene.Host(s =>
        {
            var canvas = UiScene.Canvas(s, "canvas");
            var box = UiScene.Box(s, "box", canvas, Vec2.Zero, new Vec2(width, 200), raycastTarget: false);
            text = box.AddComponent<UiText>();
            text.Text = value;
            text.FontSize = 16f;
        });
        host.Step();
        return (host, text);
    }

    /// <summary>
    /// Wrapped text gives one draw item per line, so the length of the array is the number of
    /// lines.
    /// </summary>
    private static string[] DrawnLines(HeadlessHost host)
    {
        var items = new List<UiDrawItem>();
        host.Scene.UI.BuildDrawList(1280, 720, items);
        return items.Where(i => i.Kind == UiDrawKind.Text).Select(i => i.Text!).ToArray();
    }

    [Fact]
    public void WithoutALanguageServiceTextsShowAsAuthored()
    {
        var (host, _) = TextOnCanvas(Authored, 400);
        Assert.Equal(new[] { Authored }, DrawnLines(host));
        Assert.Equal(Authored, host.Scene.UI.Shown(Authored));
    }

    [Fact]
    public void TheAuthoredLanguageShowsTheTextItselfAndAnotherItsTranslation()
    {
        var (host, text) = TextOnCanvas(Authored, 400);
        var language = new UiLanguage();
        host.Loop.Services.Set(language);
        // The translator hands back what it does not know, and that is how "3 / 15" comes through
        // unchanged below.
        language.SetTranslator((code, authored) => code == "en" && authored == Authored ? "Go home" : authored);

        // Same, not Equal: the authored language has to return the very string it was given.
        Assert.Same(Authored, host.Scene.UI.Shown(Authored));
        Assert.Equal(new[] { Authored }, DrawnLines(host));

        language.Set("en");
        Assert.Equal(new[] { "Go home" }, DrawnLines(host));
        // The authored text stays what the game compares against.
        Assert.Equal(Authored, text.Text);
        // A text the table does not know shows as written.
        Assert.Equal("3 / 15", host.Scene.UI.Shown("3 / 15"));

        language.Set(UiLanguage.Authored);
        Assert.Equal(new[] { Authored }, DrawnLines(host));
    }

    [Fact]
    public void AChangeOfLanguageLaysTheTextOutAgain()
    {
        // Four ems wide: the authored two characters fit one line, the translation wraps.
        var (host, _) = TextOnCanvas(Authored, 64);
        var language = new UiLanguage();
        host.Loop.Services.Set(language);
        language.SetTranslator((code, authored) => code == "en" ? "Go back home now" : authored);
        Assert.Equal(new[] { Authored }, DrawnLines(host));

        language.Set("en");
        // The host and text object are the ones drawn before, so line breaks worked out for the
        // earlier language must not be reused.
        Assert.Equal(new[] { "Go back", "home now" }, DrawnLines(host));

        language.Set(UiLanguage.Authored);
        Assert.Equal(new[] { Authored }, DrawnLines(host));
    }
}
