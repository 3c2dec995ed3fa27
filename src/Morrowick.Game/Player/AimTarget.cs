namespace Morrowick.Game.Player;

/// <summary>
/// What a walk over the aim found: a target that accepts the verb, or the cat's actor without a
/// component of its own (<see cref="IsCat"/>), or nothing.
/// </summary>
public readonly record struct AimTarget<T>(T? Target, bool IsCat, AimCandidate Where) where T : class
{
    public bool Found => Target is not null || IsCat;
}
