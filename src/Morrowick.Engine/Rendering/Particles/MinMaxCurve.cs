namespace Morrowick.Engine.Rendering;

/// <summary>A particle setting that is either one number or a random number between two.</summary>
public readonly record struct MinMaxCurve(MinMaxCurveMode Mode, float Min, float Max)
{
    public MinMaxCurve(float constant) : this(MinMaxCurveMode.Constant, constant, constant)
    {
    }

    public MinMaxCurve(float min, float max) : this(MinMaxCurveMode.TwoConstants, min, max)
    {
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The value at a position <paramref name="lerp"/> (0..1) between the two ends; a constant ignores it.</summary>
    public float Evaluate(float lerp) =>
        Mode == MinMaxCurveMode.Constant ? Max : Min + (Max - Min) * Math.Clamp(lerp, 0f, 1f);

    /// <summary>A draw: a constant takes no random number, so a constant setting leaves the sequence alone.</summary>
    public float Evaluate(GameRandom random) =>
        Mode == MinMaxCurveMode.Constant ? Max : Evaluate(random.Value);

    /// <summary>The larger end, what the setting can reach at most.</summary>
    public float UpperBound => Mode == MinMaxCurveMode.Constant ? Max : MathF.Max(Min, Max);
}
