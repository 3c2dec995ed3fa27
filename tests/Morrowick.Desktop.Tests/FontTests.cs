/*
 * Follows the way from a machine's font files to a font that can draw the game's text: finding and
 * ordering the candidate files, snapping text sizes, collecting the code points to draw, then
 * loading a font and asking which characters it lacks. The tests of ordering, sizes and code
 * points work on data given in the test alone. Those that load a GameFont do the loading, the
 * checks and the disposal inside fixture.Thread.Run, after reading fixture.Host, and they depend
 * on font files installed on the machine.
 */
namespace Morrowick.Desktop.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so tests that draw or
/// load through the shared window take turns.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FontTests
{
    private readonly WindowFixture fixture;

    public FontTests(WindowFixture fixture)
    {
        this.fixture = fixture;
    }

    [Fact]
    public void FcListOutputKeepsTheFilesRaylibCanBeGivenUnifontFirstAndCollectionsLast()
    {
        // Holds one case for each rule of the parser: a collection listed first, Unifont listed
        // third, the Droid font listed twice, and a compressed bitmap font (.pcf.gz). Each line
        // keeps the colon and space that follow the path, which must not end up in the result.
        const string output =
            "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc: \n" +
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf: \n" +
            "/usr/share/fonts/opentype/unifont/unifont.otf: \n" +
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf: \n" +
            "/usr/share/fonts/X11/misc/wenquanyi.pcf.gz: \n";

        IReadOnlyList<string> paths = FontLocator.ParseFcList(output);

        // Five lines become three paths: Unifont moves from third to first, the repeated Droid
        // path is kept once, the .ttc moves from first to last and the .pcf.gz is dropped.
        Assert.Equal(new[]
        {
            "/usr/share/fonts/opentype/unifont/unifont.otf",
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
            "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        }, paths);
    }

    // Rows: platform, environment ("NAME=value" joined by ';'), the files that exist, fc-list's
    // output (lines joined by ';'), and the candidates expected in order (joined by '|'): the
    // Chinese fonts, then the Latin ones that may be paired with them.
    [Theory]
    [InlineData(FontPlatform.Windows, @"WINDIR=C:\Windows;LOCALAPPDATA=C:\Users\ana\AppData\Local",
        @"C:\Windows\Fonts\arial.ttf|C:\Windows\Fonts\simsun.ttc|C:\Windows\Fonts\msyh.ttc", "",
        @"C:\Windows\Fonts\msyh.ttc|C:\Windows\Fonts\simsun.ttc|C:\Windows\Fonts\arial.ttf")]
    [InlineData(FontPlatform.Windows, @"WINDIR=C:\Windows\;LOCALAPPDATA=C:\Users\ana\AppData\Local",
        @"C:\Windows\Fonts\msyh.ttc|C:\Users\ana\AppData\Local\Microsoft\Windows\Fonts\unifont-16.0.02.otf", "",
        @"C:\Users\ana\AppData\Local\Microsoft\Windows\Fonts\unifont-16.0.02.otf|C:\Windows\Fonts\msyh.ttc")]
    [InlineData(FontPlatform.Windows, @"SystemRoot=D:\WINNT",
        @"D:\WINNT\Fonts\simkai.ttf|D:\WINNT\Fonts\Deng.ttf|D:\WINNT\Fonts\simhei.ttf", "",
        @"D:\WINNT\Fonts\Deng.ttf|D:\WINNT\Fonts\simhei.ttf|D:\WINNT\Fonts\simkai.ttf")]
    [InlineData(FontPlatform.Windows, "", @"C:\Windows\Fonts\msyh.ttf|C:\Windows\Fonts\simfang.ttf", "",
        @"C:\Windows\Fonts\msyh.ttf|C:\Windows\Fonts\simfang.ttf")]
    [InlineData(FontPlatform.Windows, @"WINDIR=C:\Windows", @"C:\Windows\Fonts\arial.ttf|C:\Windows\Fonts\seguiemj.ttf|C:\Windows\Fonts\segoeui.ttf", "",
        @"C:\Windows\Fonts\segoeui.ttf|C:\Windows\Fonts\arial.ttf")]
    [InlineData(FontPlatform.MacOS, "HOME=/Users/ana",
        "/System/Library/Fonts/Hiragino Sans GB.ttc|/System/Library/Fonts/PingFang.ttc|/System/Library/Fonts/Helvetica.ttc", "",
        "/System/Library/Fonts/PingFang.ttc|/System/Library/Fonts/Hiragino Sans GB.ttc|/System/Library/Fonts/Helvetica.ttc")]
    [InlineData(FontPlatform.MacOS, "HOME=/Users/ana",
        "/System/Library/Fonts/STHeiti Light.ttc|/Users/ana/Library/Fonts/unifont-15.1.05.otf|/System/Library/Fonts/Supplemental/Songti.ttc", "",
        "/Users/ana/Library/Fonts/unifont-15.1.05.otf|/System/Library/Fonts/STHeiti Light.ttc|/System/Library/Fonts/Supplemental/Songti.ttc")]
    [InlineData(FontPlatform.MacOS, "", "/Library/Fonts/Arial Unicode.ttf|/opt/homebrew/share/fonts/wqy.ttc",
        "/opt/homebrew/share/fonts/wqy.ttc: ",
        "/Library/Fonts/Arial Unicode.ttf|/opt/homebrew/share/fonts/wqy.ttc")]
    [InlineData(FontPlatform.Linux, "HOME=/home/ana",
        "/usr/share/fonts/opentype/unifont/unifont.otf|/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf: ;/usr/share/fonts/opentype/unifont/unifont.otf: ;/usr/share/fonts/gone.ttf: ",
        "/usr/share/fonts/opentype/unifont/unifont.otf|/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf")]
    [InlineData(FontPlatform.Linux, "", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf|/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf: ",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf|/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")]
    [InlineData(FontPlatform.Linux, "", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc: ", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")]
    public void EachPlatformFindsItsChineseFontsInOrderThenItsLatinOnes(FontPlatform platform, string environment, string files, string fcList, string expected)
    {
        // Splitting at the first '=' only keeps any later '=' in the value. An empty environment
        // gives an empty dictionary, but an entry without '=' or a name given twice throws, so
        // rows must avoid both.
        Dictionary<string, string> variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        string[] existing = files.Split('|', StringSplitOptions.RemoveEmptyEntries);
        // A path with '*' lists the existing files its pattern matches, as a folder listing would.
        IEnumerable<string> Existing(string path)
        {
            // Both separators are looked for because Windows rows also run on other systems, where
            // Path would not split at a backslash. For C:\Windows\Fonts\msyh.ttc the cut is 17,
            // just after the last backslash; a path without a separator gives -1 + 1 = 0, so all
            // of it counts as the name.
            int cut = path.LastIndexOfAny(new[] { '/', '\\' }) + 1;
            // The length test comes first so that slicing a shorter path cannot throw, and it also
            // rules out an empty name. The folder part must match exactly, while the name part
            // ignores case and may hold wildcards. Matches come back in the order of the row, so a
            // different expected order has to come from Candidates.
            return existing.Where(f => f.Length > cut && f[..cut] == path[..cut]
                && System.IO.Enumeration.FileSystemName.MatchesSimpleExpression(path.AsSpan(cut), f.AsSpan(cut)));
        }

        // Everything Candidates learns about the machine comes through these arguments, so a row
        // for one platform can run on another. A variable the row does not set reads as null, and
        // fc-list's text is handed over as a function, to be called only if wanted.
        IReadOnlyList<string> found = FontLocator.Candidates(platform, name => variables.GetValueOrDefault(name), Existing, () => fcList.Replace(';', '\n'));

        // The whole list is compared, so an extra path fails as well as a misplaced one:
        // seguiemj.ttf exists in one Windows row and gone.ttf is listed by fc-list in a Linux row,
        // yet neither may be returned.
        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries), found);
    }

    /// <summary>
    /// Sizes go to the nearer multiple, with 24 as the midpoint between 16 and 32: 23.9 falls to 16
    /// and 24.1 rises to 32. The rows leave 24 itself open, so they do not fix how a tie is
    /// settled.
    /// </summary>
    [Theory]
    [InlineData(10f, 16)]
    [InlineData(16f, 16)]
    [InlineData(23.9f, 16)]
    [InlineData(24.1f, 32)]
    [InlineData(47f, 48)]
    public void TextSizesSnapToWholeMultiplesOfSixteen(float requested, int expected)
    {
        Assert.Equal(expected, GameFont.SnapSize(requested));
    }

    [Fact]
    public void CodePointSetHoldsAsciiAndEveryCharacterOnce()
    {
        // The two strings share 木, and the digits and the slash are ASCII already, so the input
        // holds duplicates both between the strings and against the ASCII set. Neither 'A' nor '~'
        // occurs in it, so finding them proves that ASCII is added whatever the texts say.
        int[] points = GameFont.CodePointsOf(new[] { "木柴 3 / 15", "木屋\n" });

        Assert.Contains('A', points);
        Assert.Contains('~', points);
        Assert.Contains('木', points);
        Assert.Contains('屋', points);
        // The second string ends in a newline, which lays out text and needs no glyph.
        Assert.DoesNotContain('\n', points);
        Assert.Equal(points.Distinct().Count(), points.Length);
    }

    [Fact]
    public void ChosenFontCoversEveryRequestedCodePoint()
    {
        int[] points = GameFont.CodePointsOf(Morrowick.TestSupport.TestWorld.TestScene.Texts);
        fixture.Thread.Run(() =>
        {
            // The value is discarded, so the property is read only for what its getter does, on
            // this thread and before any font is loaded.
            _ = fixture.Host;
            using GameFont? font = GameFont.LoadBest(FontLocator.Candidates(), points);

            Assert.NotNull(font);
            Assert.Empty(font.MissingCodePoints());
            // Goes beyond the check for missing glyphs: the points are distinct, so equal counts
            // show that the font did not drop a requested character from its own list.
            Assert.Equal(points.Length, font.CodePoints.Count);
        });
    }

    [Fact]
    public void ChosenFontCoversEveryTextTheGameCanShow()
    {
        int[] points = GameFont.CodePointsOf(GameText.AllPlayerFacingText());
        fixture.Thread.Run(() =>
        {
            _ = fixture.Host;
            using GameFont? font = GameFont.LoadBest(FontLocator.Candidates(), points);

            Assert.NotNull(font);
            // Turned back into text so that a failure prints the characters themselves instead of
            // their numbers.
            Assert.Empty(font.MissingCodePoints().Select(cp => char.ConvertFromUtf32(cp)));
        });
    }

    [Fact]
    public void AChineseFontWithoutLatinLettersIsPairedWithALatinFontAndDrawsEveryCharacter()
    {
        // What a machine without Unifont has: fontconfig's only Chinese font lacks the Latin letters.
        const string droid = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
        const string dejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        Assert.True(File.Exists(droid), $"The test font is missing: {droid} (Debian package fonts-droid-fallback).");
        Assert.True(File.Exists(dejaVu), $"The test font is missing: {dejaVu} (Debian package fonts-dejavu-core).");
        int[] points = GameFont.CodePointsOf(GameText.AllPlayerFacingText());
        // Guards the premise: if the Droid font had an 'A', it might do without a partner and the
        // rest would no longer test pairing.
        Assert.Contains('A', FontCoverage.Missing(droid, points)!);
        fixture.Thread.Run(() =>
        {
            _ = fixture.Host;
            using GameFont? font = GameFont.LoadBest(new[] { droid, dejaVu }, points);

            Assert.NotNull(font);
            // The Chinese font must stay the primary one, with the Latin font only filling its
            // gaps.
            Assert.Equal((droid, dejaVu), (font.Choice!.Primary, font.Choice.FillIn));
            Assert.Empty(font.MissingCodePoints().Select(cp => char.ConvertFromUtf32(cp)));
            // Sorted on both sides, since joining two fonts may change the order. A character
            // taken from both fonts would appear twice and fail here.
            Assert.Equal(points.Order(), font.CodePoints.Order());
            // Fourteen characters must be wider than five times an M, which fails if the filled-in
            // letters and digits take up no width.
            Assert.True(font.Measure("Morrowick 0123", GameFont.DesignSize) > font.Measure("M", GameFont.DesignSize) * 5);
            Assert.Contains("DejaVuSans.ttf", font.Choice.Note);
        });
    }

    [Fact]
    public void CoverageCheckSeesGlyphsTheFontLacks()
    {
        // Private-use code points: no system font draws these, yet raylib still makes a slot.
        int[] points = { 'A', 0xE000, 0xE001 };
        fixture.Thread.Run(() =>
        {
            _ = fixture.Host;
            using GameFont? font = GameFont.TryLoad(FontLocator.Candidates()[0], points);

            Assert.NotNull(font);
            Assert.True(font.Covers('A'));
            // The font still loads with two of its three characters lacking, and it reports
            // exactly those two, in the order requested.
            Assert.Equal(new[] { 0xE000, 0xE001 }, font.MissingCodePoints());
        });
    }

    [Fact]
    public void MissingFilesAndBrokenCollectionsAreNotLoaded()
    {
        string broken = Path.Combine(Path.GetTempPath(), $"morrowick-broken-{Environment.ProcessId}.ttc");
        File.WriteAllBytes(broken, "ttcf\0\u0001\0\0\0\0\0\u0001\0\0\u00ff\u00ff"u8.ToArray());
        try
        {
            fixture.Thread.Run(() =>
            {
                _ = fixture.Host;
                // Damaged content and absent files must all give null and not an exception; the
                // absent file is tried both as a plain font and as a collection.
                Assert.Null(GameFont.TryLoad(broken, new[] { (int)'A' }));
                Assert.Null(GameFont.TryLoad("/nonexistent/font.otf", new[] { (int)'A' }));
                Assert.Null(GameFont.TryLoad("/nonexistent/font.ttc", new[] { (int)'A' }));
            });
        }
        finally
        {
            File.Delete(broken);
        }
    }

    [Fact]
    public void AFontInsideACollectionIsReadAndCoversTheGame()
    {
        // Unifont wrapped as a one-face collection: the way Windows and macOS ship their Chinese fonts.
        string collection = Path.Combine(Path.GetTempPath(), $"morrowick-unifont-{Environment.ProcessId}.ttc");
        // Unifont by itself covers this text, as the coverage tests check, so a character missing
        // below would point to the reading of the collection.
        File.WriteAllBytes(collection, FontCollectionTests.Wrap(File.ReadAllBytes(FontLocator.UnifontPath)));
        int[] points = GameFont.CodePointsOf(GameText.AllPlayerFacingText());
        try
        {
            fixture.Thread.Run(() =>
            {
                _ = fixture.Host;
                using GameFont? font = GameFont.TryLoad(collection, points);

                Assert.NotNull(font);
                Assert.Empty(font.MissingCodePoints().Select(cp => char.ConvertFromUtf32(cp)));
            });
        }
        finally
        {
            File.Delete(collection);
        }
    }
}
