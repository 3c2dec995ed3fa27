namespace Morrowick.Content.World;

/// <summary>
/// Where things stand on the normal map, in runtime metres (y up; yaw θ faces (sin θ, 0, cos θ)).
/// The cabin's interior spans x −5..5, z 0..8 with its door in the south wall at x = 0; the fenced
/// field lies south of it.
/// </summary>
public static class WorldLayout
{
    public const float WallHeight = 3f;
    public const float WallThickness = 0.2f;
    public const float DoorHalfWidth = 0.7f;
    public const float DoorHeight = 2.3f;

    /// <summary>Height of the player's transform over the ground: the capsule (2 m) is centred on it.</summary>
    public const float PlayerHeight = 1.12f;

    public static readonly Vec3 StartSpot = new(2f, PlayerHeight, 2f);
    public const float StartYaw = 0f;

    public static readonly Vec3 OutsideDoorSpot = new(0f, PlayerHeight, -1.8f);
    public static readonly Vec3 InsideDoorSpot = new(0f, PlayerHeight, 1.6f);

    public const float FenceMinX = -24f, FenceMaxX = 24f, FenceMinZ = -36f, FenceMaxZ = 14f;

    /// <summary>The blocking sheep stands before the door facing the field; its own left is +x, kept clear for its run.</summary>
    public static readonly Vec3 BlockingSheepSpot = new(0f, 0f, -1.25f);

    public static readonly Vec3 MorningExitCentre = new(0f, 1f, -5f);
    // From fence to fence: the door shuts behind the dog only as it crosses, so there must be
    // no way round it to the field and back.
    public static readonly Vec3 MorningExitSize = new(FenceMaxX - FenceMinX, 3f, 1f);

    public static readonly Vec3 OpeningPromptCentre = new(1.5f, 1f, 3.9f);
    public static readonly Vec3 OpeningPromptSize = new(3f, 2.5f, 1.2f);

    /// <summary>Twenty daytime sticks over the open snow; none near the sheep, the lamb or the trees.</summary>
    public static readonly Vec2[] StickSpots =
    {
        new(-4f, -8f), new(5f, -9f), new(-9f, -12f), new(10f, -13f), new(0f, -14f),
        new(-15f, -16f), new(15f, -17f), new(-6f, -19f), new(7f, -20f), new(-12f, -23f),
        new(13f, -24f), new(0f, -25f), new(-18f, -27f), new(18f, -28f), new(-7f, -29f),
        new(8f, -31f), new(-14f, -32f), new(3f, -33f), new(19f, -10f), new(-19f, -9f),
    };

    public static readonly Vec2[] SheepSpots =
    {
        new(-6f, -10f), new(7f, -12f), new(-3f, -21f), new(16f, -21f), new(-20f, -20f),
    };

    /// <summary>Day sheep face these ways (yaw degrees).</summary>
    public static readonly float[] SheepYaws = { 40f, -60f, 170f, -120f, 90f };

    public static readonly Vec3 LambLogSpot = new(-17f, 0f, -34f);
    public static readonly Vec3 IndoorNoteSpot = new(-1.5f, 0f, 2.6f);
    public static readonly Vec3 OutdoorNoteSpot = new(3f, 0f, -3.2f);

    public static readonly Vec2[] BloodSpots = { new(6f, -15f), new(-9f, -26f), new(14f, -32f) };
}
