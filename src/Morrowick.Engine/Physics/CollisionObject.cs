namespace Morrowick.Engine.Physics;

/// <summary>A shape registered in a <see cref="CollisionSpace"/>, with the filter data queries look at.</summary>
internal sealed class CollisionObject
{
    public CollisionShape Shape;
    public int Layer;
    public bool IsTrigger;
    public object? Owner;

    /// <summary>The broad-phase proxy while the object is in a space, else -1.</summary>
    public int Proxy = -1;

    public bool InSpace => Proxy >= 0;

    public bool MatchesLayer(int layerMask) => (layerMask & (1 << (Layer & 31))) != 0;
}
