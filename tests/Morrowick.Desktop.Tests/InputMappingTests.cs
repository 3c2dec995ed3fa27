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
    // pixels moved, sensitivity, invert → the axes: linear in both, so twice the move is twice the turn
    [InlineData(10f, -20f, 1f, false, 1f, 2f)]
    [InlineData(20f, -40f, 1f, false, 2f, 4f)]
    [InlineData(10f, -20f, 0.5f, false, 0.5f, 1f)]
    [InlineData(10f, -20f, 1f, true, 1f, -2f)]
    [InlineData(0f, 0f, 10f, true, 0f, 0f)]
    public void MouseLookIsLinearInMovementAndSensitivity(float dx, float dy, float sensitivity, bool invert, float ex, float ey)
    {
        var v = RaylibInputDevice.MouseLook(new Vec2(dx, dy), sensitivity, invert);
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
    }

    [Fact]
    public void TheStickTurnsBySensitivityAndInvertFlipsOnlyItsVertical()
    {
        float dt = 0.5f;
        var plain = RaylibInputDevice.StickLook(new Vec2(1f, 0.5f), 1f, false, dt);
        var fast = RaylibInputDevice.StickLook(new Vec2(1f, 0.5f), 2f, false, dt);
        var inverted = RaylibInputDevice.StickLook(new Vec2(1f, 0.5f), 1f, true, dt);
        Assert.Equal(RaylibInputDevice.StickLookUnitsPerSecond * dt, plain.X, 3);
        Assert.Equal(2f * plain, fast);
        Assert.Equal(new Vec2(plain.X, -plain.Y), inverted);
    }

    [Fact]
    public void EveryKeyAPlayerCanBindIsReadFromTheKeyboard()
    {
        var mapped = RaylibInputDevice.MappedKeys.ToHashSet();
        for (var k = Key.None + 1; k < Key.Count; k++)
            Assert.Contains(k, mapped);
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
