/*
 * Checks UiButton from pointer input to click listeners and to the colour its image is drawn in.
 * Build places a 200 by 80 button at the centre of a canvas and steps once, so the tests start
 * from a scene that has already run a frame. Input set directly on the host takes effect at the
 * next Step, while the results of UiScene.Press and Release can be asserted at once.
 */
using Morrowick.Engine.UI;

namespace Morrowick.Engine.Tests.UI;

public class ButtonTests
{
    private static (HeadlessHost Host, UiButton Button, UiImage Image) Build(Action<Scene, SceneObject>? extra = null)
    {
        UiButton? button = null;
        UiImage? image = null;
        var host = UiScene.Host(s =>
        {
            var canvas = UiScene.Canvas(s, "c");
            var box = UiScene.Box(s, "button", canvas, Vec2.Zero, new Vec2(200, 80));
            image = box.GetComponent<UiImage>();
            button = box.AddComponent<UiButton>();
            // Three different grey levels tell the states apart, and all are exact in binary, so
            // the colours can be compared without a tolerance.
            button.NormalColor = new ColorF(1, 1, 1);
            button.HoverColor = new ColorF(0.5f, 0.5f, 0.5f);
            button.PressedColor = new ColorF(0.25f, 0.25f, 0.25f);
            extra?.Invoke(s, box);
        });
        host.Step();
        return (host, button!, image!);
    }

    [Fact]
    public void AClickListenerFiresOnceForOneClick()
    {
        var (host, button, _) = Build();
        int clicks = 0;
        void OnClick() => clicks++;
        // Removing a listener that is not registered has to be harmless, and the add after it must
        // leave exactly one registration.
        button.OnClick.RemoveListener(OnClick);
        button.OnClick.AddListener(OnClick);

        UiScene.Press(host, UiScene.Screen(0, 0));
        Assert.Equal(0, clicks);
        UiScene.Release(host, UiScene.Screen(0, 0));
        // The extra frames would show a click that is delivered again.
        host.Step(3);
        Assert.Equal(1, clicks);

        // A tap inside one frame, a finger, and a right click.
        host.Input.Click(0);
        host.Step();
        host.Input.PutFinger(0, UiScene.Screen(10, 10));
        host.Step();
        host.Input.LiftFinger(0);
        host.Step();
        host.Input.Click(1);
        host.Step();
        // The mouse still rests on the button from the press above. The tap makes 2 and the finger
        // 3; the right click adds nothing.
        Assert.Equal(3, clicks);

        button.Interactable = false;
        host.Input.Click(0);
        host.Step();
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void TheTargetGraphicIsTintedByHoverAndPress()
    {
        var (host, button, image) = Build();
        var items = new List<UiDrawItem>();
        // Assert.Single also checks that the button's image is the only thing drawn.
        ColorF Drawn()
        {
            host.Scene.UI.BuildDrawList(1280, 720, items);
            return Assert.Single(items).Color;
        }

        // The button reaches 100 units sideways and 40 up and down from the centre, so this point
        // is well outside.
        host.Input.MousePosition = UiScene.Screen(500, 300);
        host.Step();
        Assert.Equal(UiButtonState.Normal, button.State);
        Assert.Equal(new ColorF(1, 1, 1), Drawn());

        host.Input.MousePosition = UiScene.Screen(0, 0);
        host.Step();
        Assert.Equal(UiButtonState.Hover, button.State);
        Assert.Equal(new ColorF(0.5f, 0.5f, 0.5f), Drawn());

        UiScene.Press(host, UiScene.Screen(0, 0));
        Assert.Equal(UiButtonState.Pressed, button.State);
        Assert.Equal(new ColorF(0.25f, 0.25f, 0.25f), Drawn());

        // Pressed, but dragged off: it looks normal until the pointer comes back.
        host.Input.MousePosition = UiScene.Screen(500, 300);
        host.Step();
        Assert.Equal(UiButtonState.Normal, button.State);
        UiScene.Release(host, UiScene.Screen(0, 0));
        Assert.Equal(UiButtonState.Hover, button.State);

        image.Color = new ColorF(1, 0, 0, 1);
        // The tint multiplies the image's own colour: red 1 times 0.5 gives 0.5. Once the button
        // is disabled, the image's own colour is drawn again.
        Assert.Equal(new ColorF(0.5f, 0, 0, 1), Drawn());
        button.Enabled = false;
        Assert.Equal(new ColorF(1, 0, 0, 1), Drawn());
    }

    [Fact]
    public void AButtonKeepsItsPressUnderAnAncestorThatTakesPressesToo()
    {
        int clicks = 0;
        DownOnly? area = null;
        var host = UiScene.Host(s =>
        {
            var canvas = UiScene.Canvas(s, "c");
            var panel = UiScene.Box(s, "area", canvas, Vec2.Zero, new Vec2(600, 600));
            area = panel.AddComponent<DownOnly>();
            var box = UiScene.Box(s, "button", panel.GetComponent<RectTransform>()!, Vec2.Zero, new Vec2(100, 100));
            box.AddComponent<UiButton>().OnClick.AddListener(() => clicks++);
        });
        host.Step();
        host.Input.MousePosition = UiScene.Screen(0, 0);
        host.Input.Click(0);
        host.Step();
        Assert.Equal(1, clicks);
        // A press goes to the nearest handler of pointer down. Had it passed the button and
        // reached the panel, Downs would be 1 and the click would be lost.
        Assert.Equal(0, area!.Downs);
    }
}
