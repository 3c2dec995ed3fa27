namespace Morrowick.Desktop.Tests;

/// <summary>
/// Which fonts draw the game's text, over sets of candidates with and without the Latin letters.
/// Each candidate is named by what it covers: "all", "most" (all but one rare character), "cjk"
/// (Chinese only), "cjk-rare" (Chinese but for the rare one), "latin", "unreadable".
/// </summary>
public sealed class FontChoiceTests
{
    private const string Latin = "Morrowick WASD Esc 0123456789 !?:.";
    private const string Chinese = "木柴开始暂停";
    private const char Rare = '犭';

    private static readonly int[] Shown = GameFont.CodePointsOf(new[] { Latin + Chinese + Rare });

    private static List<int>? Missing(string path, IReadOnlyCollection<int> points)
    {
        string kind = Path.GetFileNameWithoutExtension(path).Split('.')[^1];
        bool IsChinese(int cp) => cp >= 0x2E80;
        Func<int, bool>? covers = kind switch
        {
            "all" => _ => true,
            "cjk" => IsChinese,
            "cjk-rare" => cp => IsChinese(cp) && cp != Rare,
            "most" => cp => cp != Rare,
            "latin" => cp => !IsChinese(cp),
            _ => null,
        };
        return covers is null ? null : points.Where(cp => !covers(cp)).ToList();
    }

    // Rows: the candidates best first (joined by '|'), then the primary and fill-in expected
    // ("" for none), and a piece the stderr line must hold ("" for no line at all).
    [Theory]
    [InlineData("unifont.all.otf|droid.cjk.ttf", "unifont.all.otf", "", "")]
    [InlineData("droid.cjk.ttf|dejavu.latin.ttf", "droid.cjk.ttf", "dejavu.latin.ttf", "GNU Unifont, the first choice, is not installed")]
    [InlineData("droid.cjk.ttf|noto.all.ttc|dejavu.latin.ttf", "noto.all.ttc", "", "noto.all.ttc")]
    [InlineData("unifont.unreadable.otf|droid.cjk.ttf|dejavu.latin.ttf", "droid.cjk.ttf", "dejavu.latin.ttf", "unifont.unreadable.otf could not be read")]
    [InlineData("unifont.most.otf|droid.cjk.ttf", "unifont.most.otf", "droid.cjk.ttf", "for the one character it lacks (犭)")]
    [InlineData("unifont.cjk-rare.otf|droid.cjk.ttf|dejavu.latin.ttf", "droid.cjk.ttf", "dejavu.latin.ttf", "unifont.cjk-rare.otf lacks")]
    [InlineData("unifont.cjk.otf|dejavu.latin.ttf", "unifont.cjk.otf", "dejavu.latin.ttf", "unifont.cjk.otf, and dejavu.latin.ttf for the")]
    [InlineData("msyh.all.ttc", "msyh.all.ttc", "", "GNU Unifont, the first choice, is not installed")]
    [InlineData("droid.cjk-rare.ttf|dejavu.latin.ttf", null, null, null)]
    [InlineData("dejavu.latin.ttf", null, null, null)]
    [InlineData("droid.cjk.ttf", null, null, null)]
    [InlineData("unifont.unreadable.otf", null, null, null)]
    [InlineData("", null, null, null)]
    public void TheChoiceDrawsEveryCharacterOrIsRefused(string candidates, string? primary, string? fillIn, string? note)
    {
        FontChoice? choice = FontChoice.Choose(candidates.Split('|', StringSplitOptions.RemoveEmptyEntries), Shown, Missing);

        if (primary is null)
        {
            Assert.Null(choice);
            return;
        }
        Assert.NotNull(choice);
        Assert.Equal((primary, fillIn), (choice.Primary, choice.FillIn ?? ""));
        // Whatever the primary lacks, the fill-in has: nothing is left blank.
        List<int> lacks = Missing(choice.Primary, Shown)!;
        Assert.Equal(lacks, choice.FromFillIn);
        if (choice.FillIn is not null)
            Assert.Empty(Missing(choice.FillIn, lacks)!);
        if (note!.Length == 0)
        {
            Assert.Null(choice.Note);
        }
        else
        {
            Assert.NotNull(choice.Note);
            Assert.Contains(note, choice.Note);
            Assert.DoesNotContain('\n', choice.Note);
        }
    }
}
