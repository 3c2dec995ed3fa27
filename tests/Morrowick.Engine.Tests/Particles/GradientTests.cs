/*
 * Checks how colour gradients are evaluated between and beyond their keys, and when a min-max
 * curve consumes random numbers. The interpolation cases share one static ramp that is only read,
 * while the other tests build their own gradient, curves and generators.
 */
using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.Tests.Particles;

public class GradientTests
{
    private static readonly Gradient Ramp = new(
        new[] { new GradientColorKey(new ColorF(1, 0, 0), 0.2f), new GradientColorKey(new ColorF(0, 1, 0), 0.6f), new GradientColorKey(new ColorF(0, 0, 1), 0.8f) },
        new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });

    /// <summary>
    /// Colour and alpha have separate key positions. At 0.4 the colour is halfway between the keys
    /// at 0.2 and 0.6, giving (0.5, 0.5, 0), while alpha has run 0.4 of the way from 1 to 0, giving
    /// 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]      // before the first key: held
    [InlineData(0.2f, 1f, 0f, 0f, 0.8f)]
    [InlineData(0.4f, 0.5f, 0.5f, 0f, 0.6f)]
    [InlineData(0.7f, 0f, 0.5f, 0.5f, 0.3f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]      // after the last key: held
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void EvaluateBlendsColourAndAlphaKeysSeparately(float t, float r, float g, float b, float a)
    {
        ColorF c = Ramp.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void KeysGivenOutOfOrderAreSortedAndAnEmptySetIsWhite()
    {
        var g = new Gradient(
            new[] { new GradientColorKey(ColorF.Black, 1f), new GradientColorKey(ColorF.White, 0f) },
            Array.Empty<GradientAlphaKey>());
        Assert.Equal(ColorF.White, g.Evaluate(0f));
        Assert.Equal(0.5f, g.Evaluate(0.5f).R, 4);
        Assert.Equal(1f, g.Evaluate(0.5f).A);
    }

    [Fact]
    public void AConstantCurveDrawsNoRandomNumber()
    {
        var a = new GameRandom(5);
        var b = new GameRandom(5);
        Assert.Equal(3f, new MinMaxCurve(3f).Evaluate(a));
        // Both generators share a seed, so equal next values prove that evaluating the constant
        // left a's sequence untouched.
        Assert.Equal(b.Value, a.Value);
        float drawn = new MinMaxCurve(2f, 4f).Evaluate(a);
        Assert.InRange(drawn, 2f, 4f);
    }
}
