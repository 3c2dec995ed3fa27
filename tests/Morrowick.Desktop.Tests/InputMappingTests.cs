/*
 * Checks the desktop input layer by plain calls, with no window fixture: stick and mouse vectors
 * go through static functions of RaylibInputDevice, button events through a MouseButtonQueue, and
 * library bytes through ElfSymbols. A last theory covers the snapping of text sizes. The tests
 * share no state, so they can run in any order; one reads a native library from the test output
 * folder.
 */
using Morrowick.Desktop.Input;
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
        // The dead zone works on the vector's length: 0.6 becomes (0.6 - 0.2) / (1 - 0.2) = 0.5,
        // and (1, 1), 1.414 long, is cut to length 1. A NaN on one axis zeroes both.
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
        // At sensitivity 1 ten pixels make one unit, and the vertical is negated unless inverted:
        // -20 gives 2, or -2 with invert.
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
        // Compared with no tolerance: doubling and negating a float are exact.
        Assert.Equal(2f * plain, fast);
        Assert.Equal(new Vec2(plain.X, -plain.Y), inverted);
    }

    [Fact]
    public void EveryKeyAPlayerCanBindIsReadFromTheKeyboard()
    {
        var mapped = RaylibInputDevice.MappedKeys.ToHashSet();
        // Walks the enum by value, so a key added between None and Count without a mapping fails
        // here.
        for (var k = Key.None + 1; k < Key.Count; k++)
            Assert.Contains(k, mapped);
    }

    [Theory]
    // GLFW events in arrival order (button, down) → what each button did by the frame's take.
    [InlineData(new[] { 0, 1, 0, 0 }, true, true, false, false)]
    [InlineData(new[] { 0, 1 }, true, false, false, false)]
    [InlineData(new[] { 1, 1, 1, 0, 1, 1 }, false, false, true, true)]
    // Buttons the game does not read (a fourth, a bad number) are dropped.
    [InlineData(new[] { 3, 1, -1, 1 }, false, false, false, false)]
    public void TheButtonQueueKeepsPressesReleasedInsideTheFrame(int[] events, bool leftPressed, bool leftReleased, bool rightPressed, bool rightReleased)
    {
        var queue = new MouseButtonQueue(InputState.MouseButtonCount);
        // The array is flat pairs, so its length must be even; down, up, down on button 1 leaves
        // it both pressed and released.
        for (int i = 0; i < events.Length; i += 2)
            queue.Record(events[i], events[i + 1] == 1);

        Assert.Equal((leftPressed, leftReleased), queue.Take(0));
        Assert.Equal((rightPressed, rightReleased), queue.Take(1));
        // Taken once: the next frame starts clean.
        Assert.Equal((false, false), queue.Take(0));
        Assert.Equal((false, false), queue.Take(1));
    }

    [Fact]
    public void TheShippedRaylibNamesTheGlfwCallbackSetterBesideItsOwnExports()
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(library), $"{library} is missing");
        var found = ElfSymbols.Functions(File.ReadAllBytes(library), "glfwSetMouseButtonCallback", "IsMouseButtonPressed", "NoSuchFunction");

        Assert.Equal(new[] { "IsMouseButtonPressed", "glfwSetMouseButtonCallback" }, found.Keys.Order(StringComparer.Ordinal));
        Assert.NotEqual(found["IsMouseButtonPressed"], found["glfwSetMouseButtonCallback"]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(4096)]
    public void ANonElfFileHasNoSymbols(int length)
    {
        // Seeding with the length gives the same bytes on every run.
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        Assert.Empty(ElfSymbols.Functions(bytes, "glfwSetMouseButtonCallback"));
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
        // Halves go up: 40 / 16 = 2.5 gives 3 × 16 = 48, where rounding to even would give 32. A
        // request below one design size still gets one.
        Assert.Equal(expected, measurer.SnapPixelSize(requested));
    }
}
