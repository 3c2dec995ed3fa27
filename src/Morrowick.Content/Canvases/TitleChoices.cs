using Morrowick.Content.Shell;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>
/// The title's choices when a game is kept: continue (first, and chosen at the start) or a new
/// game, which asks once before the kept progress is dropped. The mouse and touch press the
/// buttons; the arrow keys or W/S (a gamepad's pad) choose and Enter, Space or the use key (a
/// gamepad's south button) press; Backspace or a right click takes the question back. Without
/// kept progress it shows nothing and the title starts as ever.
/// </summary>
public sealed class TitleChoices : Component
{
    private static readonly ColorF Face = new(0.12f, 0.12f, 0.16f, 0.9f);
    private static readonly ColorF ChosenFace = new(0.34f, 0.3f, 0.22f, 0.95f);
    private static readonly ColorF Backdrop = new(0.01f, 0.01f, 0.02f, 0.96f);
    private static readonly ColorF TextColor = new(0.96f, 0.96f, 0.98f, 1f);

    public UiButton? start;
    public SceneObject? beginPrompt;
    public SceneObject? choices;
    public UiButton? continueButton;
    public UiText? continueLabel;
    public UiButton? newGameButton;
    public SceneObject? question;
    public UiButton? confirmButton;
    public UiButton? cancelButton;

    private int chosen;

    /// <summary>Whether the question before a new game shows.</summary>
    public bool Asking => question is not null && question.ActiveSelf;

    /// <summary>The button the keys would press now, for tests.</summary>
    public UiButton? Chosen => chosen == 0 ? Buttons().First : Buttons().Second;

    /// <summary>Builds the choices on the title canvas <paramref name="root"/>, over its start button.</summary>
    public static TitleChoices Build(Scene scene, SceneObject root, UiButton start, SceneObject beginPrompt)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(root);
        SceneObject holder = scene.CreateObject("ProgressChoices", root.Transform);
        holder.AddComponent<RectTransform>().Stretch();
        TitleChoices component = holder.AddComponent<TitleChoices>();
        component.start = start;
        component.beginPrompt = beginPrompt;

        SceneObject list = scene.CreateObject("Choices", holder.Transform, active: false);
        list.AddComponent<RectTransform>().Stretch();
        component.choices = list;
        (component.continueButton, component.continueLabel) = Button(scene, list, "ContinueButton", ProgressTexts.ContinueMorningCabin,
            new Vec2(0.5f, 0f), new Vec2(0, 108), new Vec2(720, 60));
        (component.newGameButton, _) = Button(scene, list, "NewGameButton", ProgressTexts.NewGame,
            new Vec2(0.5f, 0f), new Vec2(0, 44), new Vec2(720, 52));

        // Over the whole title, so nothing under it can be pressed while it asks.
        SceneObject ask = scene.CreateObject("NewGameQuestion", holder.Transform, active: false);
        ask.AddComponent<RectTransform>().Stretch();
        ask.AddComponent<UiImage>().Color = Backdrop;
        component.question = ask;
        UiText text = Text(scene, ask, "NewGameQuestionText", ProgressTexts.ConfirmNewGame, CanvasBuilder.PromptSize);
        UiPlacement.Place(text.SceneObject, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0, 96), new Vec2(1180, 160));
        (component.confirmButton, _) = Button(scene, ask, "StartNewGameButton", ProgressTexts.StartNewGame,
            new Vec2(0.5f, 0.5f), new Vec2(0, -40), new Vec2(560, 72));
        (component.cancelButton, _) = Button(scene, ask, "CancelNewGameButton", ProgressTexts.Cancel,
            new Vec2(0.5f, 0.5f), new Vec2(0, -136), new Vec2(560, 72));
        return component;
    }

    protected override void OnEnable()
    {
        Listen(continueButton, Continue);
        Listen(newGameButton, Ask);
        Listen(confirmButton, BeginAnew);
        Listen(cancelButton, TakeBack);
        chosen = 0;
    }

    protected override void OnDisable()
    {
        continueButton?.OnClick.RemoveListener(Continue);
        newGameButton?.OnClick.RemoveListener(Ask);
        confirmButton?.OnClick.RemoveListener(BeginAnew);
        cancelButton?.OnClick.RemoveListener(TakeBack);
    }

    protected override void OnUpdate()
    {
        OriginalGame? game = OriginalGame.Instance;
        // The director of this scene only: a stale one from a scene before must not offer its game.
        StoryProgress? kept = EngineObject.Exists(game) && ((Component)game).Scene == Scene && game.Phase == OriginalPhase.Title ? game.Continuable : null;
        Show(kept);
        if (kept is null || CoveredByAnotherScreen())
        {
            return;
        }
        bool back = Input.GetKeyDown(Key.Backspace) || Input.GetMouseButtonDown(1);
        if (Asking && back)
        {
            TakeBack();
            return;
        }
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) chosen = 0;
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.Tab)) chosen = 1;
        Tint();
        // Alt+Enter is the window's fullscreen switch, not a choice.
        bool enter = Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt);
        if (enter || Input.GetKeyDown(Key.Space) || Input.GetActionDown(InputAction.Use))
        {
            Chosen?.OnClick.Invoke();
        }
    }

    /// <summary>The choices show exactly while there is a game to continue; the title's own start waits meanwhile.</summary>
    private void Show(StoryProgress? kept)
    {
        bool shown = kept is not null;
        if (EngineObject.Exists(start))
        {
            // The veil keeps its look while it does not start.
            start.DisabledColor = start.NormalColor;
            start.Interactable = !shown;
        }
        if (EngineObject.Exists(beginPrompt) && beginPrompt.ActiveSelf == shown) beginPrompt.SetActive(!shown);
        if (EngineObject.Exists(choices) && choices.ActiveSelf != shown) choices.SetActive(shown);
        if (!shown && Asking) question!.SetActive(false);
        if (kept is not null && EngineObject.Exists(continueLabel)) continueLabel.Text = ProgressTexts.ContinueLabel(kept);
    }

    /// <summary>The buttons the keys choose between now, in order.</summary>
    private (UiButton? First, UiButton? Second) Buttons() => Asking ? (confirmButton, cancelButton) : (continueButton, newGameButton);

    private void Tint()
    {
        UiButton? now = Chosen;
        TintOne(continueButton, now);
        TintOne(newGameButton, now);
        TintOne(confirmButton, now);
        TintOne(cancelButton, now);
    }

    private static void TintOne(UiButton? button, UiButton? chosen)
    {
        if (button is not null) button.NormalColor = button == chosen ? ChosenFace : Face;
    }

    private void Continue()
    {
        if (Asking) return;
        OriginalGame.Instance?.ContinueGame();
    }

    private void Ask()
    {
        if (Asking || !EngineObject.Exists(question)) return;
        question.SetActive(true);
        // The safe answer is the one chosen first.
        chosen = 1;
        Tint();
    }

    private void BeginAnew()
    {
        if (!Asking) return;
        question!.SetActive(false);
        chosen = 0;
        OriginalGame.Instance?.BeginNewGame();
    }

    private void TakeBack()
    {
        if (!Asking) return;
        question!.SetActive(false);
        chosen = 1;
        Tint();
    }

    private bool CoveredByAnotherScreen()
    {
        if (GameLoop.Services.Get<ShellMenu>() is { IsOpen: true }) return true;
        Canvas? own = GetComponentInParent<Canvas>();
        if (own is null) return false;
        foreach (Canvas canvas in Scene.UI.Canvases)
        {
            if (canvas != own && canvas.IsActiveAndEnabled && canvas.SortOrder > own.SortOrder) return true;
        }
        return false;
    }

    private static void Listen(UiButton? button, Action action)
    {
        button?.OnClick.RemoveListener(action);
        button?.OnClick.AddListener(action);
    }

    private static (UiButton Button, UiText Label) Button(Scene scene, SceneObject parent, string name, string label, Vec2 anchor, Vec2 position, Vec2 size)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        UiPlacement.Place(obj, anchor, anchor, position, size);
        UiImage face = obj.AddComponent<UiImage>();
        face.Color = ColorF.White;
        UiButton button = obj.AddComponent<UiButton>();
        button.TargetGraphic = face;
        button.NormalColor = Face;
        button.HoverColor = ChosenFace;
        button.PressedColor = ChosenFace;
        UiText text = Text(scene, obj, name + "Label", label, CanvasBuilder.BodySize);
        return (button, text);
    }

    private static UiText Text(Scene scene, SceneObject parent, string name, string value, float size)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Stretch();
        UiText text = obj.AddComponent<UiText>();
        text.Text = value;
        text.FontSize = size;
        text.Alignment = TextAlign.MiddleCenter;
        text.Color = TextColor;
        text.RaycastTarget = false;
        return text;
    }
}
