namespace Morrowick.Engine.Rendering;

/// <summary>How a <see cref="MinMaxCurve"/> produces its value.</summary>
public enum MinMaxCurveMode
{
    /// <summary>Always <see cref="MinMaxCurve.Max"/>.</summary>
    Constant,

    /// <summary>Uniformly between <see cref="MinMaxCurve.Min"/> and <see cref="MinMaxCurve.Max"/>.</summary>
    TwoConstants,
}
