/*
 * Tests every picture in the art catalogue against the rules for how it is shown. The theories
 * take their cases from the catalogue's names or from entries of one kind, so a new entry is
 * tested as soon as it is listed. The cases read from one shared set of generated pictures, and
 * the helpers at the end measure opaque coverage and the colour step between columns or rows.
 */
using Morrowick.Content.Art;

namespace Morrowick.Content.Tests.Art;

public class PictureTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each case; the whole catalogue
    /// is then generated once, on first use. Tests must only read these images, since a change
    /// would reach the other cases.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, PixelImage>> All = new(ArtCatalogue.GenerateAll);

    public static TheoryData<string> Names => new(ArtCatalogue.Names);

    /// <summary>
    /// Filtered by kind, so changing an entry's kind also changes which of the rules below apply to
    /// it.
    /// </summary>
    public static TheoryData<string> Billboards => new(ArtCatalogue.Entries.Where(e => e.Kind == PictureKind.Billboard).Select(e => e.Name));

    public static TheoryData<string> Surfaces => new(ArtCatalogue.Entries.Where(e => e.Kind == PictureKind.Tiling).Select(e => e.Name));

    // Pictures that replace one another on the same renderer must share a size, or the quad
    // stretches when the pose changes.
    public static TheoryData<string, string> Pairs => new()
    {
        { ArtNames.CatSit, ArtNames.CatLayDown },
        { ArtNames.SheepIdle, ArtNames.SheepRun },
        { ArtNames.NightSheepA, ArtNames.NightSheepB },
        { ArtNames.Fence, ArtNames.FenceOpen },
        { ArtNames.FireplaceLit, ArtNames.FireplaceUnlit },
        { ArtNames.WindowOutside, ArtNames.WindowNight },
    };

    [Fact]
    public void EveryPictureTheWorldNeedsIsThere()
    {
        string[] needed =
        [
            ArtNames.CatSit, ArtNames.CatLayDown, ArtNames.CatKittens, ArtNames.SheepIdle, ArtNames.SheepRun, ArtNames.LambSeated,
            ArtNames.NightSheepA, ArtNames.NightSheepB, ArtNames.RiverThing, ArtNames.DogHouse, ArtNames.WindowOutside, ArtNames.WindowNight,
            ArtNames.FireplaceLit, ArtNames.FireplaceUnlit, ArtNames.Fence, ArtNames.FenceOpen, ArtNames.Stick, ArtNames.BloodA, ArtNames.BloodB,
            ArtNames.Roses, ArtNames.Footprint, ArtNames.Confetti, ArtNames.BayerMatrix, ArtNames.Snow, ArtNames.Planks, ArtNames.Logs,
            ArtNames.Bark, ArtNames.PineNeedles, ArtNames.Stone, ArtNames.Water,
        ];
        // Both sides are sorted, so catalogue order is free, but a missing, extra or repeated name
        // fails. A new picture has to be added to the list above too.
        Assert.Equal(needed.Order(StringComparer.Ordinal), ArtCatalogue.Names.Order(StringComparer.Ordinal));
        Assert.Equal(needed.Length, All.Value.Count);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryPictureHasItsDeclaredSize(string name)
    {
        var entry = ArtCatalogue.Entry(name);
        var image = All.Value[name];
        Assert.Equal(name, image.Name);
        Assert.Equal((entry.Width, entry.Height), (image.Width, image.Height));
        // Four bytes per pixel in the order R, G, B, A, which is why the alpha of pixel i is read
        // at i * 4 + 3 elsewhere in this class.
        Assert.Equal(entry.Width * entry.Height * 4, image.Rgba.Length);
    }

    [Theory]
    [MemberData(nameof(Billboards))]
    public void BillboardsStandOnATransparentGround(string name)
    {
        var image = All.Value[name];
        // The figure may stand on the bottom edge; above and beside it there is nothing.
        for (var x = 0; x < image.Width; x++)
        {
            // Row 0 is the top of the picture.
            Assert.True(image.Alpha(x, 0) == 0, $"{name} is opaque at the top, column {x}");
        }
        for (var y = 0; y < image.Height; y++)
        {
            Assert.True(image.Alpha(0, y) == 0 && image.Alpha(image.Width - 1, y) == 0, $"{name} is opaque at its side, row {y}");
        }
        var cover = Coverage(image);
        // Rules out a nearly empty picture and one that fills its frame. A 32 by 32 picture, for
        // example, needs between 154 and 819 opaque pixels.
        Assert.InRange(cover, 0.15f, 0.8f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void TransparencyMatchesHowThePictureIsShown(string name)
    {
        var entry = ArtCatalogue.Entry(name);
        var image = All.Value[name];
        var alphas = Enumerable.Range(0, image.Width * image.Height).Select(i => image.Rgba[i * 4 + 3]).ToArray();
        // Pixel art is cut out, never blended: a half-transparent edge smears under point filtering.
        Assert.All(alphas, a => Assert.True(a is 0 or 255));
        switch (entry.Kind)
        {
            case PictureKind.Opaque:
            case PictureKind.Tiling:
                Assert.All(alphas, a => Assert.Equal(255, a));
                break;
            // Billboards and any other kind that is neither opaque nor tiling need some solid and
            // some clear pixels. Billboards also have to meet the narrower range in their own
            // test.
            default:
                Assert.InRange(Coverage(image), 0.05f, 0.95f);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void SurfacesTileWithoutASeam(string name)
    {
        var image = All.Value[name];
        // The step across the wrap is no larger than the largest step between neighbouring
        // columns (and rows) inside the picture: a seam would stand out as the one big step.
        var acrossX = ColumnStep(image, image.Width - 1, 0);
        // The range stops at Width - 2 so that x + 1 stays inside the picture; the pair that wraps
        // round is measured separately as acrossX. The limit comes from the picture itself, so a
        // rough texture may have a larger step at its edge than a smooth one.
        var insideX = Enumerable.Range(0, image.Width - 1).Max(x => ColumnStep(image, x, x + 1));
        var acrossY = RowStep(image, image.Height - 1, 0);
        var insideY = Enumerable.Range(0, image.Height - 1).Max(y => RowStep(image, y, y + 1));
        Assert.True(acrossX <= insideX, $"{name}: {acrossX} across the side seam, at most {insideX} inside");
        Assert.True(acrossY <= insideY, $"{name}: {acrossY} across the top seam, at most {insideY} inside");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryColourComesFromThePalette(string name)
    {
        // The dither matrix holds 64 different greys that serve as thresholds, so the palette rule
        // does not apply to it.
        if (name == ArtNames.BayerMatrix)
        {
            return;
        }
        var palette = WinterPalette.Colours.Values.Select(c => (c.R, c.G, c.B, c.A)).ToHashSet();
        var image = All.Value[name];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.Pixel(x, y);
                // Clear pixels may hold any colour; the others must match a palette entry in all
                // four channels.
                Assert.True(p.A == 0 || palette.Contains(p), $"{name} has an off-palette colour at ({x}, {y})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void SwappedPicturesShareASizeAndDiffer(string a, string b)
    {
        var first = All.Value[a];
        var second = All.Value[b];
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        // Catches the same drawing being registered under both names, which would make the swap
        // invisible.
        Assert.NotEqual(first.Rgba, second.Rgba);
    }

    [Fact]
    public void TintedPicturesAreWhiteSoTheTintIsTheirColour()
    {
        // The footprint shader and the confetti particles colour these by multiplying.
        foreach (var name in new[] { ArtNames.Footprint, ArtNames.Confetti })
        {
            var image = All.Value[name];
            for (var i = 0; i < image.Width * image.Height; i++)
            {
                if (image.Rgba[i * 4 + 3] != 0)
                {
                    // The darkest channel decides. At 200 of 255, multiplying still keeps about
                    // 78% of the tint.
                    Assert.True(Math.Min(image.Rgba[i * 4], Math.Min(image.Rgba[i * 4 + 1], image.Rgba[i * 4 + 2])) >= 200, $"{name} has a dark pixel");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void GenerationIsDeterministic(string name)
    {
        // Compares the shared image with a freshly made one, so a random source that carries state
        // from one picture to the next would show up here.
        Assert.Equal(All.Value[name].Rgba, ArtCatalogue.Generate(name).Rgba);
    }

    [Fact]
    public void AnUnknownPictureIsRefused()
    {
        // Assert.Throws accepts only this exact type, so a derived exception such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => ArtCatalogue.Generate("T_Dog"));
    }

    /// <summary>
    /// Share of pixels that are not fully clear, from 0 to 1.
    /// </summary>
    private static float Coverage(PixelImage image)
    {
        var opaque = 0;
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            if (image.Rgba[i * 4 + 3] != 0)
            {
                opaque++;
            }
        }
        // The cast comes before the division; integer division would give 0 for any picture not
        // fully covered.
        return (float)opaque / (image.Width * image.Height);
    }

    /// <summary>
    /// Averages over all rows, so the result describes the whole edge between two columns and not
    /// its worst pixel.
    /// </summary>
    private static double ColumnStep(PixelImage image, int a, int b) =>
        Enumerable.Range(0, image.Height).Average(y => Distance(image.Pixel(a, y), image.Pixel(b, y)));

    private static double RowStep(PixelImage image, int a, int b) =>
        Enumerable.Range(0, image.Width).Average(x => Distance(image.Pixel(x, a), image.Pixel(x, b)));

    /// <summary>
    /// Sum of the channel differences, from 0 to 765: (10, 20, 30) against (13, 18, 30) gives 3 + 2
    /// + 0 = 5. Alpha is left out; the tiling pictures measured with it are required to be opaque
    /// throughout. The bytes widen to int before subtracting, so nothing wraps.
    /// </summary>
    private static double Distance((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B, byte A) q) =>
        Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
}
