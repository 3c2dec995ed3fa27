/*
 * Drives the assembled canvases through CanvasScene and checks how they react to touch support,
 * text changes and the director, and how the touch controls are arranged. The behaviour tests
 * change a value, call Step so that the components can respond, and then read objects from s.Set.
 * The arrangement tests read the stick and buttons straight after creation. Run is held in the
 * static PlayerInputState, which outlives a single scene.
 */
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.Canvases;

[Collection(CanvasCollection.Name)]
public sealed class CanvasBehaviourTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TouchControlsShowExactlyWhileTouchIsSupported(bool touchAtLoad)
    {
        CanvasScene s = CanvasScene.Create(touch: touchAtLoad);
        s.Step();
        Assert.Equal(touchAtLoad, s.Set.MobileControls.ActiveSelf);

        // Starting from false the sequence is true, false, true, so both directions are covered
        // whichever state the scene loaded with.
        foreach (bool touch in new[] { !touchAtLoad, touchAtLoad, !touchAtLoad })
        {
            s.Input.TouchSupported = touch;
            s.Step();
            Assert.Equal(touch, s.Set.MobileControls.ActiveSelf);
        }
    }

    [Fact]
    public void HidingTheControlsWhileRunIsHeldLetsGoOfRun()
    {
        CanvasScene s = CanvasScene.Create(touch: true);
        s.Step();
        MobileActionButton run = s.Set.MobileControls.GetComponentsInChildren<MobileActionButton>(includeInactive: true)
            .Single(b => b.action == MobileActionButton.ActionKind.Run);
        run.OnPointerDown(new PointerEventData { PointerId = 3 });
        Assert.True(PlayerInputState.RunHeld);

        // No pointer-up is sent for pointer 3, so only the hiding of the controls can release Run.
        s.Input.TouchSupported = false;
        s.Step();

        Assert.False(PlayerInputState.RunHeld);
    }

    public static TheoryData<string> BackedTexts => new() { "objective", "subtitle", "counter" };

    [Theory]
    [MemberData(nameof(BackedTexts))]
    public void BackingShowsOnlyWhileItsTextHasSomethingToShow(string which)
    {
        CanvasScene s = CanvasScene.Create();
        UiText text = which switch
        {
            "objective" => s.Set.Objective,
            "subtitle" => s.Set.Subtitle,
            _ => s.Set.StickCounter,
        };
        // The backing is an image on the text's parent object, so moving a text out from under it
        // breaks this lookup.
        UiImage backing = text.SceneObject.Parent!.GetComponent<UiImage>()!;
        s.Step();
        Assert.False(backing.Enabled);

        // Blank counts as nothing to show: two spaces hide the backing just as the empty string
        // does. The list ends on an empty string, so hiding is also checked after a real line.
        foreach ((string value, bool shown) in new[] { ("……", true), ("", false), ("  ", false), (ChineseText.NotSleepy, true), ("", false) })
        {
            text.Text = value;
            s.Step();
            Assert.True(shown == backing.Enabled, $"backing {(backing.Enabled ? "shown" : "hidden")} for \"{value}\"");
        }
        Assert.False(backing.RaycastTarget);
    }

    [Fact]
    public void SubtitleBackingFollowsTheDirectorsSubtitle()
    {
        CanvasScene s = CanvasScene.Create(withDirector: true);
        s.Step();
        s.Game.BeginGame();
        s.Step();
        UiImage backing = s.Set.Subtitle.SceneObject.Parent!.GetComponent<UiImage>()!;

        s.Game.ShowSubtitle(ChineseText.BackToPath, 1f);
        s.Step();
        Assert.True(backing.Enabled);

        // The subtitle was given 1 second; 1.1 seconds run past its end, so the text is cleared
        // and the backing goes with it.
        s.Host.Run(1.1f);
        Assert.Equal("", s.Set.Subtitle.Text);
        Assert.False(backing.Enabled);
    }

    [Fact]
    public void StickIsCentredOnItsAreaWithTheKnobInsideAndRoomForFullDeflection()
    {
        CanvasScene s = CanvasScene.Create(touch: true);
        VirtualJoystick stick = s.Set.MobileControls.GetComponentInChildren<VirtualJoystick>(includeInactive: true)!;

        Assert.Equal(72f, stick.radius);
        Assert.NotNull(stick.area);
        Assert.NotNull(stick.knob);
        Assert.Equal(new Vec2(0.5f, 0.5f), stick.area.Pivot);
        // With a radius of 72 the area must measure at least 144 each way, or a full push would
        // leave it.
        Assert.True(stick.area.SizeDelta.X >= 2 * stick.radius && stick.area.SizeDelta.Y >= 2 * stick.radius, $"area {stick.area.SizeDelta} is smaller than the stick's reach");
        Assert.True(stick.area.SceneObject.GetComponent<UiImage>()!.RaycastTarget);
        Assert.Same(stick.area.SceneObject, stick.knob.SceneObject.Parent);
        Assert.Equal((new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero), (stick.knob.AnchorMin, stick.knob.AnchorMax, stick.knob.AnchoredPosition));
        // The area takes the finger, not the knob; a knob that took raycasts would cover the
        // middle of the area.
        Assert.False(stick.knob.SceneObject.GetComponent<UiImage>()!.RaycastTarget);
        Assert.True(stick.area.AnchorMax.X <= 0.5f, "the stick belongs on the left");
    }

    public static TheoryData<string, MobileActionButton.ActionKind> Buttons => new()
    {
        { ChineseText.Interact, MobileActionButton.ActionKind.Interact },
        { ChineseText.Bark, MobileActionButton.ActionKind.Bark },
        { ChineseText.Run, MobileActionButton.ActionKind.Run },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void EachActionButtonCarriesTheActionOfItsLabelAboveTheLookArea(string label, MobileActionButton.ActionKind action)
    {
        CanvasScene s = CanvasScene.Create(touch: true);
        SceneObject controls = s.Set.MobileControls;
        LookTouchArea look = controls.GetComponentInChildren<LookTouchArea>(includeInactive: true)!;
        MobileActionButton button = controls.GetComponentsInChildren<MobileActionButton>(includeInactive: true)
            .Single(b => b.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!.Text == label);

        Assert.Equal(action, button.action);
        Assert.True(button.GetComponent<UiImage>()!.RaycastTarget);
        Assert.Same(look.SceneObject.Parent, button.SceneObject.Parent);
        // Later siblings lie on top, and the index comparison means something only because both
        // share a parent, as just asserted.
        Assert.True(SiblingIndex(button.SceneObject) > SiblingIndex(look.SceneObject), "the look area would take the button's touches");
        RectTransform lookRect = look.GetComponent<RectTransform>()!;
        Assert.True(lookRect.AnchorMin.X >= 0.5f && lookRect.AnchorMax.X == 1f, "the look area belongs on the right");
        Assert.True(button.GetComponent<RectTransform>()!.AnchorMin.X == 1f, "the buttons belong on the right");
    }

    /// <summary>
    /// Gives the child's position among its parent's children, found by comparing transforms in
    /// order. The child must have a parent, and -1 means no match.
    /// </summary>
    private static int SiblingIndex(SceneObject child)
    {
        Transform parent = child.Transform.Parent!;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) == child.Transform) return i;
        }
        return -1;
    }
}
