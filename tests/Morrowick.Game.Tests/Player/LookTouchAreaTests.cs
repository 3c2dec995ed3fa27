/*
 * Feeds hand-made pointer events straight to the look area and reads back the look gathered in
 * PlayerInputState. A press claims the area for one pointer and stores its position, each drag by
 * that pointer adds the movement since the stored position, and a release or disabling frees the
 * area. ConsumeLook empties what it returns, so a second read shows only look added after the
 * first.
 */
namespace Morrowick.Game.Tests.Player;

public sealed class LookTouchAreaTests : PlayerInputIsolation
{
    private readonly TouchControlsRig rig = TouchControlsRig.Create();

    private LookTouchArea Look => rig.Look;

    private void UseScreen(int width, int height)
    {
        rig.Host.Input.ScreenWidth = width;
        rig.Host.Input.ScreenHeight = height;
        rig.Host.Step();
    }

    // Drags are given in screen pixels (y down); look comes out with y up.
    [Theory]
    [InlineData(1920, 1080, 50f, 0f, 6f, 0f)]
    [InlineData(1920, 1080, 0f, -50f, 0f, 6f)]
    [InlineData(1920, 1080, -30f, 40f, -3.6f, -4.8f)]
    [InlineData(1920, 1080, 200f, 0f, 10.368f, 0f)]
    [InlineData(1080, 1920, 0f, 300f, 0f, -10.368f)]
    [InlineData(1280, 720, -120f, -160f, -4.1472f, 5.5296f)]
    [InlineData(10, 12, 10f, 0f, 0.12f, 0f)]
    public void OneDragAddsItsPixelsTimesSensitivityCutToThePerEventLimit(
        int width, int height, float dx, float dy, float lookX, float lookY)
    {
        // Look is 0.12 per pixel, and one drag counts for at most 8% of the screen's shorter side,
        // though that limit is not below one pixel. At 1280 by 720 the limit is 57.6 pixels: the
        // drag (-120, -160) is 200 long, is shortened to (-34.56, -46.08) and gives (-4.1472,
        // 5.5296). At 10 by 12 the 8% would be 0.8, so one pixel counts and gives 0.12.
        UseScreen(width, height);
        var start = new Vec2(500, 500);
        Look.OnPointerDown(TouchControlsRig.Pointer(1, start));
        Look.OnDrag(TouchControlsRig.Pointer(1, start + new Vec2(dx, dy)));

        Vec2 look = PlayerInputState.ConsumeLook();
        Assert.Equal(lookX, look.X, 3);
        Assert.Equal(lookY, look.Y, 3);
        // The stored position takes the whole drag even when the look was cut, so the part cut off
        // does not come back with the next drag.
        Assert.Equal(start + new Vec2(dx, dy), Look.lastPosition);
    }

    [Fact]
    public void ManyDragsInOneFrameAddUpToAtMost24()
    {
        UseScreen(1920, 1080);
        var p = new Vec2(100, 500);
        Look.OnPointerDown(TouchControlsRig.Pointer(1, p));
        // Each drag of 150 pixels is cut to 10.368, so six would add up to about 62 without the
        // limit on the sum.
        for (int i = 0; i < 6; i++)
        {
            p += new Vec2(150, 0);
            Look.OnDrag(TouchControlsRig.Pointer(1, p));
        }

        Vec2 look = PlayerInputState.ConsumeLook();
        Assert.Equal(24f, look.X, 4);
        Assert.Equal(0f, look.Y, 4);
    }

    [Fact]
    public void PressingMarksTouchInputWithoutAddingLook()
    {
        Look.OnPointerDown(TouchControlsRig.Pointer(5, new Vec2(900, 300)));

        Assert.True(PlayerInputState.TouchInputRecentlyActive);
        Assert.Equal(Vec2.Zero, PlayerInputState.ConsumeLook());
        Assert.Equal(5, Look.pointerId);
        Assert.Equal(new Vec2(900, 300), Look.lastPosition);
    }

    [Fact]
    public void OnlyTheOwningPointerDragsOrReleasesTheArea()
    {
        Look.OnPointerDown(TouchControlsRig.Pointer(1, new Vec2(900, 300)));
        Look.OnPointerDown(TouchControlsRig.Pointer(2, new Vec2(100, 100)));
        Look.OnDrag(TouchControlsRig.Pointer(2, new Vec2(150, 100)));
        Look.OnPointerUp(TouchControlsRig.Pointer(2, new Vec2(150, 100)));

        Assert.Equal(Vec2.Zero, PlayerInputState.ConsumeLook());
        Assert.Equal(1, Look.pointerId);

        // Ten pixels from pointer 1's own last position give 1.2, which also shows that pointer 2
        // did not move the stored position.
        Look.OnDrag(TouchControlsRig.Pointer(1, new Vec2(910, 300)));
        Assert.Equal(1.2f, PlayerInputState.ConsumeLook().X, 4);

        Look.OnPointerUp(TouchControlsRig.Pointer(1, new Vec2(910, 300)));
        Assert.Equal(LookTouchArea.NoPointer, Look.pointerId);
        Assert.Equal(Vec2.Zero, Look.lastPosition);

        Look.OnDrag(TouchControlsRig.Pointer(1, new Vec2(990, 300)));
        Assert.Equal(Vec2.Zero, PlayerInputState.ConsumeLook());
    }

    [Fact]
    public void DisablingTheAreaLetsGoOfItsPointer()
    {
        Look.OnPointerDown(TouchControlsRig.Pointer(1, new Vec2(900, 300)));

        // No release is sent: disabling alone must free the area, or the dead pointer would keep
        // later ones out.
        Look.Enabled = false;

        Assert.Equal(LookTouchArea.NoPointer, Look.pointerId);
        Assert.Equal(Vec2.Zero, Look.lastPosition);
    }
}
