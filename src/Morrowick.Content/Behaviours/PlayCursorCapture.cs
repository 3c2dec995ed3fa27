using Morrowick.Content.Canvases;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// Holds the cursor for mouse look whenever play has the view, however play was reached: the
/// title's start by any input, a resume, a restart, the window getting its focus back. It gives
/// the cursor back while the title or an ending's panel is up (they have buttons to reach); the
/// pause menu and a lost focus free it themselves, and hold the world, so this does not run then.
/// Touch play leaves the cursor alone.
/// </summary>
public sealed class PlayCursorCapture : Component
{
    /// <summary>Whether play had the view at the last frame; the tests read it.</summary>
    public bool PlayHasTheView { get; private set; }

    // Late, so a start or an ending decided this frame is already the state read.
    protected override void OnLateUpdate()
    {
        PlayHasTheView = HasTheView();
        if (ControlsHelp.Shown(Input) == InputKind.Touch)
        {
            return;
        }
        if (PlayHasTheView)
        {
            if (!Input.CursorLocked && Input.WindowFocused) Input.RequestCursorLock();
        }
        else if (Input.CursorLocked)
        {
            Input.RequestCursorUnlock();
        }
    }

    private static bool HasTheView()
    {
        if (OriginalGame.Instance is not { } game || !game.IsAlive || !game.Enabled || game.Phase == OriginalPhase.Title)
        {
            return false;
        }
        // An ending's panel waits for its restart button.
        return game.Scene?.restartButton is not { } restart || !restart.IsAlive || !restart.SceneObject.ActiveInHierarchy;
    }
}
