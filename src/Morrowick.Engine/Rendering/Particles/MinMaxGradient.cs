namespace Morrowick.Engine.Rendering;

/// <summary>A particle colour setting: one colour, a random blend of two, or a gradient read at a time or at random.</summary>
public readonly record struct MinMaxGradient(MinMaxGradientMode Mode, ColorF Color, ColorF ColorMin, Gradient? Gradient)
{
    public MinMaxGradient(ColorF color) : this(MinMaxGradientMode.Color, color, color, null)
    {
    }

    public MinMaxGradient(ColorF min, ColorF max) : this(MinMaxGradientMode.TwoColors, max, min, null)
    {
    }

    /// <summary>A gradient read at a time (<see cref="MinMaxGradientMode.Gradient"/>) or at random (<see cref="MinMaxGradientMode.RandomColor"/>).</summary>
    public MinMaxGradient(Gradient gradient, bool randomColor = false)
        : this(randomColor ? MinMaxGradientMode.RandomColor : MinMaxGradientMode.Gradient, ColorF.White, ColorF.White, gradient)
    {
    }

    public static implicit operator MinMaxGradient(ColorF color) => new(color);

    /// <summary>
    /// The colour for a particle. <paramref name="time"/> is where a gradient is read in gradient
    /// mode; <paramref name="random"/> is drawn only by the two random modes.
    /// </summary>
    public ColorF Evaluate(float time, GameRandom random) => Mode switch
    {
        MinMaxGradientMode.TwoColors => ColorF.Lerp(ColorMin, Color, random.Value),
        MinMaxGradientMode.Gradient => Gradient?.Evaluate(time) ?? ColorF.White,
        MinMaxGradientMode.RandomColor => Gradient?.Evaluate(random.Value) ?? ColorF.White,
        _ => Color,
    };

    /// <summary>The colour at <paramref name="time"/> without drawing: the random modes take <paramref name="lerp"/> as their draw.</summary>
    public ColorF Evaluate(float time, float lerp) => Mode switch
    {
        MinMaxGradientMode.TwoColors => ColorF.Lerp(ColorMin, Color, lerp),
        MinMaxGradientMode.Gradient => Gradient?.Evaluate(time) ?? ColorF.White,
        MinMaxGradientMode.RandomColor => Gradient?.Evaluate(lerp) ?? ColorF.White,
        _ => Color,
    };

    /// <summary>A copy that shares nothing mutable with this one.</summary>
    public MinMaxGradient DeepCopy() => this with { Gradient = Gradient?.Clone() };
}
