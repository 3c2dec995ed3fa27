namespace Morrowick.Content.World;

/// <summary>
/// Where the night's places stand, in runtime metres (y up; yaw θ faces (sin θ, 0, cos θ)): the
/// night route out of the field to the west, the forest map by the river (one corridor running
/// west along z = 40, ground y = 0), and the two ending cabins far below the normal map.
/// The story's own fixed spots are repeated here so the world can be checked against them.
/// </summary>
public static class NightLayout
{
    // ---- The night route, on the normal map ----

    /// <summary>The trodden path leaves the door south, then runs west along this line through a gap in the pines.</summary>
    public const float RouteZ = -9f;
    public const float RouteEndX = -56f;

    /// <summary>The ring around the cabin that the night exit volume draws: any way out of the door crosses it.</summary>
    public const float ExitRingHalfWidth = 8.4f, ExitRingSouthZ = -3.2f, ExitRingNorthZ = 9.6f, ExitRingThickness = 0.8f;

    /// <summary>The gate of pines the route ends in, over the transfer into the forest map.</summary>
    public const float RouteGateEastX = -52.5f, RouteGateWestX = -60f;

    public static readonly Vec3 GoToForestCentre = new(-54f, 1.5f, RouteZ);
    public static readonly Vec3 GoToForestSize = new(2f, 3f, 11f);

    /// <summary>The woods either side of the route, beyond the fence: a warning only, outside the final chase.</summary>
    public const float RouteHazardMinX = -58f, RouteHazardMaxX = -26f, RouteHazardGap = 4f, RouteHazardDepth = 18f;

    public static readonly Vec2[] RouteStickSpots =
    {
        new(-6.5f, -9.4f), new(-12f, -8.6f), new(-21.5f, -9.3f), new(-28f, -8.7f),
        new(-34.5f, -9.4f), new(-40f, -8.7f), new(-46f, -9.3f), new(-51f, -8.8f),
    };

    /// <summary>Where the way back from the forest sets the dog down: before the cabin door, facing it.</summary>
    public static readonly Vec3 ReturnDestination = new(0f, WorldLayout.PlayerHeight, -1.9f);
    public static readonly Vec3 ReturnEuler = new(0f, 0f, 0f);

    // ---- The forest map ----

    public const float PathZ = 40f;
    public const float ForestEastX = -96f, ForestWestX = -166f, ForestSouthZ = 16f, ForestNorthZ = 64f;

    /// <summary>The outer walls of trees; nothing walks past them.</summary>
    public const float WallSouthZ = 25f, WallNorthZ = 55f, WallEastX = -97f, WallWestX = -165f;

    /// <summary>The river's channel between the banks, flowing along z.</summary>
    public const float RiverEastX = -136.5f, RiverWestX = -141.5f;
    public const float WaterLevel = -0.6f, ChannelFloor = -2.4f;

    /// <summary>The clear way along the east forest (half width about the path line), and the wider clearing on the west bank.</summary>
    public const float EastClearHalfWidth = 4f, WestClearSouthZ = 32f, WestClearNorthZ = 50f;

    /// <summary>Off-path hazards stop here; between them and the outer walls stand the force-back walls.</summary>
    public const float HazardSouthZ = 28f, HazardNorthZ = 52f;

    /// <summary>The source project's x in metres: the runtime z the force-back walls put the dog on.</summary>
    public const float ForceBackSourceXMetres = 40f;

    public static readonly Vec3 ArrivalSpot = new(-111.75193f, WorldLayout.PlayerHeight, PathZ);
    public static readonly Vec3 RestartSpot = new(-135.4f, WorldLayout.PlayerHeight, PathZ);
    public static readonly Vec3 DogHouseSetDownSpot = new(-142.98369f, WorldLayout.PlayerHeight, 40.813255f);
    public static readonly Vec3 DogHouseBadEndingSpot = new(-148.68977f, WorldLayout.PlayerHeight, PathZ);

    public static readonly Vec3 ForestNoteSpot = new(-114.5f, 0f, 40.5f);

    /// <summary>The final trigger across the east clearing, west of where the closing forest starts.</summary>
    public static readonly Vec3 FinalTriggerCentre = new(-108f, 1.5f, PathZ);
    public static readonly Vec3 FinalTriggerSize = new(0.8f, 3f, 28f);

    /// <summary>
    /// The closing forest's box: centred east of the final trigger, growing along x. Its west
    /// edge stands 2.4 m past the trigger's far face, so a dog carried on by its own run as the
    /// chase begins is not inside it before it can turn; the last sheep waits within it.
    /// </summary>
    public static readonly Vec3 MovingForestCentre = new(-100.5f, 0f, PathZ);
    public const float MovingForestHeight = 14f, MovingForestDepth = 30f;

    public static readonly Vec3 LastSheepSpot = new(-100f, 0f, PathZ);

    /// <summary>The river chase's sticks, spread back along the forest path.</summary>
    public static readonly Vec2[] RiverStickSpots =
    {
        new(-113f, 38.6f), new(-115.5f, 41.4f), new(-118f, 39f), new(-120.5f, 41.2f), new(-122.5f, 38.7f),
        new(-125.5f, 41f), new(-128f, 39f), new(-130.5f, 41.3f), new(-132.5f, 38.8f), new(-117f, 42.8f),
    };

    /// <summary>The lamb's rescue site, far enough before the river that the tree bridge stands when a running dog gets there.</summary>
    public static readonly Vec3 LambSaveCentre = new(-123f, 1.5f, PathZ);
    public static readonly Vec3 LambSaveSize = new(1f, 3f, 24f);
    public static readonly Vec3 LambSpot = new(-123f, 0f, 43.2f);

    /// <summary>The spawn trigger: across the east bank between the restart spot and the bridgehead, clear of the restarted capsule.</summary>
    public static readonly Vec3 SpawnTriggerCentre = new(-136.15f, 1.5f, PathZ);
    public static readonly Vec3 SpawnTriggerSize = new(0.5f, 3f, 31f);

    /// <summary>The river bridge's deck, its top level with the banks.</summary>
    public const float BridgeEastX = -136.1f, BridgeWestX = -141.9f, BridgeHalfWidth = 1.2f;

    /// <summary>
    /// The collapse trigger, past the deck's end so far that a dog walking in stands wholly on the
    /// west bank (the bridge falls behind it), and thin enough to leave the set-down spot clear.
    /// </summary>
    public static readonly Vec3 BridgeDestroyCentre = new(-142.4f, 1.5f, PathZ);
    public static readonly Vec3 BridgeDestroySize = new(0.3f, 3f, 2.4f);

    /// <summary>The lamb's tree bridge beside the old one.</summary>
    public const float EscapeBridgeZ = 43.1f, EscapeBridgeHalfWidth = 0.8f;

    public static readonly Vec3 ThingSpot = new(-143.2f, 0f, 36.8f);

    /// <summary>The dog house north of the path on the west bank, its door facing the path (−z).</summary>
    public static readonly Vec3 DogHouseSpot = new(-148f, 0f, 46.5f);
    public static readonly Vec3 DogHouseSize = new(2.4f, 2.2f, 2.4f);
    /// <summary>
    /// The door's own volume: as wide as the opening in the house's front (about 0.7 m, in the
    /// middle) and a little more, reaching 0.8 m out from the wall, so the dog must walk up to the
    /// door itself; passing along the front of the house more than a metre off touches nothing.
    /// It stands as tall as the dog's eye, so looking at the door is enough to use it.
    /// </summary>
    public static readonly Vec3 DogHouseDoorCentre = new(-148f, 1f, 44.9f);
    public static readonly Vec3 DogHouseDoorSize = new(1f, 2f, 0.8f);

    /// <summary>Where a dog stands that touches the door: before it, its capsule short of the wall.</summary>
    public static readonly Vec3 DogHouseDoorApproach = new(-148f, 0f, 44.5f);

    /// <summary>The light in the sky, low over the path; it rises to y = 8 when it may.</summary>
    public static readonly Vec3 LightSkySpot = new(-152f, 3.5f, PathZ);
    public static readonly Vec3 LightSkyVolumeSize = new(3f, 7f, 22f);

    public static readonly Vec3 ReturnTriggerCentre = new(-160f, 1.5f, PathZ);
    public static readonly Vec3 ReturnTriggerSize = new(2f, 3f, 24f);

    // ---- The ending cabins ----

    public static readonly Vec3 FriendCabinSpot = new(97.702f, -16.638f, 6.966f);
    public static readonly Vec3 NotFriendCabinSpot = new(40.032f, -16.706f, 5.462f);

    /// <summary>Floors a little below the dog's feet on arrival (the spot minus 1 m), so it lands on them.</summary>
    public const float EndingFloorY = -17.75f;
}
