using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>Every canvas reference the scene contract holds, as <see cref="CanvasBuilder"/> made them.</summary>
public sealed class CanvasSet
{
    public required Canvas Title { get; init; }

    /// <summary>Covers the whole screen under the title's texts; any click outside the privacy button starts the game.</summary>
    public required UiButton StartButton { get; init; }

    /// <summary>Carries a <see cref="PrivacyPolicyButton"/> on its own object; drawn and hit above the start button.</summary>
    public required UiButton PrivacyButton { get; init; }

    public required Canvas Hud { get; init; }

    public required UiText Objective { get; init; }

    public required UiText Subtitle { get; init; }

    public required UiText StickCounter { get; init; }

    /// <summary>Held only, and empty.</summary>
    public required UiText InteractionText { get; init; }

    /// <summary>The HUD's controls reminder; empty but through the first morning.</summary>
    public required UiText ControlsHint { get; init; }

    /// <summary>Full screen, clear, and never in the way of a pointer.</summary>
    public required UiImage Fade { get; init; }

    /// <summary>Authored inactive; the ending director shows it.</summary>
    public required Canvas Ending { get; init; }

    public required SceneObject GoodPanel { get; init; }

    public required SceneObject NotFriendPanel { get; init; }

    public required SceneObject BadPanel { get; init; }

    public required SceneObject DeathPanel { get; init; }

    public required UiText GoodText { get; init; }

    public required UiText NotFriendText { get; init; }

    public required UiText BadText { get; init; }

    public required UiText DeathText { get; init; }

    /// <summary>Under the ending canvas beside the panels, inactive until a panel is shown.</summary>
    public required UiButton Restart { get; init; }

    /// <summary>Held only, inactive.</summary>
    public required Canvas Dialogue { get; init; }

    /// <summary>Root of the stick, look area and action buttons; shown only where touch input exists.</summary>
    public required SceneObject MobileControls { get; init; }

    /// <summary>Fills every canvas field of <paramref name="contract"/>.</summary>
    public void ApplyTo(SceneContract contract)
    {
        ArgumentNullException.ThrowIfNull(contract);
        contract.title = Title;
        contract.hud = Hud;
        contract.dialogue = Dialogue;
        contract.ending = Ending;
        contract.startButton = StartButton;
        contract.privacyPolicyButton = PrivacyButton;
        contract.goodEndingPanel = GoodPanel;
        contract.notFriendEndingPanel = NotFriendPanel;
        contract.badEndingPanel = BadPanel;
        contract.deathEndingPanel = DeathPanel;
        contract.goodEndingText = GoodText;
        contract.notFriendEndingText = NotFriendText;
        contract.badEndingText = BadText;
        contract.deathEndingText = DeathText;
        contract.restartButton = Restart;
        contract.objectiveText = Objective;
        contract.subtitleText = Subtitle;
        contract.stickCounterText = StickCounter;
        contract.interactionText = InteractionText;
        contract.fadeImage = Fade;
        contract.mobileControls = MobileControls;
    }
}
