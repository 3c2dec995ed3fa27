namespace Morrowick.Content.World;

/// <summary>
/// The edge of the walkable world on the normal map once the fence stands open at night, in
/// runtime metres: a ring of snow banks round the field and the night route, well inside the
/// 180 m ground, with force-back walls beside the route inside it.
/// </summary>
public static class NightBounds
{
    /// <summary>The inner foot of the banks: nothing walks past these lines.</summary>
    public const float MinX = -64f, MaxX = 32f, MinZ = -44f, MaxZ = 22f;

    /// <summary>The banks' size across and up; the invisible wall on their crest is far taller.</summary>
    public const float BankWidth = 4f, BankHeight = 1.7f, WallHeight = 12f, WallThickness = 2f;

    /// <summary>
    /// The force-back walls: strips beyond the route's woods, north and south of the route, that put
    /// a dog that got that far back on the route's line (keeping its place along it).
    /// </summary>
    public const float ForceBackMinX = -56f, ForceBackMaxX = -25f;
    public const float ForceBackNorthZ0 = 15f, ForceBackNorthZ1 = 20f;
    public const float ForceBackSouthZ0 = -41f, ForceBackSouthZ1 = -33f;

    /// <summary>Whether a ground point lies inside the ring, with <paramref name="margin"/> metres to spare.</summary>
    public static bool Contains(float x, float z, float margin = 0f) =>
        x > MinX - margin && x < MaxX + margin && z > MinZ - margin && z < MaxZ + margin;
}
