/*
 * Sends mouse and finger input through s.Input and checks which control reacts on the title, on an
 * ending and in play. Title builds a scene with the director at a given screen size, Started goes
 * on from there with a tap that begins the game, and Tap spreads a press and release over several
 * steps. Targets are found from the objects' current screen rectangles, so the points follow the
 * layout. Results are read from the director's phase, from the scene and from the static
 * PlayerInputState.
 */
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.Canvases;

/// <summary>Real pointers through the scripted input device, routed by the UI to whatever lies on top.</summary>
[Collection(CanvasCollection.Name)]
public sealed class CanvasPointerTests
{
    public static TheoryData<bool, int, int> Pointers => new()
    {
        { false, 1280, 720 },
        { false, 3840, 2160 },
        { true, 960, 540 },
        { true, 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void PrivacyButtonOpensThePolicyWithoutStartingTheGame(bool touch, int width, int height)
    {
        CanvasScene s = Title(touch, width, height);

        Tap(s, touch, Centre(s, s.Set.PrivacyButton.SceneObject));

        Assert.True(s.Scene.FindComponent<PrivacyPolicyPage>() is { IsOpen: true }, "the privacy page did not open");
        // The start button fills the screen under this one; a tap that fell through would have
        // moved the phase on.
        Assert.Equal(OriginalPhase.Title, s.Game.Phase);
        Assert.True(s.Set.Title.SceneObject.ActiveSelf);
    }

    public static TheoryData<bool, float, float> StartPoints => new()
    {
        { false, 0.5f, 0.5f },
        { true, 0.5f, 0.5f },
        { false, 0.02f, 0.02f },
        { true, 0.5f, 0.9f },
        { true, 0.1f, 0.9f },
        { true, 0.7f, 0.95f },
    };

    [Theory]
    [MemberData(nameof(StartPoints))]
    public void ATapAnywhereElseOnTheTitleStartsTheGame(bool touch, float x, float y)
    {
        CanvasScene s = Title(touch, 1280, 720);
        var point = new Vec2(x * 1280, y * 720);
        // Guards the table itself: if a layout change puts the privacy button under a point, such
        // as (0.7, 0.95) at pixel (896, 684), the test fails here rather than with a wrong phase.
        Assert.False(Rect(s, s.Set.PrivacyButton.SceneObject).Contains(point));

        Tap(s, touch, point);

        Assert.Equal(OriginalPhase.MorningCabin, s.Game.Phase);
        Assert.False(s.Set.Title.SceneObject.ActiveSelf);
        Assert.True(s.Set.Hud.SceneObject.ActiveSelf);
        Assert.Null(s.Scene.FindComponent<PrivacyPolicyPage>());
    }

    [Fact]
    public void RestartButtonIsHitAboveItsPanelAndThePanelShieldsTheControlsBelow()
    {
        CanvasScene s = CanvasScene.Create(touch: true);
        s.Step();
        int restarts = 0;
        s.Set.Restart.OnClick.AddListener(() => restarts++);
        // The title draws above the ending, so it is hidden first or it would take the tap.
        s.Set.Title.SceneObject.SetActive(false);
        s.Set.Ending.SceneObject.SetActive(true);
        s.Set.DeathPanel.SetActive(true);
        s.Set.Restart.SceneObject.SetActive(true);
        s.Step();

        // A ray at the stick's centre has to find the panel, or fingers would still steer behind
        // the ending.
        Assert.Same(s.Set.DeathPanel, s.Scene.UI.Raycast(Centre(s, s.Set.MobileControls.GetComponentInChildren<VirtualJoystick>()!.SceneObject)));
        Tap(s, touch: true, Centre(s, s.Set.Restart.SceneObject));
        Assert.Equal(1, restarts);
    }

    public static TheoryData<int, int> Screens => new() { { 960, 540 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void StickSteersFromItsCentreOnceTheTitleIsGone(int width, int height)
    {
        CanvasScene s = Started(width, height);
        VirtualJoystick stick = s.Set.MobileControls.GetComponentInChildren<VirtualJoystick>()!;
        Vec2 centre = Centre(s, stick.SceneObject);
        // The stick's radius is in canvas units and fingers are in pixels, so offsets are
        // multiplied by the canvas scale.
        float scale = s.Set.Hud.GetScaleFactor(width, height);

        // Screen y grows downwards, so a finger below the centre pulls the stick back.
        s.Input.PutFinger(1, centre + new Vec2(36 * scale, 0));
        s.Step();
        // The finger is 36 units from the centre, half the radius of 72, which gives 0.5.
        AssertNear(new Vec2(0.5f, 0), PlayerInputState.Move);

        // A distance of 144 units is twice the radius: Move stops at length 1 and the knob at 72
        // units.
        s.Input.PutFinger(1, centre + new Vec2(0, 144 * scale));
        s.Step();
        AssertNear(new Vec2(0, -1), PlayerInputState.Move);
        AssertNear(new Vec2(0, -72), stick.knob!.AnchoredPosition);

        s.Input.LiftFinger(1);
        s.Step(2);
        Assert.Equal(Vec2.Zero, PlayerInputState.Move);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void ActionButtonsAndTheLookAreaTakeTheirOwnFingers(int width, int height)
    {
        CanvasScene s = Started(width, height);
        MobileActionButton[] buttons = s.Set.MobileControls.GetComponentsInChildren<MobileActionButton>();
        Vec2 At(MobileActionButton.ActionKind kind) => Centre(s, buttons.Single(b => b.action == kind).SceneObject);

        s.Input.PutFinger(2, At(MobileActionButton.ActionKind.Interact));
        s.Step();
        s.Input.LiftFinger(2);
        s.Step(2);
        // Consuming also resets the press, which the last check of this test depends on.
        Assert.True(PlayerInputState.ConsumeInteract());
        Assert.False(PlayerInputState.ConsumeBark());

        s.Input.PutFinger(3, At(MobileActionButton.ActionKind.Bark));
        s.Step();
        s.Input.LiftFinger(3);
        s.Step(2);
        Assert.True(PlayerInputState.ConsumeBark());

        s.Input.PutFinger(4, At(MobileActionButton.ActionKind.Run));
        s.Step();
        Assert.True(PlayerInputState.RunHeld);
        s.Input.LiftFinger(4);
        s.Step(2);
        Assert.False(PlayerInputState.RunHeld);

        // Upper right: the look area, clear of the buttons.
        var look = new Vec2(width * 0.75f, height * 0.3f);
        Assert.NotNull(s.Scene.UI.Raycast(look)?.GetComponent<LookTouchArea>());
        s.Input.PutFinger(5, look);
        s.Step();
        // Throws away look movement gathered so far, so the next reading covers only the 20-pixel
        // drag.
        PlayerInputState.ConsumeLook();
        s.Input.PutFinger(5, look + new Vec2(20, 0));
        s.Step();
        Assert.True(PlayerInputState.ConsumeLook().X > 0f, "a drag to the right did not turn right");
        s.Input.LiftFinger(5);
        s.Step(2);
        // Nothing may be left over: the earlier presses were consumed, and the drag must not have
        // pressed a button.
        Assert.False(PlayerInputState.ConsumeInteract() || PlayerInputState.ConsumeBark() || PlayerInputState.RunHeld);
    }

    private static CanvasScene Title(bool touch, int width, int height)
    {
        // PlayerInputState is static and could still carry input from an earlier test.
        PlayerInputState.Clear();
        CanvasScene s = CanvasScene.Create(touch, withDirector: true);
        s.Input.ScreenWidth = width;
        s.Input.ScreenHeight = height;
        s.Step();
        return s;
    }

    private static CanvasScene Started(int width, int height)
    {
        CanvasScene s = Title(touch: true, width, height);
        Tap(s, touch: true, new Vec2(width * 0.5f, height * 0.5f));
        Assert.Equal(OriginalPhase.MorningCabin, s.Game.Phase);
        // Drops whatever the starting tap left in the static input, so a test sees only its own
        // fingers.
        PlayerInputState.Clear();
        return s;
    }

    /// <summary>
    /// Touch uses finger 9, apart from the ids 1 to 5 used by the tests. The mouse gets a step at
    /// its new position before it clicks, so the UI can see it there first.
    /// </summary>
    private static void Tap(CanvasScene s, bool touch, Vec2 point)
    {
        if (touch)
        {
            s.Input.PutFinger(9, point);
            s.Step();
            s.Input.LiftFinger(9);
            s.Step(2);
        }
        else
        {
            s.Input.MousePosition = point;
            s.Step();
            s.Input.Click(0);
            s.Step(2);
        }
    }

    private static UiRect Rect(CanvasScene s, SceneObject obj)
    {
        Assert.True(s.Scene.UI.TryGetScreenRect(obj, out UiRect rect), $"{obj} is not on a canvas");
        return rect;
    }

    private static Vec2 Centre(CanvasScene s, SceneObject obj) => Rect(s, obj).Center;

    /// <summary>
    /// The limit of 0.02 is a distance in the units compared: a share of full deflection for Move,
    /// canvas units for the knob.
    /// </summary>
    private static void AssertNear(Vec2 expected, Vec2 actual) =>
        Assert.True(Vec2.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");
}
