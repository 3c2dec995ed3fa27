using Morrowick.Engine.Physics;

namespace Morrowick.Game.Player;

/// <summary>
/// A collider the aim touches: how far along the aim, how far beside it (0 when the aim passes
/// through), and how far its nearest point lies from the eye (what the reach is held against).
/// </summary>
public readonly record struct AimCandidate(Collider Collider, float Distance, float Miss, float Nearest);
