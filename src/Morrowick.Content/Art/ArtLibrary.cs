using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Art;

/// <summary>
/// The game's textures by name, made once at start-up and shared by every build of the scene.
/// A texture that something destroyed is made again from its pixels on the next request, so a
/// scene reload can never hand out a dead texture.
/// </summary>
public sealed class ArtLibrary
{
    private readonly IReadOnlyDictionary<string, PixelImage> images;
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);

    public ArtLibrary(IReadOnlyDictionary<string, PixelImage> images)
    {
        this.images = images;
    }

    public IEnumerable<string> Names => images.Keys;

    public static ArtLibrary Generate() => new(ArtCatalogue.GenerateAll());

    /// <summary>The texture called <paramref name="name"/> (see <see cref="ArtNames"/>).</summary>
    public Texture Get(string name)
    {
        if (textures.TryGetValue(name, out var texture) && EngineObject.Exists(texture))
        {
            return texture;
        }
        if (!images.TryGetValue(name, out var image))
        {
            throw new KeyNotFoundException($"No texture is called \"{name}\".");
        }
        texture = new Texture(image.Name, image.Width, image.Height, (byte[])image.Rgba.Clone())
        {
            // Every picture is pixel art: nearest-neighbour sampling keeps its pixels square.
            Filter = TextureFilter.Point,
            // Surfaces repeat across their meshes; pictures clamp so no edge bleeds in from the other side.
            Repeat = ArtCatalogue.Entry(name).Kind == PictureKind.Tiling,
        };
        textures[name] = texture;
        return texture;
    }
}
