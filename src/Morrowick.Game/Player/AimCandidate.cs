using Morrowick.Engine.Physics;

namespace Morrowick.Game.Player;

/// <summary>A collider the aim touches: how far along the aim, and how far beside it (0 when the aim passes through).</summary>
public readonly record struct AimCandidate(Collider Collider, float Distance, float Miss);
