namespace Morrowick.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class FontTests
{
    private readonly WindowFixture fixture;

    public FontTests(WindowFixture fixture)
    {
        this.fixture = fixture;
    }

    [Fact]
    public void FcListOutputKeepsOnlyFilesRaylibCanRead()
    {
        const string output =
            "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc: \n" +
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf: \n" +
            "/usr/share/fonts/opentype/unifont/unifont.otf: \n" +
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf: \n" +
            "/usr/share/fonts/X11/misc/wenquanyi.pcf.gz: \n";

        IReadOnlyList<string> paths = FontLocator.ParseFcList(output);

        Assert.Equal(new[]
        {
            "/usr/share/fonts/opentype/unifont/unifont.otf",
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        }, paths);
    }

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
        int[] points = GameFont.CodePointsOf(new[] { "木柴 3 / 15", "木屋\n" });

        Assert.Contains('A', points);
        Assert.Contains('~', points);
        Assert.Contains('木', points);
        Assert.Contains('屋', points);
        Assert.DoesNotContain('\n', points);
        Assert.Equal(points.Distinct().Count(), points.Length);
    }

    [Fact]
    public void ChosenFontCoversEveryRequestedCodePoint()
    {
        int[] points = GameFont.CodePointsOf(Morrowick.TestSupport.TestWorld.TestScene.Texts);
        fixture.Thread.Run(() =>
        {
            _ = fixture.Host;
            using GameFont? font = GameFont.LoadBest(FontLocator.Candidates(), points);

            Assert.NotNull(font);
            Assert.Empty(font.MissingCodePoints());
            Assert.Equal(points.Length, font.CodePoints.Count);
        });
    }

    [Fact]
    public void ChosenFontCoversEveryTextTheGameCanShow()
    {
        int[] points = GameFont.CodePointsOf(Morrowick.Game.GameText.AllPlayerFacingText());
        fixture.Thread.Run(() =>
        {
            _ = fixture.Host;
            using GameFont? font = GameFont.LoadBest(FontLocator.Candidates(), points);

            Assert.NotNull(font);
            Assert.Empty(font.MissingCodePoints().Select(cp => char.ConvertFromUtf32(cp)));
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
            Assert.Equal(new[] { 0xE000, 0xE001 }, font.MissingCodePoints());
        });
    }

    [Fact]
    public void CollectionsAndMissingFilesAreNotLoaded()
    {
        fixture.Thread.Run(() =>
        {
            _ = fixture.Host;
            Assert.Null(GameFont.TryLoad("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", new[] { (int)'A' }));
            Assert.Null(GameFont.TryLoad("/nonexistent/font.otf", new[] { (int)'A' }));
        });
    }
}
