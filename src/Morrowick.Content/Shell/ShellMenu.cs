using Morrowick.Content.Canvases;
using Morrowick.Engine.Settings;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Shell;

/// <summary>
/// The pause menu and the settings screen, in the loop's overlay so they answer while the world
/// is held. Esc (or the menu key, a gamepad's Start, the window losing focus) pauses; the mouse,
/// the arrow keys or W/S with Enter or Space, and a gamepad's pad and buttons work every screen;
/// Esc, Backspace or a right click goes back. Every change of a setting is in force at once.
/// </summary>
public sealed partial class ShellMenu : Component
{
    public const string ObjectName = "NS_Shell";

    private readonly Dictionary<ShellPage, List<MenuRow>> rows = new();
    private readonly Dictionary<ShellPage, SceneObject> roots = new();
    private readonly Dictionary<ShellPage, int> selection = new();
    private GameSettings settings = new();
    private bool lockedLastFrame;
    private bool relockOnResume;
    private bool focusedLastFrame = true;
    private bool openedFromTitle;
    private InputAction? capturing;
    private long captureFrame;
    private InputAction? shownCapture;
    private bool valuesStale = true;
    private long frames;
    private Vec2 lastMouse;
    private UiImage? calibrationMark;
    private UiImage? calibrationField;
    private readonly List<(UiText Text, float Size)> designSizes = new();
    private int fittedWidth;
    private int fittedHeight;

    public ShellPage Page { get; private set; } = ShellPage.Closed;

    public bool IsOpen => Page != ShellPage.Closed;

    /// <summary>The action whose key is being chosen, if one is.</summary>
    public InputAction? Capturing => capturing;

    /// <summary>The selected line's label on the showing page, for tests and the window check.</summary>
    public string? SelectedLabel => IsOpen && Selected() is { } row ? row.Label : null;

    public GameSettings Settings => settings;

    /// <summary>
    /// Builds the shell in <paramref name="loop"/>'s overlay, registers it as a service, and puts
    /// <paramref name="gameSettings"/> into force for every scene from now on.
    /// </summary>
    public static ShellMenu Install(GameLoop loop, GameSettings gameSettings)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(gameSettings);
        if (loop.Services.Get<ShellMenu>() is { IsAlive: true } existing) return existing;
        Scene overlay = loop.Overlay;
        // Clicks on the menus never ask for mouse look.
        overlay.UI.LockCursorOnGameViewClick = false;
        overlay.BeginBatch();
        ShellMenu menu;
        try
        {
            SceneObject root = overlay.CreateObject(ObjectName);
            menu = root.AddComponent<ShellMenu>();
            menu.settings = gameSettings;
            gameSettings.Changed += _ => menu.valuesStale = true;
            menu.Build(overlay, root);
        }
        finally
        {
            overlay.EndBatch();
        }
        loop.Services.Set(menu);
        loop.Services.Set(new SettingsInForce(loop, gameSettings));
        return menu;
    }

    /// <summary>Holds the world and shows the pause menu.</summary>
    public void Pause()
    {
        if (IsOpen) return;
        relockOnResume = lockedLastFrame || Input.CursorLocked;
        openedFromTitle = false;
        GameLoop.Paused = true;
        Input.RequestCursorUnlock();
        Show(ShellPage.Pause);
    }

    /// <summary>The title's settings button: the settings screen, and back from it straight to the title.</summary>
    public void OpenSettingsFromTitle()
    {
        if (IsOpen) return;
        relockOnResume = false;
        openedFromTitle = true;
        GameLoop.Paused = true;
        Input.RequestCursorUnlock();
        Show(ShellPage.Settings);
    }

    /// <summary>Closes every screen and lets the world run again, giving mouse look back if it had it.</summary>
    public void Resume()
    {
        capturing = null;
        Show(ShellPage.Closed);
        GameLoop.Paused = false;
        if (relockOnResume) Input.RequestCursorLock();
        relockOnResume = false;
    }

    /// <summary>Ends the run (the host closes the window after this frame).</summary>
    public void Quit() => GameLoop.RequestQuit();

    /// <summary>Reloads the scene, which starts at the title; the world runs again.</summary>
    public void BackToTitle()
    {
        relockOnResume = false;
        Resume();
        GameLoop.ReloadActiveScene();
    }

    protected override void OnUpdate()
    {
        try
        {
            Answer();
        }
        finally
        {
            frames++;
        }
    }

    private void Answer()
    {
        bool focusLost = focusedLastFrame && !Input.WindowFocused;
        focusedLastFrame = Input.WindowFocused;
        bool lockedBefore = lockedLastFrame;
        lockedLastFrame = Input.CursorLocked;

        if (!IsOpen)
        {
            // Esc closes the privacy page on the title; only then does it not pause.
            bool menuKey = Input.GetKeyDown(Key.Escape) || Input.GetActionDown(InputAction.Menu);
            if (focusLost || (menuKey && !PrivacyPageOpen()))
            {
                lockedLastFrame = lockedBefore;
                Pause();
            }
            return;
        }
        if (capturing is { } action)
        {
            Capture(action);
            Refresh();
            return;
        }
        Navigate();
        Refresh();
    }

    private void Navigate()
    {
        bool back = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backspace) || Input.GetMouseButtonDown(1)
                    || (Input.GetActionDown(InputAction.Menu) && !Input.Bindings[InputAction.Menu].IsMouse);
        if (back)
        {
            Back();
            return;
        }
        FollowMouse();
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) Move(-1);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.Tab)) Move(1);
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A)) Selected()?.Adjust?.Invoke(-1);
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D)) Selected()?.Adjust?.Invoke(1);
        // Alt+Enter is the fullscreen shortcut, not a choice.
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if ((Input.GetKeyDown(Key.Enter) && !alt) || Input.GetKeyDown(Key.Space)) Selected()?.Activate();
    }

    private void Back()
    {
        switch (Page)
        {
            case ShellPage.Pause:
                Resume();
                break;
            case ShellPage.Settings:
                if (openedFromTitle) Resume();
                else Show(ShellPage.Pause);
                break;
            case ShellPage.Calibration:
                Show(ShellPage.Settings);
                break;
            case ShellPage.ConfirmBackToTitle:
                Show(ShellPage.Pause);
                break;
        }
    }

    private void StartCapture(InputAction action)
    {
        capturing = action;
        // A click that chose the line is still this frame's; listen from the next.
        captureFrame = frames;
    }

    private void Capture(InputAction action)
    {
        if (frames == captureFrame) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            // Esc can only ever be the menu's; elsewhere it leaves the binding as it was.
            if (action == InputAction.Menu) settings.SetKey(action, InputBinding.OfKey(Key.Escape));
            capturing = null;
            return;
        }
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            // F11 stays the fullscreen shortcut.
            if (k == Key.F11 || !Input.GetKeyDown(k)) continue;
            settings.SetKey(action, InputBinding.OfKey(k));
            capturing = null;
            return;
        }
        for (int b = 1; b < InputState.MouseButtonCount; b++)
        {
            if (!Input.GetMouseButtonDown(b)) continue;
            settings.SetKey(action, InputBinding.OfMouse(b));
            capturing = null;
            return;
        }
    }

    private void Move(int direction)
    {
        if (!rows.TryGetValue(Page, out var list) || list.Count == 0) return;
        int i = selection.GetValueOrDefault(Page);
        for (int n = 0; n < list.Count; n++)
        {
            i = ((i + direction) % list.Count + list.Count) % list.Count;
            if (list[i].Visible) break;
        }
        selection[Page] = i;
    }

    private void FollowMouse()
    {
        Vec2 mouse = Input.MousePosition;
        bool moved = mouse != lastMouse;
        lastMouse = mouse;
        if (!moved || Scene.UI.HoveredObject is not { } hovered || !rows.TryGetValue(Page, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Object is { } o && IsWithin(hovered, o)) selection[Page] = i;
        }
    }

    private MenuRow? Selected()
    {
        if (!rows.TryGetValue(Page, out var list) || list.Count == 0) return null;
        int i = Math.Clamp(selection.GetValueOrDefault(Page), 0, list.Count - 1);
        return list[i];
    }

    private void Select(MenuRow row)
    {
        if (rows.TryGetValue(Page, out var list) && list.IndexOf(row) is >= 0 and var i) selection[Page] = i;
    }

    private void Show(ShellPage page)
    {
        Page = page;
        foreach (var (p, root) in roots) root.SetActive(p == page);
        if (page == ShellPage.Pause)
        {
            bool onTitle = OnTitle();
            int shown = 0;
            foreach (MenuRow row in rows[ShellPage.Pause])
            {
                if (row.Label == MenuTexts.BackToTitle)
                {
                    row.Visible = !onTitle;
                    row.Object?.SetActive(row.Visible);
                }
                // The lines close up over a hidden one.
                if (row.Visible && row.Object?.GetComponent<RectTransform>() is { } rect)
                    rect.AnchoredPosition = PauseLinePosition(shown++);
            }
            selection[page] = 0;
            // The lines shown may differ from the last time: lay them out again.
            fittedWidth = 0;
        }
        if (page is ShellPage.ConfirmBackToTitle) selection[page] = 1;
        if (page is ShellPage.Calibration) selection[page] = 0;
        lastMouse = Input.MousePosition;
        valuesStale = true;
        Refresh();
    }

    private void Refresh()
    {
        if (!rows.TryGetValue(Page, out var list)) return;
        FitFonts();
        MenuRow? selected = Selected();
        // Values are spelt out again only when one changed, so a menu left open makes no garbage.
        bool values = valuesStale || shownCapture != capturing;
        valuesStale = false;
        shownCapture = capturing;
        foreach (MenuRow row in list)
        {
            if (row.Face is { } face) face.Color = row == selected ? SelectedFace : RowFace;
            if (values && row.ValueText is { } text)
            {
                string value = capturing is { } a && row.Label == KeyLabel(a) ? MenuTexts.PressKey : row.Value!();
                if (!string.Equals(text.Text, value, StringComparison.Ordinal)) text.Text = value;
            }
        }
        if (Page == ShellPage.Calibration) PaintCalibration();
        if (Page == ShellPage.Settings) PlaceSettings();
    }

    /// <summary>The canvas size to ask for so the font's whole step drawn for it is at most <see cref="MaxTextOvershoot"/> times <paramref name="size"/> on screen.</summary>
    public static float FittedFontSize(float size, float scale, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        if (!(scale > 0f)) return size;
        float step = measurer.SnapPixelSize(1f);
        float pixels = measurer.SnapPixelSize(size * scale);
        if (pixels > size * scale * MaxTextOvershoot && pixels > step) pixels -= step;
        return pixels / scale;
    }

    private void PaintCalibration()
    {
        if (calibrationField is null || calibrationMark is null) return;
        calibrationField.Color = Shade(CalibrationFieldLevel);
        calibrationMark.Color = Shade(CalibrationMarkLevel);
    }

    /// <summary>A grey drawn as the world's picture would show it at the current brightness.</summary>
    private ColorF Shade(float level)
    {
        float v = BrightnessPass.Apply(level, settings.Brightness);
        return new ColorF(v, v, v, 1f);
    }

    private bool OnTitle() => OriginalGame.Instance is { IsAlive: true } game && game.Phase == OriginalPhase.Title;

    private bool PrivacyPageOpen() =>
        GameLoop.ActiveScene?.FindComponent<PrivacyPolicyPage>() is { IsOpen: true };

    private static bool IsWithin(SceneObject? obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor) return true;
        }
        return false;
    }

    private static string KeyLabel(InputAction action) => action switch
    {
        InputAction.Use => MenuTexts.UseKey,
        InputAction.Bark => MenuTexts.BarkKey,
        InputAction.Run => MenuTexts.RunKey,
        _ => MenuTexts.MenuKey,
    };
}
