namespace Morrowick.Game.Story;

/// <summary>Which face of the cabin door: used from inside it leads out, from outside it leads in.</summary>
public enum OriginalDoorSide
{
    Inside = 0,
    Outside = 1,
}
