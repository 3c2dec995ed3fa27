using Morrowick.Engine.UI;

namespace Morrowick.Game.Tests.Player;

/// <summary>
/// A touch-controls canvas on the headless host: a look area over the whole screen, a stick above
/// it whose area's pivot sits at the screen's centre, and a column of three action buttons. With the canvas's reference resolution equal to
/// the screen, one canvas unit is one pixel unless a test scales it.
/// </summary>
public sealed class TouchControlsRig
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    private TouchControlsRig(Vec2 referenceResolution)
    {
        Host = HeadlessHost.For(scene =>
        {
            SceneObject controls = scene.CreateObject("MobileControls");
            Canvas canvas = controls.AddComponent<Canvas>();
            canvas.ReferenceResolution = referenceResolution;

            SceneObject lookObject = scene.CreateObject("LookArea", controls.Transform);
            lookObject.AddComponent<RectTransform>().Stretch();
            lookObject.AddComponent<UiImage>();
            Look = lookObject.AddComponent<LookTouchArea>();

            SceneObject stickObject = scene.CreateObject("Stick", controls.Transform);
            StickArea = stickObject.AddComponent<RectTransform>();
            StickArea.SizeDelta = new Vec2(300, 300);
            stickObject.AddComponent<UiImage>();
            SceneObject knobObject = scene.CreateObject("Knob", stickObject.Transform);
            Knob = knobObject.AddComponent<RectTransform>();
            Stick = stickObject.AddComponent<VirtualJoystick>();
            Stick.Configure(StickArea, Knob, 72f);

            Interact = AddButton(scene, controls, "Interact", MobileActionButton.ActionKind.Interact, InteractOffset);
            Bark = AddButton(scene, controls, "Bark", MobileActionButton.ActionKind.Bark, BarkOffset);
            Run = AddButton(scene, controls, "Run", MobileActionButton.ActionKind.Run, RunOffset);
        });
        Host.Loop.RethrowComponentExceptions = true;
    }

    /// <summary>Where the buttons sit from the screen's centre, in canvas units (y up): a column on the right.</summary>
    public static readonly Vec2 InteractOffset = new(500, -200);
    public static readonly Vec2 BarkOffset = new(500, 0);
    public static readonly Vec2 RunOffset = new(500, 200);

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public RectTransform StickArea { get; private set; } = null!;

    public RectTransform Knob { get; private set; } = null!;

    public VirtualJoystick Stick { get; private set; } = null!;

    public LookTouchArea Look { get; private set; } = null!;

    public MobileActionButton Interact { get; private set; } = null!;

    public MobileActionButton Bark { get; private set; } = null!;

    public MobileActionButton Run { get; private set; } = null!;

    /// <summary>The screen pixel of the stick area's pivot.</summary>
    public static Vec2 ScreenCentre => new(ScreenWidth / 2f, ScreenHeight / 2f);

    public static TouchControlsRig Create(Vec2? referenceResolution = null)
    {
        var rig = new TouchControlsRig(referenceResolution ?? new Vec2(ScreenWidth, ScreenHeight));
        rig.Host.Step();
        return rig;
    }

    /// <summary>A pointer event at a screen pixel (origin top-left, y down).</summary>
    public static PointerEventData Pointer(int id, Vec2 position) => new() { PointerId = id, Position = position, Button = -1 };

    /// <summary>A pointer event at an offset from the screen's centre in canvas directions (y up).</summary>
    public static PointerEventData FromCentre(int id, float x, float y) => Pointer(id, ScreenCentre + new Vec2(x, -y));

    public static void Tap(MobileActionButton button, int id = 0)
    {
        PointerEventData e = Pointer(id, ScreenCentre);
        button.OnPointerDown(e);
        button.OnPointerUp(e);
        button.OnPointerClick(e);
    }

    /// <summary>The screen pixel at an offset from the centre given in canvas units (y up).</summary>
    public static Vec2 ScreenAt(Vec2 offset) => ScreenCentre + new Vec2(offset.X, -offset.Y);

    private static MobileActionButton AddButton(Scene scene, SceneObject parent, string name, MobileActionButton.ActionKind kind, Vec2 offset)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().AnchoredPosition = offset;
        obj.AddComponent<UiImage>();
        MobileActionButton button = obj.AddComponent<MobileActionButton>();
        button.Configure(kind);
        return button;
    }
}
