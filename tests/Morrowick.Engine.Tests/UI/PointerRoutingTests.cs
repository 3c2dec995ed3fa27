/*
 * Checks which object a pointer hits and which handlers hear of it. A raycast finds the topmost
 * target, the press then goes to the nearest object at or above it that handles pointer down, and
 * the release belongs to that press. The tests set input on the host, step it and read the
 * PointerLog entries; each step is one frame, so the number of steps decides how many drags
 * appear. In the entries mouse buttons 0, 1 and 2 are pointers -1, -2 and -3, and fingers keep
 * their own ids. UiScene.Screen takes points from the screen centre with y up.
 */
using Morrowick.Engine.UI;

namespace Morrowick.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Two overlapping boxes on one canvas (b drawn after a) and a third on a second canvas that
    /// covers the upper half of their overlap.
    /// </summary>
    private sealed class Overlap
    {
        public HeadlessHost Host = null!;
        public Canvas Low = null!, High = null!;
        public SceneObject A = null!, B = null!, C = null!;

        /// <summary>
        /// Horizontally a covers -150 to 50 and b covers -50 to 150, both 50 up and down from the
        /// centre. c covers -50 to 50 and rises from 0 to 300, so at (0, 10) all three lie on top
        /// of one another.
        /// </summary>
        public static Overlap Build(int lowOrder, int highOrder)
        {
            var o = new Overlap();
            o.Host = UiScene.Host(s =>
            {
                // The high canvas is created first, so only its sort order can put it on top.
                o.High = UiScene.Canvas(s, "high", highOrder);
                o.Low = UiScene.Canvas(s, "low", lowOrder);
                o.A = UiScene.Box(s, "a", o.Low, new Vec2(-50, 0), new Vec2(200, 100));
                o.B = UiScene.Box(s, "b", o.Low, new Vec2(50, 0), new Vec2(200, 100));
                o.C = UiScene.Box(s, "c", o.High, new Vec2(0, 150), new Vec2(100, 300));
            });
            // The fields are filled by the build callback, and one frame is run before any test
            // asks for a raycast.
            o.Host.Step();
            return o;
        }
    }

    /// <summary>
    /// The point (-40, -40) is inside a and b but below c, so the later sibling b wins. At (0, 10)
    /// c is there too and wins by its canvas. At (0, 280) there is only c.
    /// </summary>
    [Theory]
    // point (from the centre, y up) → topmost object, with the high canvas above the low one.
    [InlineData(-120f, 0f, "a")]
    [InlineData(120f, 0f, "b")]
    [InlineData(-40f, -40f, "b")]
    [InlineData(0f, 10f, "c")]
    [InlineData(0f, 280f, "c")]
    [InlineData(300f, 300f, null)]
    public void TheTopmostTargetIsTheLaterSiblingOnTheHigherCanvas(float x, float y, string? expected)
    {
        var o = Overlap.Build(lowOrder: 0, highOrder: 5);
        Assert.Equal(expected, o.Host.Scene.UI.Raycast(UiScene.Screen(x, y))?.Name);
    }

    [Fact]
    public void SortOrderDecidesBetweenCanvasesNotCreationOrder()
    {
        var o = Overlap.Build(lowOrder: 5, highOrder: 0);
        Assert.Equal("b", o.Host.Scene.UI.Raycast(UiScene.Screen(0, 10))?.Name);
        // The order goes from 5 to -1, below the other canvas at 0. No step follows, so the
        // raycast has to use the new order at once.
        o.Low.SortOrder = -1;
        Assert.Equal("c", o.Host.Scene.UI.Raycast(UiScene.Screen(0, 10))?.Name);
    }

    [Fact]
    public void PointersPassThroughWhatCannotTakeThem()
    {
        var o = Overlap.Build(lowOrder: 0, highOrder: 5);
        var ui = o.Host.Scene.UI;
        var center = UiScene.Screen(0, 10);

        // The stack under this point is taken away from the top, each time by another means: the
        // raycast flag, an inactive object, a disabled image.
        o.C.GetComponent<UiImage>()!.RaycastTarget = false;
        Assert.Equal("b", ui.Raycast(center)?.Name);
        o.B.SetActive(false);
        Assert.Equal("a", ui.Raycast(center)?.Name);
        o.A.GetComponent<UiImage>()!.Enabled = false;
        Assert.Null(ui.Raycast(center));
        // The image is switched on again so that the next two results can only come from the
        // canvas, first as a disabled component and then as an inactive object.
        o.A.GetComponent<UiImage>()!.Enabled = true;
        o.Low.Enabled = false;
        Assert.Null(ui.Raycast(center));
        o.Low.Enabled = true;
        o.Low.SceneObject.SetActive(false);
        Assert.Null(ui.Raycast(center));
    }

    [Fact]
    public void EventsBubbleToTheNearestAncestorWithAHandlerOfThatKind()
    {
        PointerLog? root = null;
        DownOnly? middle = null;
        SceneObject? leaf = null;
        var host = UiScene.Host(s =>
        {
            var canvas = UiScene.Canvas(s, "c");
            var panel = UiScene.Box(s, "panel", canvas, Vec2.Zero, new Vec2(400, 400));
            root = panel.AddComponent<PointerLog>();
            // This object has no image, so the pointer hits the leaf and gets here only by
            // bubbling.
            var inner = s.CreateObject("inner", panel.Transform);
            inner.AddComponent<RectTransform>().Stretch();
            middle = inner.AddComponent<DownOnly>();
            leaf = UiScene.Box(s, "leaf", inner.GetComponent<RectTransform>()!, Vec2.Zero, new Vec2(50, 50));
        });
        host.Step();

        // Down stops at the nearer handler; drag, up and click are found higher up only by drag,
        // because up and click follow the press, and the press went to the down handler.
        UiScene.Press(host, UiScene.Screen(0, 0));
        // The release is 10 units away from the press, and that move makes the one drag. The
        // second round releases on the spot and has none.
        UiScene.Release(host, UiScene.Screen(10, 0));
        Assert.Equal(1, middle!.Downs);
        Assert.Equal(new[] { "drag:panel:-1" }, root!.Events);

        // Without the middle handler the whole press bubbles to the panel.
        middle.Enabled = false;
        root.Clear();
        UiScene.Press(host, UiScene.Screen(0, 0));
        UiScene.Release(host, UiScene.Screen(0, 0));
        Assert.Equal(new[] { "down:panel:-1", "up:panel:-1", "click:panel:-1" }, root.Events);
        // PressObject is the object whose handler took the press, while CurrentObject is what lies
        // under the pointer.
        Assert.Same(root.SceneObject, root.Data[0].PressObject);
        Assert.Same(leaf, root.Data[0].CurrentObject);
    }

    [Fact]
    public void DragAndUpFollowThePressAndClickNeedsTheReleaseOnIt()
    {
        PointerLog? left = null, right = null;
        var host = UiScene.Host(s =>
        {
            var canvas = UiScene.Canvas(s, "c");
            left = UiScene.Box(s, "left", canvas, new Vec2(-200, 0), new Vec2(100, 100)).AddComponent<PointerLog>();
            right = UiScene.Box(s, "right", canvas, new Vec2(200, 0), new Vec2(100, 100)).AddComponent<PointerLog>();
        });
        host.Step();

        UiScene.Press(host, UiScene.Screen(-200, 0));
        host.Input.MousePosition = UiScene.Screen(0, 0);
        host.Step();
        UiScene.Release(host, UiScene.Screen(200, 0));
        // One drag comes from the step to the centre and one from the move to the release point.
        // The release is over the right box, so there is an up for the left one but no click for
        // either.
        Assert.Equal(new[] { "down:left:-1", "drag:left:-1", "drag:left:-1", "up:left:-1" }, left!.Events);
        Assert.Empty(right!.Events);
        var drags = left.Data;
        Assert.Equal(UiScene.Screen(-200, 0), drags[1].PressPosition);
        // Data runs parallel to Events, so index 1 is the first drag, from -200 to 0. Its press
        // position stays where the button went down.
        Assert.Equal(new Vec2(200, 0), drags[1].Delta);
        Assert.Equal(UiScene.Screen(200, 0), drags[3].Position);

        // Back onto the pressed element before letting go: that is a click.
        left.Clear();
        UiScene.Press(host, UiScene.Screen(-200, 0));
        host.Input.MousePosition = UiScene.Screen(200, 0);
        host.Step();
        // The left box covers -250 to -150, so -190 is on it. The detour over the right box does
        // not matter; where the release happens does.
        UiScene.Release(host, UiScene.Screen(-190, 0));
        Assert.Equal(new[] { "down:left:-1", "drag:left:-1", "drag:left:-1", "up:left:-1", "click:left:-1" }, left.Events);
    }

    [Fact]
    public void EachMouseButtonIsItsOwnPointer()
    {
        PointerLog? log = null;
        var host = UiScene.Host(s =>
        {
            var canvas = UiScene.Canvas(s, "c");
            log = UiScene.Box(s, "box", canvas, Vec2.Zero, new Vec2(100, 100)).AddComponent<PointerLog>();
        });
        host.Step();
        host.Input.MousePosition = UiScene.Screen(0, 0);
        host.Input.HoldMouse(0, true);
        // A tap within one frame has to give down, up and click in a single step, while button 0
        // stays held.
        host.Input.Click(1);
        host.Step();
        host.Input.Click(2);
        host.Input.HoldMouse(0, false);
        host.Step();
        // Within a frame the buttons are handled in the order 0, 1, 2: the first step ends with
        // the click of -2, and the second starts with the release of -1.
        Assert.Equal(new[]
        {
            "down:box:-1", "down:box:-2", "up:box:-2", "click:box:-2",
            "up:box:-1", "click:box:-1", "down:box:-3", "up:box:-3", "click:box:-3",
        }, log!.Events);
        Assert.Equal(new[] { 0, 1, 1, 1, 0, 0, 2, 2, 2 }, log.Data.Select(d => d.Button));
    }

    [Fact]
    public void TwoFingersDriveTwoElementsAtOnce()
    {
        PointerLog? stick = null, look = null;
        var host = UiScene.Host(s =>
        {
            var canvas = UiScene.Canvas(s, "c");
            stick = UiScene.Box(s, "stick", canvas, new Vec2(-400, 0), new Vec2(300, 300)).AddComponent<PointerLog>();
            look = UiScene.Box(s, "look", canvas, new Vec2(300, 0), new Vec2(500, 600)).AddComponent<PointerLog>();
        });
        host.Step();
        // The ids 3 and 7 show that a finger is known by its id and not by its place in the list
        // of touches.
        host.Input.PutFinger(3, UiScene.Screen(-400, 0));
        host.Step();
        host.Input.PutFinger(7, UiScene.Screen(300, 0));
        host.Input.PutFinger(3, UiScene.Screen(-380, 10));
        host.Step();
        // Finger 3 wanders over the look area: its drags still go to the stick.
        host.Input.PutFinger(3, UiScene.Screen(300, 50));
        host.Input.PutFinger(7, UiScene.Screen(320, 0));
        host.Step();
        host.Input.LiftFinger(7);
        host.Step();
        host.Input.LiftFinger(3);
        host.Step();
        // An additional frame after both fingers are gone must add no events.
        host.Step();

        // Finger 3 is lifted over the look area, so the stick gets its up but no click. Finger 7
        // ends where it pressed and does click.
        Assert.Equal(new[] { "down:stick:3", "drag:stick:3", "drag:stick:3", "up:stick:3" }, stick!.Events);
        Assert.Equal(new[] { "down:look:7", "drag:look:7", "up:look:7", "click:look:7" }, look!.Events);
        Assert.All(stick.Data.Concat(look.Data), d => Assert.Equal(-1, d.Button));
        // The finger moved 20 right and 10 up, and screen y grows downwards, hence -10.
        Assert.Equal(new Vec2(20, -10), stick.Data[1].Delta);
    }

    [Fact]
    public void AFingerThatVanishesIsReleasedWithoutAClick()
    {
        PointerLog? log = null;
        var host = UiScene.Host(s =>
        {
            var canvas = UiScene.Canvas(s, "c");
            log = UiScene.Box(s, "box", canvas, Vec2.Zero, new Vec2(100, 100)).AddComponent<PointerLog>();
        });
        host.Step();
        host.Input.SetTouches(new Touch(0, UiScene.Screen(0, 0), TouchPhase.Began));
        host.Step();
        // The touch is dropped from the list without ever reporting an end. The element still
        // needs its up, or it would stay pressed, but no click may follow although the finger was
        // on the box.
        host.Input.SetTouches();
        host.Step();
        Assert.Equal(new[] { "down:box:0", "up:box:0" }, log!.Events);
    }

    [Fact]
    public void ALockedCursorMakesNoPointerEventsAndCancelsAPress()
    {
        PointerLog? log = null;
        var host = UiScene.Host(s =>
        {
            var canvas = UiScene.Canvas(s, "c");
            log = UiScene.Box(s, "box", canvas, Vec2.Zero, new Vec2(100, 100)).AddComponent<PointerLog>();
        });
        host.Step();
        host.Input.CursorLocked = true;
        host.Input.MousePosition = UiScene.Screen(0, 0);
        host.Input.Click(0);
        host.Step();
        Assert.Empty(log!.Events);
        // The mouse is over the box, but a locked cursor hovers over nothing.
        Assert.Null(host.Scene.UI.HoveredObject);

        host.Input.CursorLocked = false;
        UiScene.Press(host, UiScene.Screen(0, 0));
        host.Input.CursorLocked = true;
        // The lock and the release arrive in the same frame, and the lock wins: the press ends
        // with an up and without a click.
        host.Input.HoldMouse(0, false);
        host.Step();
        Assert.Equal(new[] { "down:box:-1", "up:box:-1" }, log.Events);
    }

    [Fact]
    public void AClickIntoTheGameViewAsksForTheCursorLockAndAClickOnTheUiDoesNot()
    {
        var host = UiScene.Host(s =>
        {
            var canvas = UiScene.Canvas(s, "c");
            UiScene.Box(s, "panel", canvas, Vec2.Zero, new Vec2(100, 100));
        });
        host.Step();
        var input = host.Loop.Input;

        host.Input.MousePosition = UiScene.Screen(0, 0);
        host.Input.Click(0);
        host.Step();
        // A press on the panel belongs to the UI, so it neither counts as one on the game view nor
        // asks for the lock.
        Assert.False(host.Scene.UI.GameViewPressedThisFrame);
        Assert.Null(input.TakeCursorLockRequest());

        host.Input.MousePosition = UiScene.Screen(400, 0);
        // Outside the panel, the right button still does not ask for the lock.
        host.Input.Click(1);
        host.Step();
        Assert.Null(input.TakeCursorLockRequest());

        host.Input.Click(0);
        host.Step();
        Assert.True(host.Scene.UI.GameViewPressedThisFrame);
        Assert.True(input.TakeCursorLockRequest());
        // Taking the request clears it, so one click is answered only once.
        Assert.Null(input.TakeCursorLockRequest());

        // This switch stops the request only; the press on the game view is still reported.
        host.Scene.UI.LockCursorOnGameViewClick = false;
        host.Input.Click(0);
        host.Step();
        Assert.True(host.Scene.UI.GameViewPressedThisFrame);
        Assert.Null(input.TakeCursorLockRequest());
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        var host = HeadlessHost.For(s =>
        {
            var canvas = UiScene.Canvas(s, "c");
            UiScene.Box(s, "box", canvas, Vec2.Zero, new Vec2(100, 100)).AddComponent<UiButton>().OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        });
        host.Step();
        host.Input.MousePosition = UiScene.Screen(0, 0);
        host.Input.Click(0);
        // If the exception left the click listener, this call would throw and fail the test. The
        // step after it shows that later frames run as well.
        host.Step();
        host.Step();
        Assert.Contains(host.Loop.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }
}
