/*
 * Holds one table that pairs each picture's name, kind and size with a delegate that makes its
 * pixels, either from a text grid or by computing a surface. Lookups and generation all read that
 * table, and no finished image is kept here. ArtLibrary takes the full set from GenerateAll, then
 * comes back to Entry for a picture's kind when it builds the texture.
 */
namespace Morrowick.Content.Art;

/// <summary>Every picture of the game: the drawn grids and the generated surfaces, by name.</summary>
public static class ArtCatalogue
{
    public const int BayerSize = 8;

    /// <summary>
    /// Must stay above Names: static initialisers run in textual order, and Names would otherwise
    /// read a null array.
    /// </summary>
    private static readonly PictureEntry[] Pictures =
    [
        Grid(ArtNames.CatSit, PictureKind.Billboard, 32, 32, "cat_sit.txt"),
        Grid(ArtNames.CatLayDown, PictureKind.Billboard, 32, 32, "cat_lie.txt"),
        Grid(ArtNames.CatKittens, PictureKind.Billboard, 32, 32, "cat_kittens.txt"),
        Grid(ArtNames.SheepIdle, PictureKind.Billboard, 32, 32, "sheep_idle.txt"),
        Grid(ArtNames.SheepRun, PictureKind.Billboard, 32, 32, "sheep_run.txt"),
        Grid(ArtNames.LambSeated, PictureKind.Billboard, 32, 32, "lamb_seated.txt"),
        Grid(ArtNames.NightSheepA, PictureKind.Billboard, 32, 48, "night_sheep_a.txt"),
        Grid(ArtNames.NightSheepB, PictureKind.Billboard, 32, 48, "night_sheep_b.txt"),
        Grid(ArtNames.RiverThing, PictureKind.Billboard, 32, 64, "river_thing.txt"),
        Grid(ArtNames.DogHouse, PictureKind.Cutout, 32, 32, "dog_house.txt"),
        Grid(ArtNames.WindowOutside, PictureKind.Opaque, 32, 32, "window_day.txt"),
        Grid(ArtNames.WindowNight, PictureKind.Opaque, 32, 32, "window_night.txt"),
        Grid(ArtNames.FireplaceLit, PictureKind.Opaque, 32, 32, "fireplace_lit.txt"),
        Grid(ArtNames.FireplaceUnlit, PictureKind.Opaque, 32, 32, "fireplace_unlit.txt"),
        Grid(ArtNames.Fence, PictureKind.Cutout, 32, 16, "fence_closed.txt"),
        Grid(ArtNames.FenceOpen, PictureKind.Cutout, 32, 16, "fence_open.txt"),
        Grid(ArtNames.Stick, PictureKind.Cutout, 16, 16, "stick.txt"),
        Grid(ArtNames.BloodA, PictureKind.Cutout, 32, 32, "blood_a.txt"),
        Grid(ArtNames.BloodB, PictureKind.Cutout, 32, 32, "blood_b.txt"),
        Grid(ArtNames.Roses, PictureKind.Cutout, 32, 32, "roses.txt"),
        Grid(ArtNames.Footprint, PictureKind.Cutout, 16, 16, "footprint.txt"),
        Grid(ArtNames.Confetti, PictureKind.Cutout, 8, 8, "confetti.txt"),
        new(ArtNames.BayerMatrix, PictureKind.Opaque, BayerSize, BayerSize) { Make = e => Art.BayerMatrix.Image(e.Name, BayerSize) },
        Surface(ArtNames.Snow, SurfaceTextures.Snow),
        Surface(ArtNames.Planks, SurfaceTextures.Planks),
        Surface(ArtNames.Logs, SurfaceTextures.Logs),
        Surface(ArtNames.Bark, SurfaceTextures.Bark),
        Surface(ArtNames.PineNeedles, SurfaceTextures.PineNeedles),
        Surface(ArtNames.Stone, SurfaceTextures.Stone),
        Surface(ArtNames.Water, SurfaceTextures.Water),
    ];

    public static IReadOnlyList<PictureEntry> Entries => Pictures;

    public static IReadOnlyList<string> Names { get; } = Pictures.Select(p => p.Name).ToArray();

    /// <summary>
    /// Scans the table for an exact, case-sensitive match; an unknown name throws rather than
    /// returning null.
    /// </summary>
    public static PictureEntry Entry(string name) =>
        Array.Find(Pictures, p => p.Name == name) ?? throw new ArgumentException($"No picture is called \"{name}\".", nameof(name));

    /// <summary>
    /// Runs the maker again on every call, so callers that want to reuse the image must keep it.
    /// </summary>
    public static PixelImage Generate(string name)
    {
        var entry = Entry(name);
        return entry.Make(entry);
    }

    public static IReadOnlyDictionary<string, PixelImage> GenerateAll()
    {
        var made = new PixelImage[Pictures.Length];
        // Makers may run at the same time on several threads, so they must not change shared state
        // unguarded. Each writes only its own slot, which is why the array needs no lock.
        Parallel.For(0, Pictures.Length, i => made[i] = Pictures[i].Make(Pictures[i]));
        // Keyed by the image's own name, so a maker must pass on the name it is given; two equal
        // names throw here.
        return made.ToDictionary(p => p.Name);
    }

    /// <summary>
    /// The size goes to the loader as well as the entry: Fence loads "fence_closed.txt" as 32 by
    /// 16.
    /// </summary>
    private static PictureEntry Grid(string name, PictureKind kind, int width, int height, string file) =>
        new(name, kind, width, height) { Make = e => PixelGrid.Load(e.Name, file, e.Width, e.Height) };

    /// <summary>
    /// The maker receives only the name, so its image has to come out at SurfaceTextures.Size by
    /// itself to match the entry. The Tiling kind is what makes ArtLibrary set the texture to
    /// repeat.
    /// </summary>
    private static PictureEntry Surface(string name, Func<string, PixelImage> make) =>
        new(name, PictureKind.Tiling, SurfaceTextures.Size, SurfaceTextures.Size) { Make = e => make(e.Name) };
}
