using System.Reflection;
using System.Text;

namespace Morrowick.Game.Core;

/// <summary>
/// Everything the game can put on screen, gathered in one place so that the font the desktop
/// chooses can be checked against it: a missing glyph would show as an empty box.
/// </summary>
public static class GameText
{
    /// <summary>The stick counter writes digits and " / "; no other character reaches it.</summary>
    public const string CounterCharacters = "0123456789 / ";

    /// <summary>
    /// Every fixed text (all of <see cref="ChineseText"/>, the lamb's and the sheep's lines, the
    /// privacy policy page) and
    /// the counter's characters. Read by reflection over <see cref="ChineseText"/> so that a text
    /// added there can never be forgotten here.
    /// </summary>
    public static IReadOnlyList<string> AllPlayerFacingText()
    {
        var texts = new List<string>();
        foreach (FieldInfo field in typeof(ChineseText).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.IsLiteral && field.FieldType == typeof(string) && field.GetRawConstantValue() is string text)
            {
                texts.Add(text);
            }
        }
        texts.Add(OriginalLamb.FriendLine);
        texts.Add(OriginalLamb.SilentLine);
        texts.AddRange(OriginalLamb.Dialogue);
        texts.AddRange(OriginalSheep.Responses);
        texts.Add(PrivacyPolicyPage.PolicyText);
        texts.AddRange(CaptionTexts.AllChinese);
        texts.Add(CounterCharacters);
        return texts;
    }

    /// <summary>
    /// The distinct code points of <see cref="AllPlayerFacingText"/>, ascending, without line
    /// breaks (they are layout, not glyphs).
    /// </summary>
    public static IReadOnlyList<int> AllCodePoints()
    {
        var points = new SortedSet<int>();
        foreach (string text in AllPlayerFacingText())
        {
            foreach (Rune rune in text.EnumerateRunes())
            {
                if (rune.Value is not ('\n' or '\r'))
                {
                    points.Add(rune.Value);
                }
            }
        }
        return [.. points];
    }
}
