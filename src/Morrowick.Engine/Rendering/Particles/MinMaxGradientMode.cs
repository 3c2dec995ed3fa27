namespace Morrowick.Engine.Rendering;

/// <summary>How a <see cref="MinMaxGradient"/> produces its colour.</summary>
public enum MinMaxGradientMode
{
    /// <summary>Always <see cref="MinMaxGradient.Color"/>.</summary>
    Color,

    /// <summary>A random blend between <see cref="MinMaxGradient.ColorMin"/> and <see cref="MinMaxGradient.Color"/>.</summary>
    TwoColors,

    /// <summary>The gradient at a time: the system's time for a start colour, the particle's age over lifetime.</summary>
    Gradient,

    /// <summary>The gradient at a random time, drawn once per particle.</summary>
    RandomColor,
}
