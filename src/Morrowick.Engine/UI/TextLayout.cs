using System.Text;

namespace Morrowick.Engine.UI;

/// <summary>
/// Breaks text into lines that fit a width: at explicit line breaks, at spaces, and between any two
/// wide (CJK) characters, never putting closing punctuation at the start of a line.
/// </summary>
internal static class TextLayout
{
    // Closing marks that belong to the end of the previous line in Chinese typesetting.
    private const string NoLineStart = "，。、；：！？）》」』】〕〉”’…,.;:!?)]}%";

    // A hair over the width, so a line that fits exactly is not broken by float rounding.
    private const float FitSlack = 0.01f;

    public static void Wrap(string text, float maxWidth, float pixelSize, ITextMeasurer measurer, bool wrap, List<string> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || !(maxWidth > 0f) || measurer.Measure(raw, pixelSize).X <= maxWidth + FitSlack)
            {
                lines.Add(raw);
                continue;
            }
            WrapParagraph(raw, maxWidth, pixelSize, measurer, lines);
        }
    }

    private static void WrapParagraph(string paragraph, float maxWidth, float pixelSize, ITextMeasurer measurer, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var token in Tokens(paragraph))
        {
            bool isSpace = token[0] == ' ';
            bool keepWithLine = IsNoLineStart(token);
            if (line.Length > 0 && !keepWithLine && measurer.Measure(line.ToString() + token, pixelSize).X > maxWidth + FitSlack)
            {
                lines.Add(line.ToString().TrimEnd(' '));
                line.Clear();
            }
            if (line.Length == 0 && isSpace) continue;
            line.Append(token);
            if (keepWithLine) continue;
            // A single word wider than the whole line is cut where it overflows.
            while (measurer.Measure(line.ToString(), pixelSize).X > maxWidth + FitSlack)
            {
                int cut = FittingPrefix(line.ToString(), maxWidth, pixelSize, measurer);
                if (cut >= line.Length) break;
                lines.Add(line.ToString(0, cut));
                line.Remove(0, cut);
            }
        }
        if (line.Length > 0) lines.Add(line.ToString().TrimEnd(' '));
    }

    /// <summary>Runs of spaces, runs of narrow non-space characters (words), and single wide characters.</summary>
    private static IEnumerable<string> Tokens(string s)
    {
        int i = 0;
        while (i < s.Length)
        {
            var rune = Rune.GetRuneAt(s, i);
            int start = i;
            if (rune.Value == ' ')
            {
                while (i < s.Length && s[i] == ' ') i++;
            }
            else if (FallbackTextMeasurer.IsWide(rune.Value))
            {
                i += rune.Utf16SequenceLength;
            }
            else
            {
                while (i < s.Length)
                {
                    var r = Rune.GetRuneAt(s, i);
                    if (r.Value == ' ' || FallbackTextMeasurer.IsWide(r.Value)) break;
                    i += r.Utf16SequenceLength;
                }
            }
            yield return s[start..i];
        }
    }

    private static bool IsNoLineStart(string token) => token.Length == 1 && NoLineStart.Contains(token[0]);

    /// <summary>The longest prefix (whole runes, at least one) that fits.</summary>
    private static int FittingPrefix(string s, float maxWidth, float pixelSize, ITextMeasurer measurer)
    {
        int best = Rune.GetRuneAt(s, 0).Utf16SequenceLength;
        int i = best;
        while (i < s.Length)
        {
            int next = i + Rune.GetRuneAt(s, i).Utf16SequenceLength;
            if (measurer.Measure(s[..next], pixelSize).X > maxWidth + FitSlack) break;
            best = i = next;
        }
        return best;
    }
}
