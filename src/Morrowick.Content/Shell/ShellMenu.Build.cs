/*
 * Builds the menu's four pages under one root, each on its own canvas, and leaves them hidden.
 * Every page builder takes its canvas from PageRoot, describes its lines as MenuRow objects and
 * passes them to AddRow, which makes the scene objects and writes them back into the row. The rows
 * carry delegates that read and change the settings when called, so a row stores no setting value
 * of its own. The finished lists go into the rows field by page, next to roots and headings, for
 * the rest of the class to use. Build must finish all pages before it records the text sizes and
 * hides them.
 */
using Morrowick.Content.Canvases;
using Morrowick.Engine.Settings;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Shell;

public sealed partial class ShellMenu
{
    /// <summary>Above every canvas of the world, the privacy page included.</summary>
    public const int ShellSortOrder = 20000;

    /// <summary>A grey a little above black: at the right brightness it is only just told from the field around it.</summary>
    public const float CalibrationMarkLevel = 0.03f;

    /// <summary>
    /// Zero raised to any positive power stays zero, so under the curve of BrightnessPass.Apply
    /// only the mark moves: 0.03 becomes about 0.17 at 200 % and 0.0009 at 50 %. Keep this below
    /// CalibrationMarkLevel, or the mark has nothing to stand out from.
    /// </summary>
    public const float CalibrationFieldLevel = 0f;

    private const float TextSize = 32f;
    private const float HeadingSize = 48f;
    private const float RowHeight = 52f;
    private const float RowStep = 58f;
    // Two columns and their gap fit a 4:3 screen's canvas (about 1100 units wide).
    private const float ColumnWidth = 540f;
    private const float ColumnGap = 24f;
    /// <summary>
    /// Width of a value between its two step buttons. The offsets in AddRow are worked out from
    /// this and StepButtonWidth, so changing either moves the buttons and narrows or widens the
    /// room left for the label.
    /// </summary>
    private const float ValueWidth = 150f;

    /// <summary>Where a line has no step buttons (a key), its value takes their room too.</summary>
    private const float WideValueWidth = ValueWidth + 2 * StepButtonWidth + 12;

    /// <summary>
    /// The most a menu text is drawn above its size in canvas units. The font comes only in whole
    /// steps of its design size; past this the next step down is taken, so every label keeps to
    /// its line's room on any screen.
    /// </summary>
    public const float MaxTextOvershoot = 1.15f;
    private const float StepButtonWidth = 44f;

    /// <summary>
    /// Not quite opaque, so the held picture still shows faintly behind a page.
    /// </summary>
    private static readonly ColorF Veil = new(0.02f, 0.03f, 0.06f, 0.88f);
    private static readonly ColorF RowFace = new(0.12f, 0.12f, 0.16f, 0.9f);
    private static readonly ColorF SelectedFace = new(0.42f, 0.34f, 0.16f, 0.95f);
    private static readonly ColorF TextColour = new(0.96f, 0.96f, 0.98f, 1f);
    private static readonly ColorF HeadingColour = new(1f, 0.95f, 0.88f, 1f);
    private static readonly ColorF StepFace = new(0.2f, 0.2f, 0.26f, 0.95f);
    private static readonly ColorF CalibrationFrame = new(0.55f, 0.55f, 0.6f, 1f);

    /// <summary>
    /// Used as anchors and pivots: fractions of the parent's width and height, with y counted from
    /// the bottom, so 1 is the top edge. Offsets down from TopCentre are therefore negative and
    /// offsets up from BottomCentre positive.
    /// </summary>
    private static readonly Vec2 Centre = new(0.5f, 0.5f);
    private static readonly Vec2 TopCentre = new(0.5f, 1f);
    private static readonly Vec2 BottomCentre = new(0.5f, 0f);

    private void Build(Scene overlay, SceneObject root)
    {
        BuildPause(overlay, root);
        BuildSettings(overlay, root);
        BuildConfirm(overlay, root);
        BuildCalibration(overlay, root);
        // Taken after the last page so that it catches the texts of all four, and before anything
        // rescales them, so each number is the size the text was designed at. Inactive objects are
        // included so that a hidden text is not missed.
        foreach (UiText text in root.GetComponentsInChildren<UiText>(includeInactive: true)) designSizes.Add((text, text.FontSize));
        // Hidden last, once nothing more has to be built on them; a page must be made active
        // before it is seen.
        foreach (SceneObject page in roots.Values) page.SetActive(false);
    }

    private void BuildPause(Scene overlay, SceneObject root)
    {
        SceneObject page = PageRoot(overlay, root, ShellPage.Pause, MenuTexts.Paused);
        var list = new List<MenuRow>
        {
            new(MenuTexts.Resume, Resume),
            new(MenuTexts.Settings, () => Show(ShellPage.Settings)),
            new(MenuTexts.BackToTitle, () => Show(ShellPage.ConfirmBackToTitle)),
            new(MenuTexts.Quit, Quit),
        };
        // Lines are 64 high and 76 apart, which leaves 12 between them: their centres fall at 110,
        // 34, -42 and -118.
        for (int i = 0; i < list.Count; i++)
            AddRow(overlay, page, list[i], Centre, new Vec2(0, 110 - i * 76), new Vec2(420, 64), centred: true);
        rows[ShellPage.Pause] = list;
    }


    /// <summary>
    /// Stands between the pause page's line and the real BackToTitle call, so leaving takes a
    /// second choice. Cancel leads back to the pause page.
    /// </summary>
    private void BuildConfirm(Scene overlay, SceneObject root)
    {
        SceneObject page = PageRoot(overlay, root, ShellPage.ConfirmBackToTitle, MenuTexts.BackToTitle);
        UiText question = Text(overlay, page, "NS_ShellQuestion", MenuTexts.ConfirmBackToTitle, TextSize, TextAlign.MiddleCenter, TextColour);
        confirmQuestion = question;
        UiPlacement.Place(question.SceneObject, Centre, Centre, new Vec2(0, 100), new Vec2(1000, 64));
        var list = new List<MenuRow>
        {
            new(MenuTexts.BackToTitle, BackToTitle),
            new(MenuTexts.Cancel, () => Show(ShellPage.Pause)),
        };
        // The first line is centred at -10 and so reaches up to 22; the question's box ends at 68,
        // which leaves 46 units between them.
        for (int i = 0; i < list.Count; i++)
            AddRow(overlay, page, list[i], Centre, new Vec2(0, -10 - i * 76), new Vec2(420, 64), centred: true);
        rows[ShellPage.ConfirmBackToTitle] = list;
    }

    /// <summary>
    /// Fills two columns, eleven lines on the left and ten on the right, with a Back line at the
    /// foot. Each delegate reads the setting at the moment it is called, so a step starts from the
    /// current value even if something else changed it meanwhile.
    /// </summary>
    private void BuildSettings(Scene overlay, SceneObject root)
    {
        SceneObject page = PageRoot(overlay, root, ShellPage.Settings, MenuTexts.Settings);
        GameSettings s = settings;
        // The run mode line is written out because it shows its own two words instead of on and
        // off; like a Toggle, it flips whichever arrow is pressed. The key lines have no arrows,
        // since a key is captured and not stepped.
        var left = new List<MenuRow>
        {
            Setting(MenuTexts.MouseSensitivity, () => MenuValues.Factor(s.MouseSensitivity), d => s.MouseSensitivity = MenuValues.Step(MenuValues.MouseSensitivities, s.MouseSensitivity, d)),
            Toggle(MenuTexts.InvertY, () => s.InvertY, v => s.InvertY = v),
            Setting(MenuTexts.GamepadLookSensitivity, () => MenuValues.Factor(s.GamepadLookSensitivity), d => s.GamepadLookSensitivity = MenuValues.Step(MenuValues.GamepadSensitivities, s.GamepadLookSensitivity, d)),
            KeyRow(MenuTexts.UseKey, InputAction.Use),
            KeyRow(MenuTexts.BarkKey, InputAction.Bark),
            KeyRow(MenuTexts.RunKey, InputAction.Run),
            KeyRow(MenuTexts.MenuKey, InputAction.Menu),
            new(AccessTexts.RunMode, () => s.ToggleRun = !s.ToggleRun, () => s.ToggleRun ? AccessTexts.RunToggle : AccessTexts.RunHold, _ => s.ToggleRun = !s.ToggleRun),
            Choice(MenuTexts.Language, () => MenuValues.LanguageName(s.Language), d => s.Language = MenuValues.Cycle(MenuValues.Languages, s.Language, d)),
            Setting(MenuTexts.TextSize, () => MenuValues.Percent(s.TextSize), d => s.TextSize = MenuValues.Step(MenuValues.TextSizes, s.TextSize, d)),
            Toggle(AccessTexts.SoundCaptions, () => s.SoundCaptions, v => s.SoundCaptions = v),
        };
        // Brightness is not made with Setting because a click on it opens the calibration page,
        // while its arrows still step the value in place. The frame rate cap steps from 240 to 0,
        // shown as no cap, and stays there on a further step up.
        var right = new List<MenuRow>
        {
            Setting(MenuTexts.FieldOfView, () => MenuValues.Degrees(s.FieldOfView), d => s.FieldOfView = MenuValues.Step(MenuValues.FieldsOfView, s.FieldOfView, d)),
            new(MenuTexts.Brightness, () => Show(ShellPage.Calibration), () => MenuValues.Percent(s.Brightness), d => s.Brightness = MenuValues.Step(MenuValues.Brightnesses, s.Brightness, d)),
            Setting(MenuTexts.PixelSize, () => MenuValues.Percent(s.PixelSize), d => s.PixelSize = MenuValues.Step(MenuValues.PixelSizes, s.PixelSize, d)),
            Toggle(MenuTexts.Fullscreen, () => s.Fullscreen, v => s.Fullscreen = v),
            Toggle(MenuTexts.VSync, () => s.VSync, v => s.VSync = v),
            Choice(MenuTexts.FrameRateCap, () => MenuValues.FrameRate(s.FrameRateCap), d => s.FrameRateCap = MenuValues.Step(MenuValues.FrameRateCaps, s.FrameRateCap, d)),
            Setting(MenuTexts.MasterVolume, () => MenuValues.Percent(s.MasterVolume), d => s.MasterVolume = MenuValues.Step(MenuValues.Volumes, s.MasterVolume, d)),
            Setting(MenuTexts.MusicVolume, () => MenuValues.Percent(s.MusicVolume), d => s.MusicVolume = MenuValues.Step(MenuValues.Volumes, s.MusicVolume, d)),
            Setting(MenuTexts.EffectsVolume, () => MenuValues.Percent(s.EffectsVolume), d => s.EffectsVolume = MenuValues.Step(MenuValues.Volumes, s.EffectsVolume, d)),
            Toggle(AccessTexts.ReduceFlashing, () => s.ReduceFlashing, v => s.ReduceFlashing = v),
        };
        // The pivot is the line's top right corner, so the left column ends 12 units left of the
        // middle and the right column, pivoted on its top left, starts 12 units right of it. The
        // eleventh line starts at -684 and ends at -736.
        for (int i = 0; i < left.Count; i++)
            AddRow(overlay, page, left[i], TopCentre, new Vec2(-ColumnGap / 2, -104 - i * RowStep), new Vec2(ColumnWidth, RowHeight), centred: false, pivot: new Vec2(1f, 1f));
        for (int i = 0; i < right.Count; i++)
            AddRow(overlay, page, right[i], TopCentre, new Vec2(ColumnGap / 2, -104 - i * RowStep), new Vec2(ColumnWidth, RowHeight), centred: false, pivot: new Vec2(0f, 1f));
        var back = new MenuRow(MenuTexts.Back, Back);
        AddRow(overlay, page, back, BottomCentre, new Vec2(0, 20), new Vec2(320, RowHeight), centred: true);
        // One flat list in the order left, right, Back: indices 0 to 10, 11 to 20 and 21. The two
        // columns are also kept apart, because the flat list does not tell where one ends and the
        // other begins.
        rows[ShellPage.Settings] = left.Concat(right).Append(back).ToList();
        settingsLeft = left;
        settingsRight = right;
        // These are plain buttons and not MenuRows, so they are not in the page's list of lines.
        scrollUp = ScrollButton(overlay, page, AccessTexts.ScrollUp, () => Scroll(-1));
        scrollDown = ScrollButton(overlay, page, AccessTexts.ScrollDown, () => Scroll(1));
    }

    private void BuildCalibration(Scene overlay, SceneObject root)
    {
        SceneObject page = PageRoot(overlay, root, ShellPage.Calibration, MenuTexts.CalibrationHeading);
        UiText hint = Text(overlay, page, "NS_ShellCalibrationHint", MenuTexts.CalibrationHint, TextSize, TextAlign.MiddleCenter, TextColour);
        calibrationHint = hint;
        UiPlacement.Place(hint.SceneObject, TopCentre, TopCentre, new Vec2(0, -110), new Vec2(1200, 48));

        SceneObject frame = overlay.CreateObject("NS_ShellCalibrationFrame", page.Transform);
        calibrationFrame = frame;
        // The frame is 296 wide and the field centred in it 280, so a border 8 units wide shows
        // all round.
        UiPlacement.Place(frame, Centre, Centre, new Vec2(0, 40), new Vec2(296, 296));
        Image(frame, CalibrationFrame, raycast: false);
        SceneObject field = overlay.CreateObject("NS_ShellCalibrationField", frame.Transform);
        UiPlacement.Place(field, Centre, Centre, Vec2.Zero, new Vec2(280, 280));
        // The field and the mark are kept in fields so that their colours can be set again after
        // the page is built.
        calibrationField = Image(field, Shade(CalibrationFieldLevel), raycast: false);
        SceneObject mark = overlay.CreateObject("NS_ShellCalibrationMark", field.Transform);
        UiPlacement.Place(mark, Centre, Centre, Vec2.Zero, new Vec2(96, 96));
        calibrationMark = Image(mark, Shade(CalibrationMarkLevel), raycast: false);

        GameSettings s = settings;
        var list = new List<MenuRow>
        {
            Setting(MenuTexts.Brightness, () => MenuValues.Percent(s.Brightness), d => s.Brightness = MenuValues.Step(MenuValues.Brightnesses, s.Brightness, d)),
            new(MenuTexts.Back, Back),
        };
        // Placed by hand, as the two lines hang from different anchors. The brightness line
        // reaches up to -144 and the frame ends at -108, so they stay 36 units apart.
        AddRow(overlay, page, list[0], Centre, new Vec2(0, -170), new Vec2(ColumnWidth, RowHeight), centred: false);
        AddRow(overlay, page, list[1], BottomCentre, new Vec2(0, 20), new Vec2(320, RowHeight), centred: true);
        rows[ShellPage.Calibration] = list;
    }

    /// <summary>
    /// A click on the line does the same as its up arrow. What happens past the last option is up
    /// to the adjust passed in: MenuValues.Step stays there, MenuValues.Cycle returns to the first.
    /// </summary>
    private MenuRow Setting(string label, Func<string> value, Action<int> adjust) =>
        new(label, () => adjust(1), value, adjust);

    /// <summary>A choice among a few: a click goes round them; the arrows step and stop at the ends.</summary>
    private MenuRow Choice(string label, Func<string> value, Action<int> adjust) =>
        new(label, () => adjust(1), value, adjust);

    /// <summary>
    /// The direction is ignored: with two states, either arrow and a click all flip the value.
    /// </summary>
    private MenuRow Toggle(string label, Func<bool> get, Action<bool> set) =>
        new(label, () => set(!get()), () => MenuValues.OnOff(get()), _ => set(!get()));

    /// <summary>
    /// Passing no adjust is what makes AddRow leave out the arrows and use the wide value box,
    /// which gives longer key names room.
    /// </summary>
    private MenuRow KeyRow(string label, InputAction action) =>
        new(label, () => StartCapture(action), () => MenuValues.KeyName(settings.GetKey(action)));

    /// <summary>
    /// Makes a page's canvas, veil and heading, and files it in roots and headings; the caller adds
    /// the lines and fills rows. Both are keyed by page, so a second call for the same page would
    /// replace the first entry.
    /// </summary>
    private SceneObject PageRoot(Scene overlay, SceneObject root, ShellPage page, string heading)
    {
        SceneObject canvasObject = overlay.CreateObject("NS_Shell" + page, root.Transform);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        // All pages share this order, so it does not decide which of two active pages is on top.
        canvas.SortOrder = ShellSortOrder;
        canvas.ReferenceResolution = CanvasBuilder.ReferenceResolution;
        canvas.MatchWidthOrHeight = CanvasBuilder.MatchWidthOrHeight;
        canvasObject.AddComponent<RectTransform>().Stretch();

        // The veil takes every click that misses a line, so nothing reaches the held world.
        SceneObject veil = overlay.CreateObject("NS_ShellVeil", canvasObject.Transform);
        veil.AddComponent<RectTransform>().Stretch();
        Image(veil, Veil, raycast: true);

        UiText title = Text(overlay, canvasObject, "NS_ShellHeading", heading, HeadingSize, TextAlign.MiddleCenter, HeadingColour);
        headings[page] = title;
        UiPlacement.Place(title.SceneObject, TopCentre, TopCentre, new Vec2(0, -24), new Vec2(800, 64));
        roots[page] = canvasObject;
        return canvasObject;
    }

    /// <summary>
    /// Position is measured from the anchor to the pivot, and the pivot is the anchor unless given.
    /// The objects made are stored in the row; a row without a value keeps ValueText, StepDown and
    /// StepUp null, and one without adjust keeps the two step objects null, so readers must allow
    /// for that.
    /// </summary>
    private void AddRow(Scene overlay, SceneObject page, MenuRow row, Vec2 anchor, Vec2 position, Vec2 size, bool centred, Vec2? pivot = null)
    {
        SceneObject obj = overlay.CreateObject("NS_ShellRow_" + row.Label, page.Transform);
        UiPlacement.Place(obj, anchor, pivot ?? anchor, position, size);
        UiImage face = Image(obj, RowFace, raycast: true);
        UiButton button = obj.AddComponent<UiButton>();
        // The face's colour shows the selection; the button's tint would only fight it.
        button.NormalColor = button.HoverColor = ColorF.White;
        button.PressedColor = new ColorF(0.85f, 0.85f, 0.85f, 1f);
        button.OnClick.AddListener(() =>
        {
            // Selected before acting, because the action may switch to another page.
            Select(row);
            row.Activate();
        });
        row.Object = obj;
        row.Face = face;

        UiText label = Text(overlay, obj, "NS_ShellLabel", row.Label, TextSize, centred ? TextAlign.MiddleCenter : TextAlign.MiddleLeft, TextColour);
        row.LabelText = label;
        RectTransform labelRect = label.SceneObject.GetComponent<RectTransform>()!;
        labelRect.Stretch();
        // The label is stretched over the line, so this size is relative to it: 32 less than the
        // line's width, which keeps the text off the edges.
        if (!centred) labelRect.SizeDelta = new Vec2(-32, 0);
        if (row.Value is null) return;

        SceneObject valueObject = overlay.CreateObject("NS_ShellValue", obj.Transform);
        bool stepped = row.Adjust is not null;
        // Measured leftwards from the line's right edge. With arrows, the up button covers 12 to
        // 56, the value 60 to 210 and the down button 214 to 258, with gaps of 4. Without them the
        // value starts at 12 and is 250 wide.
        UiPlacement.Place(valueObject, new Vec2(1f, 0.5f), new Vec2(1f, 0.5f), new Vec2(stepped ? -12 - StepButtonWidth - 4 : -12, 0), new Vec2(stepped ? ValueWidth : WideValueWidth, size.Y));
        UiText value = valueObject.AddComponent<UiText>();
        // Read once, for the first showing. The text does not follow the setting by itself and
        // must be written again through row.ValueText.
        value.Text = row.Value();
        value.FontSize = TextSize;
        value.Alignment = TextAlign.MiddleCenter;
        value.Color = TextColour;
        // Lets a click on the value land on the line's face behind it.
        value.RaycastTarget = false;
        row.ValueText = value;
        if (row.Adjust is not { } adjust) return;
        row.StepDown = StepButton(overlay, obj, "<", new Vec2(-12 - StepButtonWidth - 8 - ValueWidth, 0), () =>
        {
            Select(row);
            adjust(-1);
        });
        row.StepUp = StepButton(overlay, obj, ">", new Vec2(-12, 0), () =>
        {
            Select(row);
            adjust(1);
        });
    }

    /// <summary>
    /// The label also picks the object's name: "&lt;" gives Down and anything else Up. At 40 high,
    /// the button leaves 6 units above and below it in a settings line.
    /// </summary>
    private static SceneObject StepButton(Scene overlay, SceneObject row, string label, Vec2 position, Action click)
    {
        SceneObject obj = overlay.CreateObject("NS_ShellStep" + (label == "<" ? "Down" : "Up"), row.Transform);
        UiPlacement.Place(obj, new Vec2(1f, 0.5f), new Vec2(1f, 0.5f), position, new Vec2(StepButtonWidth, RowHeight - 12));
        Image(obj, StepFace, raycast: true);
        UiButton button = obj.AddComponent<UiButton>();
        button.OnClick.AddListener(click);
        UiText text = Text(overlay, obj, "NS_ShellStepLabel", label, TextSize, TextAlign.MiddleCenter, TextColour);
        text.SceneObject.GetComponent<RectTransform>()!.Stretch();
        return obj;
    }

    /// <summary>Scrolls the settings list a line, for a mouse; shown only while lines are out of view that way.</summary>
    private static SceneObject ScrollButton(Scene overlay, SceneObject page, string sign, Action click)
    {
        SceneObject obj = overlay.CreateObject("NS_ShellScroll" + (sign == AccessTexts.ScrollUp ? "Up" : "Down"), page.Transform);
        // Both scroll buttons get this same spot at the top centre, so their final positions have
        // to be set elsewhere.
        UiPlacement.Place(obj, TopCentre, TopCentre, Vec2.Zero, new Vec2(StepButtonWidth * 2, RowHeight - 12));
        Image(obj, StepFace, raycast: true);
        obj.AddComponent<UiButton>().OnClick.AddListener(click);
        UiText text = Text(overlay, obj, "NS_ShellScrollSign", sign, TextSize, TextAlign.MiddleCenter, TextColour);
        text.SceneObject.GetComponent<RectTransform>()!.Stretch();
        return obj;
    }

    /// <summary>
    /// The rectangle is left without a size or place, so each caller must follow up with
    /// UiPlacement.Place or Stretch. The text takes no clicks; they go to the face or veil behind
    /// it.
    /// </summary>
    private static UiText Text(Scene overlay, SceneObject parent, string name, string content, float size, TextAlign align, ColorF colour)
    {
        SceneObject obj = overlay.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>();
        UiText text = obj.AddComponent<UiText>();
        text.Text = content;
        text.FontSize = size;
        text.Alignment = align;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Pass raycast as true for what should catch the pointer, such as the veil, line faces and
    /// buttons, and false for pictures only looked at, such as the calibration squares.
    /// </summary>
    private static UiImage Image(SceneObject obj, ColorF colour, bool raycast)
    {
        UiImage image = obj.AddComponent<UiImage>();
        image.Color = colour;
        image.RaycastTarget = raycast;
        return image;
    }
}
