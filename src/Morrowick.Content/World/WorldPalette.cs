namespace Morrowick.Content.World;

/// <summary>The world's base colours: soft whites and blue-greys, warm wood inside.</summary>
public static class WorldPalette
{
    // Under the morning's full light the ground lands just short of white, so the snow keeps its
    // texture and a trodden path, a stick or a sheep still shows on it.
    public static readonly ColorF Snow = new(0.7f, 0.73f, 0.78f);
    public static readonly ColorF SnowShade = new(0.74f, 0.79f, 0.86f);
    /// <summary>Trodden snow: the paths home and through the woods, greyer than the snow beside them.</summary>
    public static readonly ColorF Trodden = new(0.56f, 0.55f, 0.58f);
    public static readonly ColorF Planks = new(0.55f, 0.38f, 0.25f);
    public static readonly ColorF DarkWood = new(0.36f, 0.24f, 0.16f);
    public static readonly ColorF Logs = new(0.47f, 0.32f, 0.21f);
    public static readonly ColorF Roof = new(0.32f, 0.22f, 0.2f);
    public static readonly ColorF Stone = new(0.5f, 0.5f, 0.53f);
    public static readonly ColorF Rug = new(0.55f, 0.2f, 0.22f);
    public static readonly ColorF Blanket = new(0.35f, 0.45f, 0.62f);
    public static readonly ColorF Sofa = new(0.42f, 0.3f, 0.42f);
    public static readonly ColorF Bark = new(0.3f, 0.22f, 0.16f);
    public static readonly ColorF Needles = new(0.18f, 0.32f, 0.28f);
    public static readonly ColorF Fence = new(0.52f, 0.4f, 0.3f);
    public static readonly ColorF Paper = new(0.95f, 0.92f, 0.82f);
    public static readonly ColorF Blood = new(0.55f, 0.05f, 0.07f);
    public static readonly ColorF Rose = new(0.8f, 0.1f, 0.2f);
    public static readonly ColorF Lamp = new(1f, 0.78f, 0.5f);
    public static readonly ColorF Fire = new(1f, 0.55f, 0.2f);
}
