using Morrowick.Engine.Rendering;
using Raylib_cs;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// The renderer's side of a camera's post-process passes: engine images stand for pooled
/// render targets (or the screen, id 0), copies go through <see cref="Blitter"/>.
/// </summary>
public sealed class PostProcessContext : IPostProcessContext
{
    public const int ScreenId = 0;

    private readonly RenderTargetPool pool;
    private readonly ShaderCatalog shaders;
    // Sized for a long session's worth of target ids (a resize or a pass that comes and goes
    // makes new ones), so handing out a target in play never grows them.
    private const int ExpectedTargets = 256;

    private readonly Dictionary<int, RenderTexture2D> targets = new(ExpectedTargets);
    private readonly Dictionary<int, RenderImage> images = new(ExpectedTargets);
    private readonly HashSet<int> temporaries = new(16);
    private RenderImage screen = new(ScreenId, 1, 1);
    private readonly Dictionary<string, TextureNames> textureNames = new(StringComparer.Ordinal);
    private readonly Dictionary<Texture, (int Version, float[]? Table)> tables = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> deadTables = new();
    private readonly Action<ShaderProgram> bindMaterial;
    private Engine.Rendering.Material? boundMaterial;
    private bool copyingToScreen;

    public PostProcessContext(RenderTargetPool pool, ShaderCatalog shaders, TextureCache textures)
    {
        this.pool = pool;
        this.shaders = shaders;
        Textures = textures;
        // Made once: a method group turned into a delegate at each copy is a new object each time.
        bindMaterial = BindMaterial;
    }

    public TextureCache Textures { get; }

    /// <summary>The uniform through which a post shader lays a veil over what it draws (rgb, alpha).</summary>
    public const string ScreenVeilName = "_ScreenVeil";

    /// <summary>
    /// A veil (colour and alpha) for the first copy onto the screen through a program that takes
    /// one, in place of the canvases blending it over the finished screen; null for none.
    /// </summary>
    public ColorF? ScreenVeil { get; private set; }

    /// <summary>Whether a copy onto the screen has laid <see cref="ScreenVeil"/> since it was set.</summary>
    public bool VeilLaid { get; private set; }

    /// <summary>Sets the veil for the copies that follow (null for none), none laid yet.</summary>
    public void SetScreenVeil(ColorF? veil)
    {
        ScreenVeil = veil;
        VeilLaid = false;
    }

    /// <summary>Temporaries handed out and not yet given back.</summary>
    public int OutstandingTemporaries => temporaries.Count;

    /// <summary>The window's framebuffer at its current size, as a destination.</summary>
    public RenderImage Screen(int width, int height)
    {
        if (screen.Width != width || screen.Height != height)
            screen = new RenderImage(ScreenId, width, height);
        return screen;
    }

    /// <summary>An engine image for a target the renderer owns (the camera's picture).</summary>
    public RenderImage Wrap(RenderTexture2D target)
    {
        int id = (int)target.Id;
        targets[id] = target;
        if (!images.TryGetValue(id, out RenderImage? image) || image.Width != target.Texture.Width || image.Height != target.Texture.Height)
        {
            image = new RenderImage(id, target.Texture.Width, target.Texture.Height);
            images[id] = image;
        }
        return image;
    }

    public RenderImage GetTemporary(int width, int height, Engine.Rendering.TextureFilter filter)
    {
        RenderTexture2D target = pool.Get(width, height);
        Raylib.SetTextureFilter(target.Texture, filter == Engine.Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RenderImage image = Wrap(target);
        temporaries.Add(image.Id);
        return image;
    }

    public void ReleaseTemporary(RenderImage image)
    {
        if (!temporaries.Remove(image.Id) || !targets.TryGetValue(image.Id, out RenderTexture2D target))
            return;
        pool.Release(target);
    }

    /// <summary>Takes back whatever a pass forgot to release, so a faulty pass cannot leak targets.</summary>
    public void ReclaimTemporaries()
    {
        foreach (int id in temporaries)
        {
            if (targets.TryGetValue(id, out RenderTexture2D target))
                pool.Release(target);
        }
        temporaries.Clear();
    }

    public void Copy(RenderImage source, RenderImage destination) => CopyThrough(source, destination, null, null);

    public void Copy(RenderImage source, RenderImage destination, Engine.Rendering.Material material)
    {
        ShaderProgram? program = material is { IsAlive: true } ? shaders.Find(material.ShaderName) : null;
        if (program is not null && !TablesFit(program, material))
            program = shaders.Find(material.ShaderName + SampledVariant) ?? program;
        CopyThrough(source, destination, program, program is null ? null : material);
    }

    /// <summary>
    /// The name a program's sibling has that samples the textures the program reads as numbers,
    /// built from the same source with SAMPLED_MATRIX defined.
    /// </summary>
    public const string SampledVariant = "#Sampled";

    /// <summary>
    /// The most texels a texture may have to reach a shader as numbers, in "{name}_Texels": its
    /// first channel, row by row from the top, as the sampler would read it. Looking one up costs
    /// a software rasteriser less than sampling a texture, which counts for the dither matrix,
    /// read at every pixel of the screen. A larger texture goes to the program's
    /// sampling sibling. The shaders' arrays are this long.
    /// </summary>
    public const int MaxTableTexels = 256;

    /// <summary>Whether small textures reach the shaders as numbers; off only to compare the two.</summary>
    internal bool TexelTables { get; set; } = true;

    /// <summary>Whether every texture the program reads as numbers fits in its table.</summary>
    private bool TablesFit(ShaderProgram program, Engine.Rendering.Material material)
    {
        foreach ((string name, Texture? texture) in material.TextureValues)
        {
            if (texture is not null && program.Location(NamesFor(name).Texels) >= 0 && TexelTable(texture) is null)
                return false;
        }
        return true;
    }

    private float[]? TexelTable(Texture texture)
    {
        if (!TexelTables)
            return null;
        if (tables.TryGetValue(texture, out (int Version, float[]? Table) known) && known.Version == texture.Version)
            return known.Table;
        // A texture's table is kept while it lives; a new one is the moment to let dead ones go.
        deadTables.Clear();
        foreach (Texture kept in tables.Keys)
        {
            if (!kept.IsAlive)
                deadTables.Add(kept);
        }
        foreach (Texture dead in deadTables)
            tables.Remove(dead);
        int count = texture.Width * texture.Height;
        float[]? table = null;
        if (texture.Width > 0 && texture.Height > 0 && count <= MaxTableTexels && texture.Pixels.Length >= count * 4)
        {
            table = new float[count];
            for (int i = 0; i < count; i++)
                table[i] = texture.Pixels[4 * i] / 255f;
        }
        tables[texture] = (texture.Version, table);
        return table;
    }

    private void CopyThrough(RenderImage source, RenderImage destination, ShaderProgram? program, Engine.Rendering.Material? material)
    {
        // The screen cannot be read back as a texture; passes only ever read targets.
        if (source.Id == ScreenId || !targets.TryGetValue(source.Id, out RenderTexture2D from))
            return;
        RenderTexture2D? to = null;
        if (destination.Id != ScreenId)
        {
            if (!targets.TryGetValue(destination.Id, out RenderTexture2D target))
                return;
            to = target;
        }
        boundMaterial = material;
        copyingToScreen = to is null;
        Blitter.Copy(from.Texture, to, destination.Width, destination.Height, program, program is null ? null : bindMaterial);
        boundMaterial = null;
    }

    private void BindMaterial(ShaderProgram program)
    {
        if (boundMaterial is not { } material)
            return;
        if (program.Location(ScreenVeilName) >= 0)
        {
            // Set on every copy, so a veil never lingers into a copy or frame that has none.
            Vector4 veil = Vector4.Zero;
            if (copyingToScreen && !VeilLaid && ScreenVeil is { } wanted)
            {
                veil = wanted.ToVector4();
                VeilLaid = true;
            }
            program.SetVec4(ScreenVeilName, veil);
        }
        program.SetVec4("colDiffuse", material.Color.ToVector4());
        foreach ((string name, float value) in material.FloatValues)
            program.SetFloat(name, value);
        foreach ((string name, Vector4 value) in material.VectorValues)
            program.SetVec4(name, value);
        foreach ((string name, Texture? texture) in material.TextureValues)
        {
            TextureNames names = NamesFor(name);
            GpuTexture? gpu = texture is null ? null : Textures.Get(texture);
            int sampler = program.Location(name);
            float[]? table = texture is null || program.Location(names.Texels) < 0 ? null : TexelTable(texture);
            if (gpu is null || (sampler < 0 && table is null))
            {
                // Given as no texture: the shader sees a zero size and leaves the map alone.
                program.SetVec4(names.TexelSize, Vector4.Zero);
                continue;
            }
            Texture2D handle = gpu.Handle;
            if (sampler >= 0)
                Rlgl.SetUniformSampler(sampler, handle.Id);
            if (table is not null)
                program.SetFloatArray(names.Texels, table, table.Length);
            program.SetVec4(names.TexelSize, new Vector4(1f / handle.Width, 1f / handle.Height, handle.Width, handle.Height));
        }
    }

    private TextureNames NamesFor(string texture)
    {
        if (!textureNames.TryGetValue(texture, out TextureNames names))
            textureNames[texture] = names = new TextureNames(texture + "_TexelSize", texture + "_Texels");
        return names;
    }

    /// <summary>The uniforms that come with a material's texture, named once per texture name.</summary>
    private readonly record struct TextureNames(string TexelSize, string Texels);
}
