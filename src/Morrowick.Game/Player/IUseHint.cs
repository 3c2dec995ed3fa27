namespace Morrowick.Game.Player;

/// <summary>
/// What a usable thing tells the prompt: what a use does, and whether it would be answered now.
/// Each answer comes from the same guards the use itself passes, so the prompt cannot disagree
/// with the press.
/// </summary>
public interface IUseHint
{
    UseVerb UseVerb { get; }

    UseRefusal UseRefusal { get; }
}
