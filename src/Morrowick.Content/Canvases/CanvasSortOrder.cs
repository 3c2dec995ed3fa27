namespace Morrowick.Content.Canvases;

/// <summary>
/// Draw (and hit) order of the authored canvases, back to front. The privacy page opens above
/// all of them at run time, so every order here stays well below its own.
/// </summary>
public static class CanvasSortOrder
{
    public const int Hud = 0;

    /// <summary>Never shown; kept just above the HUD where a dialogue box would sit.</summary>
    public const int Dialogue = 5;

    public const int TouchControls = 10;

    /// <summary>Above the HUD and the controls so a fade to black covers them, below the ending panels it leads to.</summary>
    public const int Fade = 20;

    public const int Ending = 30;

    public const int Title = 40;
}
