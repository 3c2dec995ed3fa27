using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>
/// Shows the controls of the input the player is using: the title's help and start prompt, and a
/// reminder on the HUD through the first morning. Keyboard and mouse until something else is
/// used; a gamepad's buttons once it is; the on-screen controls' own texts once touches are used.
/// It sits on an object of its own, so it keeps running while the title or the HUD is hidden.
/// </summary>
public sealed class ControlsHelp : Component
{
    public UiText? titleControls;
    public UiText? titleBegin;
    public UiText? hudHint;

    private bool applied;
    private (InputKind Kind, string Language, InputBindings Bindings, int Version, bool FirstMorning) lastShown;

    public void Configure(UiText controls, UiText begin, UiText hint)
    {
        titleControls = controls;
        titleBegin = begin;
        hudHint = hint;
    }

    /// <summary>The kind of controls to show for the input as it stands.</summary>
    public static InputKind Shown(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.IsPhone || input.TouchSupported || input.InUse == InputKind.Touch ? InputKind.Touch : input.InUse;
    }

    public static string ControlsText(InputKind kind) => kind switch
    {
        InputKind.Touch => ChineseText.Controls,
        InputKind.Gamepad => ChineseText.GamepadControls,
        _ => ChineseText.KeyboardControls,
    };

    public static string BeginText(InputKind kind) => kind switch
    {
        InputKind.Touch => ChineseText.Begin,
        InputKind.Gamepad => ChineseText.GamepadBegin,
        _ => ChineseText.KeyboardBegin,
    };

    /// <summary>The HUD's reminder; the on-screen controls carry their own labels, so touch has none.</summary>
    public static string HintText(InputKind kind) => kind switch
    {
        InputKind.Touch => "",
        InputKind.Gamepad => ChineseText.GamepadHint,
        _ => ChineseText.KeyboardHint,
    };

    protected override void OnEnable()
    {
        applied = false;
        Apply();
    }

    // Late, so the phase a start or a door changed this frame is already the one shown for.
    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        InputKind kind = Shown(Input);
        string language = Scene.UI.Language?.Code ?? UiLanguage.Authored;
        bool firstMorning = FirstMorning();
        // The texts are composed from the bindings; compose them again only when something they
        // depend on has changed, not every frame.
        var shown = (kind, language, Input.Bindings, Input.Bindings.Version, firstMorning);
        if (applied && shown == lastShown) return;
        applied = true;
        lastShown = shown;
        bool keyboard = kind is not (InputKind.Touch or InputKind.Gamepad);
        SetText(titleControls, keyboard ? KeyboardHelp.Controls(Input.Bindings, language) : ControlsText(kind));
        SetText(titleBegin, keyboard ? KeyboardHelp.Begin(Input.Bindings, language) : BeginText(kind));
        SetText(hudHint, !firstMorning ? "" : keyboard ? KeyboardHelp.Hint(Input.Bindings, language) : HintText(kind));
    }

    // Only this scene's director: another scene's (a test's, a reload's leftover) says nothing here.
    private bool FirstMorning()
    {
        OriginalGame? game = OriginalGame.Instance;
        return EngineObject.Exists(game) && game.SceneObject.Scene == Scene && game.Phase is OriginalPhase.MorningCabin or OriginalPhase.MorningOutside;
    }

    private static void SetText(UiText? target, string value)
    {
        if (EngineObject.Exists(target) && !string.Equals(target.Text, value, StringComparison.Ordinal))
        {
            target.Text = value;
        }
    }
}
