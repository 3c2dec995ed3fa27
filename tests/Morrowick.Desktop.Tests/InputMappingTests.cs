using Morrowick.Desktop.Input;
using Morrowick.Desktop.UI;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

public class InputMappingTests
{
    [Theory]
    // raw stick → after the dead zone (0.2): rest inside it, rescaled beyond, never longer than 1.
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void StickDeadZoneRescalesAndCaps(float x, float y, float ex, float ey)
    {
        var v = RaylibInputDevice.DeadZone(new Vec2(x, y));
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Theory]
    [InlineData(16, 8f, 16f)]
    [InlineData(16, 24f, 32f)]
    [InlineData(16, 40f, 48f)]
    [InlineData(16, 96f, 96f)]
    [InlineData(20, 50f, 60f)]
    public void TextSnapsToWholeMultiplesOfTheFontsDesignSize(int designSize, float requested, float expected)
    {
        var measurer = new RaylibTextMeasurer(default(Font), designSize);
        Assert.Equal(expected, measurer.SnapPixelSize(requested));
    }
}
