namespace Morrowick.Engine.Rendering;

/// <summary>A colour stop of a <see cref="Gradient"/>; its alpha is ignored (alpha has keys of its own).</summary>
public readonly record struct GradientColorKey(ColorF Color, float Time);
