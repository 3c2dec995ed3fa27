namespace Morrowick.Game.Presentation;

/// <summary>Where a sound comes from, seen from the listener: a quarter circle each, ahead centred on the view.</summary>
public enum SoundDirection
{
    None,
    Ahead,
    Left,
    Right,
    Behind,
}
