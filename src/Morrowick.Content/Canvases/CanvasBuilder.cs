using Morrowick.Content.Behaviours;
using Morrowick.Content.Shell;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>
/// Builds the game's screen-space canvases: the HUD, the touch controls, the fade image, the
/// ending panels and the title. Every canvas is laid out in 1280 × 720 units and scaled between
/// the screen's width and height, so the layout and the text keep their proportions from a small
/// window to a 4K screen. Font sizes are whole multiples of the 16-pixel font. Text rects leave
/// about a third to spare: on a small screen the font snaps up to the next whole 16-pixel step
/// while the rects shrink with the canvas, and a line must not wrap there.
/// </summary>
public static class CanvasBuilder
{
    public static readonly Vec2 ReferenceResolution = new(1280, 720);
    public const float MatchWidthOrHeight = 0.5f;

    public const float BodySize = 32f;
    public const float PromptSize = 48f;
    public const float HeadingSize = 64f;

    /// <summary>The stick reads full deflection this far from its centre, in canvas units.</summary>
    public const float JoystickRadius = 72f;

    private const float TextPadding = 32f;

    private static readonly ColorF TextColor = new(0.96f, 0.96f, 0.98f, 1f);
    private static readonly ColorF HeadingColor = new(1f, 0.95f, 0.88f, 1f);
    private static readonly ColorF HintColor = new(0.96f, 0.96f, 0.98f, 0.7f);
    private static readonly ColorF TitleVeil = new(0.02f, 0.03f, 0.06f, 0.55f);
    private static readonly ColorF Backing = new(0f, 0f, 0f, 0.6f);
    private static readonly ColorF ButtonFace = new(0.12f, 0.12f, 0.16f, 0.9f);
    private static readonly ColorF EndingBackdrop = new(0.01f, 0.01f, 0.02f, 0.92f);

    // The good ending ends on confetti in the cabin: its panel only dims the world.
    private static readonly ColorF GoodEndingBackdrop = new(0.01f, 0.01f, 0.02f, 0.55f);
    private static readonly ColorF Invisible = new(1f, 1f, 1f, 0f);

    // Dark rims and light knobs read against both the day's snow and the night.
    private static readonly ColorF StickBase = new(0.08f, 0.08f, 0.12f, 0.6f);
    private static readonly ColorF StickKnob = new(0.85f, 0.87f, 0.92f, 0.8f);
    private static readonly ColorF ActionFace = new(0.08f, 0.08f, 0.12f, 0.55f);

    private static readonly Vec2 TopLeft = new(0, 1);
    private static readonly Vec2 TopCentre = new(0.5f, 1);
    private static readonly Vec2 TopRight = new(1, 1);
    private static readonly Vec2 Centre = new(0.5f, 0.5f);
    private static readonly Vec2 BottomLeft = new(0, 0);
    private static readonly Vec2 BottomCentre = new(0.5f, 0);
    private static readonly Vec2 BottomRight = new(1, 0);

    public static CanvasSet Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // One batch, so no component's hooks see a half-built canvas.
        scene.BeginBatch();
        try
        {
            return BuildAll(scene);
        }
        finally
        {
            scene.EndBatch();
        }
    }

    private static CanvasSet BuildAll(Scene scene)
    {
        Hud hud = BuildHud(scene);
        NightWarningEdges.Build(scene);
        Canvas dialogue = BuildDialogue(scene);
        SceneObject mobileControls = BuildTouchControls(scene);
        UiImage fade = BuildFade(scene);
        Ending ending = BuildEnding(scene);
        TitleScreen title = BuildTitle(scene);

        // Beside the canvases, not under one: it writes to the title and the HUD while either is hidden.
        SceneObject help = scene.CreateObject("ControlsHelp");
        help.AddComponent<ControlsHelp>().Configure(title.Controls, title.Begin, hud.Hint);
        scene.CreateObject("PlayCursorCapture").AddComponent<PlayCursorCapture>();
        return new CanvasSet
        {
            Title = title.Canvas,
            StartButton = title.Start,
            PrivacyButton = title.Privacy,
            Hud = hud.Canvas,
            Objective = hud.Objective,
            Subtitle = hud.Subtitle,
            StickCounter = hud.Counter,
            InteractionText = hud.Interaction,
            ControlsHint = hud.Hint,
            Fade = fade,
            Ending = ending.Canvas,
            GoodPanel = ending.Good.Panel,
            NotFriendPanel = ending.NotFriend.Panel,
            BadPanel = ending.Bad.Panel,
            DeathPanel = ending.Death.Panel,
            GoodText = ending.Good.Text,
            NotFriendText = ending.NotFriend.Text,
            BadText = ending.Bad.Text,
            DeathText = ending.Death.Text,
            Restart = ending.Restart,
            Dialogue = dialogue,
            MobileControls = mobileControls,
        };
    }

    private static Hud BuildHud(Scene scene)
    {
        SceneObject root = CreateCanvas(scene, "Canvas_HUD", CanvasSortOrder.Hud, out Canvas canvas);

        UiText objective = BackedText(scene, root, "ObjectiveBacking", "ObjectiveText",
            TopLeft, new Vec2(24, -24), new Vec2(640, 56), TextAlign.MiddleLeft);
        UiText counter = BackedText(scene, root, "StickCounterBacking", "StickCounterText",
            TopRight, new Vec2(-24, -24), new Vec2(224, 56), TextAlign.MiddleCenter);
        // No wider than the gap between the stick and the button column, which it must not cover.
        UiText subtitle = BackedText(scene, root, "SubtitleBacking", "SubtitleText",
            BottomCentre, new Vec2(0, 40), new Vec2(768, 72), TextAlign.MiddleCenter);

        // Under the objective, and dimmer: a reminder, not an instruction. On a bar like the
        // objective's all the same, or the white-out sky of the first morning swallows it. Hung
        // from the objective's bar, so it moves down as a larger text size makes that bar taller;
        // the setting is for what the story says, so the reminder itself keeps its size.
        SceneObject objectiveBar = objective.SceneObject.Transform.Parent!.SceneObject;
        UiText hint = BackedText(scene, objectiveBar, "ControlsHintBacking", "ControlsHintText",
            BottomLeft, new Vec2(0, -8), new Vec2(960, 88), TextAlign.MiddleLeft, pivot: TopLeft, followsTextSize: false);
        hint.Color = HintColor;

        CaptionLines.Build(scene, root, subtitle);

        UiText interaction = AddText(scene, "InteractionText", root, "", BodySize, TextAlign.MiddleCenter);
        UiPlacement.Place(interaction.SceneObject, Centre, Centre, new Vec2(0, -72), new Vec2(640, 48));

        AimReticle.Build(scene, root, BodySize, TextColor, Backing);

        return new Hud(canvas, objective, subtitle, counter, interaction, hint);
    }

    /// <summary>A text on a dark backing that shows only while the text is not empty and narrows to it.</summary>
    private static UiText BackedText(Scene scene, SceneObject parent, string backingName, string textName,
        Vec2 corner, Vec2 position, Vec2 size, TextAlign align, Vec2? pivot = null, bool followsTextSize = true)
    {
        SceneObject holder = scene.CreateObject(backingName, parent.Transform);
        UiPlacement.Place(holder, corner, pivot ?? corner, position, size);
        UiImage backing = holder.AddComponent<UiImage>();
        backing.Color = Backing;
        backing.RaycastTarget = false;
        backing.Enabled = false;

        UiText text = AddText(scene, textName, holder, "", BodySize, align);
        RectTransform rect = text.SceneObject.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vec2(-TextPadding, 0);
        TextBacking fit = holder.AddComponent<TextBacking>();
        fit.Configure(text, backing, size.X, TextPadding);
        fit.followsTextSize = followsTextSize;
        return text;
    }

    private static Canvas BuildDialogue(Scene scene)
    {
        SceneObject root = CreateCanvas(scene, "Canvas_Dialogue", CanvasSortOrder.Dialogue, out Canvas canvas, active: false);
        UiText praise = AddText(scene, "GreatJobText", root, ChineseText.GreatJob, PromptSize, TextAlign.MiddleCenter);
        UiPlacement.Place(praise.SceneObject, Centre, Centre, new Vec2(0, 160), new Vec2(640, 80));
        return canvas;
    }

    private static SceneObject BuildTouchControls(Scene scene)
    {
        SceneObject root = CreateCanvas(scene, "Canvas_TouchControls", CanvasSortOrder.TouchControls, out _);
        SceneObject controls = scene.CreateObject("MobileControls", root.Transform, active: scene.Loop.Input.TouchSupported);
        controls.AddComponent<RectTransform>().Stretch();
        root.AddComponent<TouchControlsVisibility>().Configure(controls);

        // Looking takes the right half of the screen; the buttons come later so they are hit first.
        SceneObject look = scene.CreateObject("LookArea", controls.Transform);
        RectTransform lookRect = look.AddComponent<RectTransform>();
        lookRect.AnchorMin = new Vec2(0.5f, 0f);
        lookRect.AnchorMax = Vec2.One;
        lookRect.AnchoredPosition = Vec2.Zero;
        lookRect.SizeDelta = Vec2.Zero;
        look.AddComponent<UiImage>().Color = Invisible;
        look.AddComponent<LookTouchArea>();

        // The stick's area is twice the knob's reach, so a thumb that drifts keeps steering; it is
        // unseen, and only the ring shows where the stick is.
        SceneObject stick = scene.CreateObject("Joystick", controls.Transform);
        RectTransform area = UiPlacement.Place(stick, BottomLeft, Centre, new Vec2(156, 156), new Vec2(JoystickRadius * 4f, JoystickRadius * 4f));
        stick.AddComponent<UiImage>().Color = Invisible;
        Picture(scene, "JoystickBase", stick, UiShapes.Ring, StickBase, JoystickRadius * 2.25f);
        RectTransform knob = Picture(scene, "JoystickKnob", stick, UiShapes.Disc, StickKnob, JoystickRadius * 1.25f);
        stick.AddComponent<VirtualJoystick>().Configure(area, knob, JoystickRadius);

        // One column at the right edge, under the right thumb, leaving the bottom centre to the subtitle.
        ActionButton(scene, controls, "InteractButton", ChineseText.Interact, MobileActionButton.ActionKind.Interact, new Vec2(-96, 96));
        ActionButton(scene, controls, "BarkButton", ChineseText.Bark, MobileActionButton.ActionKind.Bark, new Vec2(-96, 240));
        ActionButton(scene, controls, "RunButton", ChineseText.Run, MobileActionButton.ActionKind.Run, new Vec2(-96, 384));
        return controls;
    }

    private static RectTransform Picture(Scene scene, string name, SceneObject parent, Texture texture, ColorF color, float size)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        RectTransform rect = UiPlacement.Place(obj, Centre, Centre, Vec2.Zero, new Vec2(size, size));
        UiImage image = obj.AddComponent<UiImage>();
        image.Texture = texture;
        image.Color = color;
        image.RaycastTarget = false;
        return rect;
    }

    private static void ActionButton(Scene scene, SceneObject parent, string name, string label,
        MobileActionButton.ActionKind action, Vec2 position)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        UiPlacement.Place(obj, BottomRight, Centre, position, new Vec2(128, 128));
        UiImage face = obj.AddComponent<UiImage>();
        face.Texture = UiShapes.Disc;
        face.Color = ActionFace;
        obj.AddComponent<MobileActionButton>().Configure(action);
        AddText(scene, name + "Label", obj, label, BodySize, TextAlign.MiddleCenter);
    }

    private static UiImage BuildFade(Scene scene)
    {
        SceneObject root = CreateCanvas(scene, "Canvas_Fade", CanvasSortOrder.Fade, out _);
        SceneObject obj = scene.CreateObject("FadeImage", root.Transform);
        obj.AddComponent<RectTransform>().Stretch();
        UiImage fade = obj.AddComponent<UiImage>();
        fade.Color = ColorF.Clear;
        fade.RaycastTarget = false;
        return fade;
    }

    private static Ending BuildEnding(Scene scene)
    {
        SceneObject root = CreateCanvas(scene, "Canvas_Ending", CanvasSortOrder.Ending, out Canvas canvas, active: false);
        EndingPanel good = Panel(scene, root, "GoodEndingPanel", ChineseText.TheEnd, GoodEndingBackdrop);
        EndingPanel notFriend = Panel(scene, root, "NotFriendEndingPanel", ChineseText.BadEnding, EndingBackdrop);
        EndingPanel bad = Panel(scene, root, "BadEndingPanel", ChineseText.WrongBedEnding, EndingBackdrop);
        EndingPanel death = Panel(scene, root, "DeathEndingPanel", ChineseText.CaughtEnding, EndingBackdrop);

        // Beside the panels, after them: the ending director shows it with whichever panel it shows.
        UiButton restart = LabelledButton(scene, root, "RestartButton", CanvasTexts.Restart,
            BottomCentre, BottomCentre, new Vec2(0, 72), new Vec2(320, 80));
        restart.SceneObject.SetActive(false);
        return new Ending(canvas, good, notFriend, bad, death, restart);
    }

    private static EndingPanel Panel(Scene scene, SceneObject parent, string name, string text, ColorF color)
    {
        SceneObject panel = scene.CreateObject(name, parent.Transform, active: false);
        panel.AddComponent<RectTransform>().Stretch();
        // Takes pointers, so the controls under an ending cannot be worked through it.
        panel.AddComponent<UiImage>().Color = color;
        UiText label = AddText(scene, name.Replace("Panel", "Text", StringComparison.Ordinal), panel, text, PromptSize, TextAlign.MiddleCenter);
        UiPlacement.Place(label.SceneObject, Centre, Centre, new Vec2(0, 40), new Vec2(1040, 400));
        return new EndingPanel(panel, label);
    }

    private static TitleScreen BuildTitle(Scene scene)
    {
        SceneObject root = CreateCanvas(scene, "Canvas_Title", CanvasSortOrder.Title, out Canvas canvas);

        // The veil is the start button: a click anywhere on the title begins, and the cabin shows through.
        SceneObject startObject = scene.CreateObject("StartButton", root.Transform);
        startObject.AddComponent<RectTransform>().Stretch();
        UiImage veil = startObject.AddComponent<UiImage>();
        veil.Color = TitleVeil;
        UiButton start = startObject.AddComponent<UiButton>();
        start.TargetGraphic = veil;
        start.NormalColor = ColorF.White;
        start.HoverColor = ColorF.White;
        start.PressedColor = ColorF.White;

        UiText heading = AddText(scene, "TitleText", root, ChineseText.Title, HeadingSize, TextAlign.MiddleCenter);
        heading.Color = HeadingColor;
        UiPlacement.Place(heading.SceneObject, TopCentre, TopCentre, new Vec2(0, -64), new Vec2(1000, 96));

        // The input in use picks the controls shown; the touch texts where touch is already known.
        InputKind input = ControlsHelp.Shown(scene.Loop.Input);
        UiText controls = AddText(scene, "ControlsText", root, ControlsHelp.ControlsText(input), BodySize, TextAlign.MiddleCenter);
        UiPlacement.Place(controls.SceneObject, Centre, Centre, new Vec2(0, 16), new Vec2(960, 320));

        UiText begin = AddText(scene, "BeginText", root, ControlsHelp.BeginText(input), PromptSize, TextAlign.MiddleCenter);
        UiPlacement.Place(begin.SceneObject, BottomCentre, BottomCentre, new Vec2(0, 72), new Vec2(1040, 64));

        // Last on the canvas, so it is drawn over the start button and takes its clicks first.
        UiButton privacy = LabelledButton(scene, root, "PrivacyPolicyButton", CanvasTexts.PrivacyPolicy,
            BottomRight, BottomRight, new Vec2(-24, 24), new Vec2(224, 64));
        privacy.SceneObject.AddComponent<PrivacyPolicyButton>();
        // Up in the corner, clear of the bottom edge where a thumb lands to start.
        UiButton settings = LabelledButton(scene, root, "SettingsButton", MenuTexts.Settings,
            TopRight, TopRight, new Vec2(-216, -24), new Vec2(176, 64));
        settings.SceneObject.AddComponent<TitleShellButton>().Configure(TitleShellButton.Command.Settings);
        UiButton quit = LabelledButton(scene, root, "QuitButton", MenuTexts.Quit,
            TopRight, TopRight, new Vec2(-24, -24), new Vec2(176, 64));
        quit.SceneObject.AddComponent<TitleShellButton>().Configure(TitleShellButton.Command.Quit);
        root.AddComponent<TitleKeys>().Configure(start);
        TitleLanguageSwitch.Build(scene, root);
        TitleChoices.Build(scene, root, start, begin.SceneObject);
        return new TitleScreen(canvas, start, privacy, controls, begin);
    }

    private static UiButton LabelledButton(Scene scene, SceneObject parent, string name, string label,
        Vec2 anchor, Vec2 pivot, Vec2 position, Vec2 size)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        UiPlacement.Place(obj, anchor, pivot, position, size);
        UiImage face = obj.AddComponent<UiImage>();
        face.Color = ButtonFace;
        UiButton button = obj.AddComponent<UiButton>();
        button.TargetGraphic = face;
        AddText(scene, name + "Label", obj, label, BodySize, TextAlign.MiddleCenter);
        return button;
    }

    private static SceneObject CreateCanvas(Scene scene, string name, int sortOrder, out Canvas canvas, bool active = true)
    {
        SceneObject root = scene.CreateObject(name, active: active);
        canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = MatchWidthOrHeight;
        return root;
    }

    /// <summary>A text that fills its parent until placed.</summary>
    private static UiText AddText(Scene scene, string name, SceneObject parent, string value, float size, TextAlign align)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Stretch();
        UiText text = obj.AddComponent<UiText>();
        text.Text = value;
        text.FontSize = size;
        text.Alignment = align;
        text.Color = TextColor;
        text.RaycastTarget = false;
        return text;
    }

    private sealed record Hud(Canvas Canvas, UiText Objective, UiText Subtitle, UiText Counter, UiText Interaction, UiText Hint);

    private sealed record EndingPanel(SceneObject Panel, UiText Text);

    private sealed record Ending(Canvas Canvas, EndingPanel Good, EndingPanel NotFriend, EndingPanel Bad, EndingPanel Death, UiButton Restart);

    private sealed record TitleScreen(Canvas Canvas, UiButton Start, UiButton Privacy, UiText Controls, UiText Begin);
}
