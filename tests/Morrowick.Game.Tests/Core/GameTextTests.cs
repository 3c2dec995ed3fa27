/*
 * Checks the fixed Chinese texts and the lists that GameText builds from them. The constants are
 * read by reflection, so a new public string constant in ChineseText is covered without editing
 * these tests. AllPlayerFacingText must hold each constant and the spoken lines, and AllCodePoints
 * must in turn cover each character of those texts except line breaks.
 */
using System.Reflection;

namespace Morrowick.Game.Tests.Core;

public class GameTextTests
{
    /// <summary>
    /// IsLiteral keeps const fields and leaves out static readonly ones, whose value
    /// GetRawConstantValue could not read.
    /// </summary>
    private static IEnumerable<(string Name, string Text)> ChineseConstants() =>
        typeof(ChineseText).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (f.Name, (string)f.GetRawConstantValue()!));

    [Fact]
    public void TextsWithLineBreaksCarryRealNewlinesNotEscapes()
    {
        var multiLine = ChineseConstants().Where(c => c.Text.Contains('\n')).Select(c => c.Name).Order();
        // The list is sorted by name, so a new constant with a line break has to be added at its
        // sorted place.
        Assert.Equal(["BadEnding", "Controls", "GamepadControls", "GamepadHint", "KeyboardControls", "KeyboardHint", "TheEnd"], multiLine);
        // Split counts lines, one more than the breaks: six lines mean five newlines.
        Assert.Equal(6, ChineseText.Controls.Split('\n').Length);
        Assert.Equal(7, ChineseText.KeyboardControls.Split('\n').Length);
        Assert.Equal(7, ChineseText.GamepadControls.Split('\n').Length);
        Assert.Equal(3, ChineseText.TheEnd.Split('\n').Length);
        Assert.All(ChineseConstants(), c => Assert.DoesNotContain('\\', c.Text));
    }

    // A half-width comma, colon, exclamation or question mark slipped into a Chinese text would
    // render with the wrong width; only the Latin title may be plain ASCII.
    [Fact]
    public void ChineseTextsUseFullWidthPunctuation()
    {
        foreach (var (name, text) in ChineseConstants().Where(c => c.Name != nameof(ChineseText.Title)))
        {
            Assert.False(text.IndexOfAny([',', ':', '!', '?', '.', ';']) >= 0, $"{name} has half-width punctuation: {text}");
            // Each text needs at least one character from the main CJK ideograph block, so one
            // left wholly in Latin letters fails.
            Assert.Contains(text, ch => ch >= 0x4E00 && ch <= 0x9FFF);
        }
    }

    [Fact]
    public void AllPlayerFacingTextHoldsEveryFixedText()
    {
        var all = GameText.AllPlayerFacingText();

        Assert.All(ChineseConstants(), c => Assert.Contains(c.Text, all));
        Assert.All(OriginalLamb.Dialogue, line => Assert.Contains(line, all));
        Assert.All(OriginalSheep.Responses, line => Assert.Contains(line, all));
        Assert.Contains(OriginalLamb.FriendLine, all);
        Assert.Contains(OriginalLamb.SilentLine, all);
        Assert.Equal(11, OriginalLamb.Dialogue.Count);
        Assert.Equal(3, OriginalSheep.Responses.Count);
    }

    [Fact]
    public void AllCodePointsCoverTheCounterAndTheTextsWithoutLineBreaks()
    {
        var points = GameText.AllCodePoints();

        Assert.DoesNotContain('\n', points);
        // Sorted and without repeats together mean strictly ascending.
        Assert.Equal(points.Order(), points);
        Assert.Equal(points.Count, points.Distinct().Count());
        foreach (char ch in "0123456789 /咩“”—、……？！，。：")
        {
            Assert.Contains(ch, points);
        }
        foreach (string text in GameText.AllPlayerFacingText())
        {
            // Runes keep a surrogate pair together as one code point, where a loop over chars
            // would look up its two halves.
            Assert.All(text.EnumerateRunes().Where(r => r.Value != '\n'), r => Assert.Contains(r.Value, points));
        }
    }
}
