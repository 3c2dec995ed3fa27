namespace Morrowick.Engine.Tests.Core;

public class InputInUseTests
{
    // Each step: the frame's activity (t touch, k keyboard or mouse, g gamepad, - none) → the kind in use after it.
    [Theory]
    [InlineData("-", "KeyboardMouse")]
    [InlineData("g", "Gamepad")]
    [InlineData("g - -", "Gamepad")]
    [InlineData("g k", "KeyboardMouse")]
    [InlineData("t", "Touch")]
    // A mouse click after a touch is a mouse click again.
    [InlineData("t - k", "KeyboardMouse")]
    [InlineData("t g", "Gamepad")]
    // A touch screen reports the mouse too: touch wins a frame it shares.
    [InlineData("tk", "Touch")]
    [InlineData("tkg", "Touch")]
    // Keyboard and gamepad in one frame keep what was in use, so a held stick does not flicker.
    [InlineData("g kg", "Gamepad")]
    [InlineData("k kg", "KeyboardMouse")]
    [InlineData("t kg", "KeyboardMouse")]
    public void TheKindInUseFollowsTheLatestInput(string frames, string expected)
    {
        var inUse = new InputInUse();
        InputKind after = inUse.Current;
        foreach (string frame in frames.Split(' '))
        {
            after = inUse.Observe(frame.Contains('t'), frame.Contains('k'), frame.Contains('g'));
        }
        Assert.Equal(Enum.Parse<InputKind>(expected), after);
        Assert.Equal(after, inUse.Current);
    }

    [Fact]
    public void TheScriptedDeviceJudgesItsInputTheSameWay()
    {
        var host = HeadlessHost.For(_ => { });
        host.Step();
        Assert.Equal(InputKind.KeyboardMouse, host.Loop.Input.InUse);

        host.Input.UseGamepad();
        host.Input.Tap(Key.Space);
        host.Step();
        Assert.Equal(InputKind.Gamepad, host.Loop.Input.InUse);

        host.Input.PutFinger(3, new Vec2(100, 100));
        host.Step();
        Assert.Equal(InputKind.Touch, host.Loop.Input.InUse);

        host.Input.LiftFinger(3);
        host.Step();
        host.Step();
        Assert.Equal(InputKind.Touch, host.Loop.Input.InUse);

        host.Input.Click(0);
        host.Step();
        Assert.Equal(InputKind.KeyboardMouse, host.Loop.Input.InUse);
    }
}
