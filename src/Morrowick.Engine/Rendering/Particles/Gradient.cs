namespace Morrowick.Engine.Rendering;

/// <summary>
/// A colour ramp over 0..1: colour stops and alpha stops, each blended linearly between its
/// neighbours and held flat before the first and after the last.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colorKeys = { new(ColorF.White, 0f), new(ColorF.White, 1f) };
    private GradientAlphaKey[] alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public Gradient()
    {
    }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        SetKeys(colorKeys, alphaKeys);
    }

    public IReadOnlyList<GradientColorKey> ColorKeys => colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => alphaKeys;

    /// <summary>Replaces both sets of keys. An empty set means white (or opaque) throughout.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        // Stable sort: two keys at the same time keep their given order, giving a hard step.
        this.colorKeys = colorKeys.OrderBy(k => k.Time).ToArray();
        this.alphaKeys = alphaKeys.OrderBy(k => k.Time).ToArray();
        if (this.colorKeys.Length == 0) this.colorKeys = new[] { new GradientColorKey(ColorF.White, 0f) };
        if (this.alphaKeys.Length == 0) this.alphaKeys = new[] { new GradientAlphaKey(1f, 0f) };
    }

    public Gradient Clone() => new(colorKeys, alphaKeys);

    public ColorF Evaluate(float time)
    {
        if (float.IsNaN(time)) time = 0f;
        ColorF rgb = EvaluateColor(time);
        return new ColorF(rgb.R, rgb.G, rgb.B, EvaluateAlpha(time));
    }

    private ColorF EvaluateColor(float time)
    {
        var keys = colorKeys;
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                float t = span > 0f ? (time - keys[i - 1].Time) / span : 1f;
                return ColorF.Lerp(keys[i - 1].Color, keys[i].Color, t);
            }
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float time)
    {
        var keys = alphaKeys;
        if (time <= keys[0].Time) return keys[0].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                float t = span > 0f ? (time - keys[i - 1].Time) / span : 1f;
                return MathX.Lerp(keys[i - 1].Alpha, keys[i].Alpha, t);
            }
        }
        return keys[^1].Alpha;
    }
}
