using Morrowick.Engine;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>Every canvas reference the scene contract needs.</summary>
public sealed class CanvasSet
{
    public Canvas Title { get; init; } = null!;
    public UiButton StartButton { get; init; } = null!;
    public UiButton PrivacyButton { get; init; } = null!;
    public Canvas Hud { get; init; } = null!;
    public UiText Objective { get; init; } = null!;
    public UiText Subtitle { get; init; } = null!;
    public UiText StickCounter { get; init; } = null!;
    public UiText InteractionText { get; init; } = null!;
    public UiImage Fade { get; init; } = null!;
    public Canvas Ending { get; init; } = null!;
    public SceneObject GoodPanel { get; init; } = null!;
    public SceneObject NotFriendPanel { get; init; } = null!;
    public SceneObject BadPanel { get; init; } = null!;
    public SceneObject DeathPanel { get; init; } = null!;
    public UiText GoodText { get; init; } = null!;
    public UiText NotFriendText { get; init; } = null!;
    public UiText BadText { get; init; } = null!;
    public UiText DeathText { get; init; } = null!;
    public UiButton Restart { get; init; } = null!;
    public Canvas Dialogue { get; init; } = null!;
    public SceneObject MobileControls { get; init; } = null!;
}
