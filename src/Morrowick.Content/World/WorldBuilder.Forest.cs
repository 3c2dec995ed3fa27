using Morrowick.Content.Art;
using Morrowick.Content.Behaviours;
using Morrowick.Content.Sound;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.World;

// The forest map by the river: one corridor running west along z = 40, from the east clearing
// where the dog arrives, along the forest path to the river and its bridge, to the west bank with
// the dog house, the light in the sky and the way home. Walls of trees close it all round; the
// woods either side of the path warn and, in the final chase, kill; force-back walls beyond them
// put a dog that got that far back on the path line.
public sealed partial class WorldBuilder
{
    private const int ForestPineCount = 260;

    private SceneObject forest = null!;
    private SceneObject? riverBridge;

    private void BuildForest()
    {
        forest = Child("forest", Morning);
        Contract.forest = forest;

        BuildForestGround();
        BuildForestWalls();
        BuildForestPines();
        BuildForestHazards();
        BuildRiver();
        BuildRiverBridge();
        BuildEscapeBridge();
        BuildWestBankEdge();
        BuildBridgeBreak();
        BuildFallenTrees();
        BuildSpawnTrigger();
        BuildNightSheep();
        BuildThingCutscene();
        BuildMovingForest();
        BuildRiverSticks();
        BuildLambSave();
        BuildDogHouse();
        BuildLightSky();
        BuildPathLights();

        BuildNote("ForestNote", forest, NightLayout.ForestNoteSpot, "They are no longer sheep.", ChineseText.ForestNote);

        var home = Child("ReturnToNormal", forest, NightLayout.ReturnTriggerCentre);
        Box(home, Vec3.Zero, NightLayout.ReturnTriggerSize, trigger: true);
        home.AddComponent<OriginalMapTransferTrigger>().Configure(
            OriginalMapTransferTrigger.TransferKind.ReturnToNormal, NightLayout.ReturnDestination, NightLayout.ReturnEuler);
    }

    private void BuildForestGround()
    {
        var snow = Lit("M_Snow", ArtNames.Snow);
        var stone = Lit("M_Stone", ArtNames.Stone);
        float z0 = NightLayout.ForestSouthZ, z1 = NightLayout.ForestNorthZ;
        foreach (var (name, x0, x1) in new[]
                 {
                     ("ForestGroundEast", NightLayout.RiverEastX, NightLayout.ForestEastX),
                     ("ForestGroundWest", NightLayout.ForestWestX, NightLayout.RiverWestX),
                 })
        {
            var ground = Child(name, forest);
            var mb = new MeshBuilder { UvPerMetre = 0.25f };
            for (float x = x0; x < x1 - 0.01f; x += 8f)
            {
                for (float z = z0; z < z1 - 0.01f; z += 8f)
                {
                    mb.AddFloor(x, MathF.Min(x + 8f, x1), z, MathF.Min(z + 8f, z1), 0f, WorldPalette.Snow);
                }
            }
            Render(ground, mb.Build("M_" + name), snow);
            // Top face y = 0, thick like the field's, so nothing falls through at speed.
            Box(ground, new Vec3((x0 + x1) / 2, -1f, (z0 + z1) / 2), new Vec3(x1 - x0, 2f, z1 - z0));
        }

        // The banks' faces down to the channel floor, and the floor under the water.
        var banks = Child("RiverBanks", forest);
        var bb = new MeshBuilder { UvPerMetre = 0.5f };
        float e = NightLayout.RiverEastX, w = NightLayout.RiverWestX, floor = NightLayout.ChannelFloor;
        bb.AddQuad(new Vec3(e, floor, z0), new Vec3(e, floor, z1), new Vec3(e, 0, z1), new Vec3(e, 0, z0), WorldPalette.Stone);
        bb.AddQuad(new Vec3(w, floor, z1), new Vec3(w, floor, z0), new Vec3(w, 0, z0), new Vec3(w, 0, z1), WorldPalette.Stone);
        bb.AddFloor(w, e, z0, z1, floor, WorldPalette.Stone * 0.7f);
        Render(banks, bb.Build("M_RiverBanks"), stone);
        Box(banks, new Vec3((w + e) / 2, floor - 1f, (z0 + z1) / 2), new Vec3(e - w, 2f, z1 - z0));

        var path = Child("ForestPath", forest, new Vec3(0, 0.005f, 0));
        var pb = new MeshBuilder { UvPerMetre = 0.25f };
        pb.AddFloor(NightLayout.RiverEastX, NightLayout.WallEastX, NightLayout.PathZ - 1.4f, NightLayout.PathZ + 1.4f, 0f, WorldPalette.Trodden);
        pb.AddFloor(NightLayout.WallWestX, NightLayout.RiverWestX, NightLayout.PathZ - 1.4f, NightLayout.PathZ + 1.4f, 0f, WorldPalette.Trodden);
        Render(path, pb.Build("M_ForestPath"), snow);
    }

    private void BuildForestWalls()
    {
        // Invisible, tall and thick: the pines drawn in front of them are what the dog sees.
        var walls = Child("ForestWalls", forest);
        float x0 = NightLayout.ForestWestX, x1 = NightLayout.ForestEastX, cx = (x0 + x1) / 2;
        float zs = NightLayout.WallSouthZ, zn = NightLayout.WallNorthZ, cz = (zs + zn) / 2;
        Box(walls, new Vec3(cx, 5f, zs - 1f), new Vec3(x1 - x0, 10f, 2f));
        Box(walls, new Vec3(cx, 5f, zn + 1f), new Vec3(x1 - x0, 10f, 2f));
        Box(walls, new Vec3(NightLayout.WallEastX + 1f, 5f, cz), new Vec3(2f, 10f, zn - zs));
        Box(walls, new Vec3(NightLayout.WallWestX - 1f, 5f, cz), new Vec3(2f, 10f, zn - zs));
    }

    /// <summary>Whether a point lies where the dog is meant to walk: the path, the west clearing, the banks.</summary>
    private static bool IsForestWay(float x, float z)
    {
        if (x < NightLayout.RiverEastX + 2.5f && x > NightLayout.RiverWestX - 2.5f) return true; // on or by the river
        if (x > NightLayout.RiverEastX) return MathF.Abs(z - NightLayout.PathZ) < NightLayout.EastClearHalfWidth + 0.6f;
        return z > NightLayout.WestClearSouthZ - 0.6f && z < NightLayout.WestClearNorthZ + 0.6f;
    }

    private void BuildForestPines()
    {
        var root = Child("ForestPines", forest);
        var rng = new Random(4111); // fixed: the forest is authored, not rolled each run
        var stand = new PineStand(PineShape.Common, 8f);
        var dark = WorldPalette.Needles * 1.6f;
        int placed = 0;
        while (placed < ForestPineCount)
        {
            float x = NightLayout.ForestWestX + rng.NextSingle() * (NightLayout.ForestEastX - NightLayout.ForestWestX + 6f);
            float z = NightLayout.ForestSouthZ + rng.NextSingle() * (NightLayout.ForestNorthZ - NightLayout.ForestSouthZ);
            if (IsForestWay(x, z)) continue;
            Vec3 p = new(x, 0, z);
            float s = 0.8f + rng.NextSingle() * 0.7f;
            placed++;
            stand.Add(p, s, dark, WorldPalette.SnowShade, WorldPalette.Bark);
            // Trunks in the woods stand in the way; those beyond the outer walls need no collider.
            if (z > NightLayout.WallSouthZ && z < NightLayout.WallNorthZ && x < NightLayout.WallEastX && x > NightLayout.WallWestX)
            {
                var trunk = Child($"ForestPine_{placed}", root, p);
                var col = trunk.AddComponent<CapsuleCollider>();
                col.Radius = 0.35f * s;
                col.Height = 5f * s;
                col.Center = new Vec3(0, 2.5f * s, 0);
            }
        }
        stand.Build(root, "ForestPine", Lit("M_PineNeedles", ArtNames.PineNeedles), Lit("M_Bark", ArtNames.Bark), Lit("M_PineFar"), (n, o) => Child(n, o));
    }

    private void BuildForestHazards()
    {
        var root = Child("ForestHazards", forest);
        float pz = NightLayout.PathZ, hs = NightLayout.HazardSouthZ, hn = NightLayout.HazardNorthZ;
        float eastX0 = NightLayout.RiverEastX, eastX1 = NightLayout.WallEastX, westX0 = NightLayout.WallWestX, westX1 = NightLayout.RiverWestX;
        float south = pz - NightLayout.EastClearHalfWidth, north = pz + NightLayout.EastClearHalfWidth;
        void Band(string name, float x0, float x1, float z0, float z1) =>
            Hazard(name, root, new Vec3((x0 + x1) / 2, 3f, (z0 + z1) / 2), new Vec3(x1 - x0, 6f, z1 - z0));
        Band("WoodsEastSouth", eastX0, eastX1, hs, south);
        Band("WoodsEastNorth", eastX0, eastX1, north, hn);
        Band("WoodsWestSouth", westX0, westX1, hs, NightLayout.WestClearSouthZ);
        Band("WoodsWestNorth", westX0, westX1, NightLayout.WestClearNorthZ, hn);

        // Beyond the woods, up to the outer walls: back onto the path line. They keep x, so each
        // lies along a stretch that runs parallel to x, and neither reaches over the river.
        void Wall(string name, float x0, float x1, float z0, float z1)
        {
            var wall = Child(name, root, new Vec3((x0 + x1) / 2, 3f, (z0 + z1) / 2));
            Box(wall, Vec3.Zero, new Vec3(x1 - x0, 6f, z1 - z0), trigger: true);
            wall.AddComponent<OriginalForceBackToPath>().sourceXMetres = NightLayout.ForceBackSourceXMetres;
        }
        float ws = NightLayout.WallSouthZ, wn = NightLayout.WallNorthZ;
        Wall("ForceBackEastSouth", eastX0, eastX1, ws, hs);
        Wall("ForceBackEastNorth", eastX0, eastX1, hn, wn);
        Wall("ForceBackWestSouth", westX0, westX1, ws, hs);
        Wall("ForceBackWestNorth", westX0, westX1, hn, wn);
    }

    private void BuildRiver()
    {
        float e = NightLayout.RiverEastX, w = NightLayout.RiverWestX, cx = (e + w) / 2;
        float z0 = NightLayout.ForestSouthZ, z1 = NightLayout.ForestNorthZ;

        // The water slides 24 m along +z every 5 s and snaps back; the texture repeats every 4 m,
        // which divides 24, so the snap never shows. The plane reaches 24 m further upstream than
        // the river so it still covers the whole channel at the end of a slide.
        var river = Child("River", forest, new Vec3(cx, NightLayout.WaterLevel, 0f));
        var plane = Child(OriginalWaterFlow.DefaultPlaneName, river, new Vec3(cx, NightLayout.WaterLevel, 0f));
        var mb = new MeshBuilder { UvPerMetre = 0.25f };
        float travel = 24f;
        for (float z = z0 - travel; z < z1 - 0.01f; z += 8f)
        {
            mb.AddFloor(w - cx, e - cx, z, MathF.Min(z + 8f, z1), 0f, ColorF.White);
        }
        Render(plane, mb.Build("M_RiverWater"), Lit("M_Water", ArtNames.Water));
        river.AddComponent<OriginalWaterFlow>();

        // Filling the channel from its floor to just under the banks' top, so the bridge deck stays clear of it.
        var water = Child("RiverWater", forest, new Vec3(cx, (NightLayout.ChannelFloor - 0.35f) / 2, (z0 + z1) / 2));
        Box(water, Vec3.Zero, new Vec3(e - w, -0.35f - NightLayout.ChannelFloor, z1 - z0), trigger: true);
        water.AddComponent<OriginalWaterHazard>();
    }

    private void BuildRiverBridge()
    {
        var planks = Lit("M_Planks", ArtNames.Planks);
        float e = NightLayout.BridgeEastX, w = NightLayout.BridgeWestX, cx = (e + w) / 2, len = e - w, hw = NightLayout.BridgeHalfWidth;
        var bridge = Child("BP_Bridge_C_1", forest, new Vec3(cx, 0, NightLayout.PathZ));
        Identify(bridge, "BP_Bridge_C");
        riverBridge = bridge;
        SolidBox("BridgeDeck", bridge, new Vec3(cx, -0.15f, NightLayout.PathZ), new Vec3(len, 0.3f, 2 * hw), planks, WorldPalette.Planks);
        SolidBox("BridgeRailSouth", bridge, new Vec3(cx, 0.5f, NightLayout.PathZ - hw), new Vec3(len, 1f, 0.12f), planks, WorldPalette.DarkWood);
        SolidBox("BridgeRailNorth", bridge, new Vec3(cx, 0.5f, NightLayout.PathZ + hw), new Vec3(len, 1f, 0.12f), planks, WorldPalette.DarkWood);
        var posts = Child("BridgePosts", bridge);
        var pm = new MeshBuilder();
        foreach (float x in new[] { e, cx, w })
        {
            foreach (float z in new[] { -hw, hw })
            {
                pm.AddBox(new Vec3(x, -0.6f, NightLayout.PathZ + z), new Vec3(0.2f, 2.4f, 0.2f), WorldPalette.DarkWood);
            }
        }
        Render(posts, pm.Build("M_BridgePosts"), planks);

        // Under the bridge so it lives only while the bridge is shown, and wholly ashore on the
        // west bank: the bridge comes down behind a dog that has already crossed.
        var collapse = Child("BridgeCollapseTrigger", bridge, NightLayout.BridgeDestroyCentre);
        Box(collapse, Vec3.Zero, NightLayout.BridgeDestroySize, trigger: true);
        collapse.AddComponent<OriginalBridgeDestroyTrigger>().Configure(bridge);
    }

    private void BuildEscapeBridge()
    {
        // The tree the lamb fells across the river, beside the old bridge; flat on top so it walks like a deck.
        float e = NightLayout.RiverEastX + 0.8f, w = NightLayout.RiverWestX - 0.8f, cx = (e + w) / 2;
        var bridge = Child("LambTreeBridge", forest, new Vec3(cx, 0, NightLayout.EscapeBridgeZ), 0f, active: false);
        float hw = NightLayout.EscapeBridgeHalfWidth;
        SolidBox("TreeTrunk", bridge, new Vec3(cx, -0.2f, NightLayout.EscapeBridgeZ), new Vec3(e - w, 0.4f, 2 * hw), Lit("M_Bark", ArtNames.Bark), WorldPalette.Bark);
        var crown = Child("TreeCrown", bridge, new Vec3(w - 1.2f, 0, NightLayout.EscapeBridgeZ + 1.6f));
        var cm = new MeshBuilder { UvPerMetre = 1f };
        cm.AddCone(Vec3.Zero, 1.6f, 1.4f, 7, WorldPalette.Needles * 1.6f);
        Render(crown, cm.Build("M_TreeBridgeCrown"), Lit("M_PineNeedles", ArtNames.PineNeedles));
        Contract.nightEscapeBridge = bridge;
    }

    private void BuildWestBankEdge()
    {
        // An unseen lip along the west bank: the river is crossed only by a bridge, and a dog on the
        // west bank never has a reason to walk into it. Where a bridge lands the lip closes only
        // while that bridge is gone.
        var root = Child("WestBankEdge", forest);
        float x = NightLayout.RiverWestX + 0.05f, lip = 0.15f;
        float bridgeSouth = NightLayout.PathZ - NightLayout.BridgeHalfWidth, bridgeNorth = NightLayout.PathZ + NightLayout.BridgeHalfWidth;
        float treeSouth = NightLayout.EscapeBridgeZ - NightLayout.EscapeBridgeHalfWidth, treeNorth = NightLayout.EscapeBridgeZ + NightLayout.EscapeBridgeHalfWidth;
        BoxCollider Lip(string name, float z0, float z1)
        {
            var o = Child(name, root, new Vec3(x, 1.5f, (z0 + z1) / 2));
            return Box(o, Vec3.Zero, new Vec3(lip, 3f, z1 - z0));
        }
        Lip("EdgeSouth", NightLayout.WallSouthZ, bridgeSouth);
        Lip("EdgeBetween", bridgeNorth, treeSouth);
        Lip("EdgeNorth", treeNorth, NightLayout.WallNorthZ);
        var bridgeGap = Lip("BridgeGap", bridgeSouth, bridgeNorth);
        bridgeGap.SceneObject.AddComponent<BridgeGapGuard>().Configure(riverBridge, bridgeGap);
        var treeGap = Lip("TreeBridgeGap", treeSouth, treeNorth);
        treeGap.SceneObject.AddComponent<BridgeGapGuard>().Configure(Contract.nightEscapeBridge, treeGap);
    }

    private void BuildFallenTrees()
    {
        // Trees the lamb brought down, lying on the banks: decoration only, never in the way.
        var trees = Child("TreesOnGround", forest, new Vec3(NightLayout.RiverEastX, 0, NightLayout.PathZ), 0f, active: false);
        var mb = new MeshBuilder { UvPerMetre = 1f };
        foreach (var (centre, yaw) in new[] { (new Vec3(-131f, 0.3f, 46.5f), 12f), (new Vec3(-145.5f, 0.3f, 33.2f), -20f), (new Vec3(-133.5f, 0.3f, 31.5f), 70f) })
        {
            mb.AddBox(centre, new Vec3(0.55f, 0.55f, 6f), Rotation.Euler(0, yaw, 0), WorldPalette.Bark);
        }
        Render(trees, mb.Build("M_FallenTrees"), Lit("M_Bark", ArtNames.Bark));
        Contract.nightTreesOnGround = trees;
    }

    private void BuildSpawnTrigger()
    {
        var trigger = Child("RiverSpawnTrigger", forest, NightLayout.SpawnTriggerCentre);
        Box(trigger, Vec3.Zero, NightLayout.SpawnTriggerSize, trigger: true);
        trigger.AddComponent<OriginalNightSheepSpawnTrigger>();

        // The bridge deck too, so a dog on the bridge at the river is never outside the chase.
        float cx = (NightLayout.BridgeEastX + NightLayout.BridgeWestX) / 2;
        var deck = Child("RiverSpawnHitbox", trigger, new Vec3(cx, 1.2f, NightLayout.PathZ));
        Box(deck, Vec3.Zero, new Vec3(NightLayout.RiverEastX - NightLayout.RiverWestX, 2.4f, 2 * NightLayout.BridgeHalfWidth), trigger: true);
        deck.AddComponent<OriginalNightSheepSpawnHitbox>();
    }

    private void BuildNightSheep()
    {
        var frameA = Picture("M_NightSheep_A", ArtNames.NightSheepA);
        var frameB = Picture("M_NightSheep_B", ArtNames.NightSheepB);
        Contract.nightSheepFrameA = frameA;
        Contract.nightSheepFrameB = frameB;

        // At the world's origin with unit scale: the clones stand where it puts them.
        var spawnerObject = Child("NightSheepSpawner", forest, Vec3.Zero);
        var spawner = spawnerObject.AddComponent<OriginalNightSheepSpawner>();
        var template = NightSheep("NightSheepTemplate", spawnerObject, NightLayout.RestartSpot with { Y = 0 }, final: false);
        spawner.pool = new SceneObject?[] { template };
        Contract.nightSheepSpawner = spawner;

        var last = NightSheep("BP_LastSheep_C", forest, NightLayout.LastSheepSpot, final: true);
        Contract.lastSheep = last;
        Contract.nightSheep = new List<SceneObject?> { last };
    }

    /// <summary>
    /// A night sheep, authored inactive: its object stands on the ground (its steps end at height 0),
    /// its picture turns to the camera above it, and its catch volume reports to it.
    /// </summary>
    /// <summary>Within this distance a night sheep's step plays at full level: the far steps of a sheep closing in carry over the night music.</summary>
    public const float NightSheepStepFullLevelMetres = 5f;

    private SceneObject NightSheep(string name, SceneObject parent, Vec3 ground, bool final)
    {
        const float width = 1.2f, height = 1.8f;
        var sheep = Child(name, parent, ground, 0f, active: false);
        var (_, renderer) = Billboard("Picture", sheep, ground, width, height, Picture("M_NightSheep_A", ArtNames.NightSheepA));
        var catchVolume = Child("CatchVolume", sheep, ground);
        Box(catchVolume, new Vec3(0, height / 2, 0), new Vec3(0.9f, height, 0.9f), trigger: true);
        catchVolume.AddComponent<OriginalNightSheepJumpscareHitbox>();

        // The sheep asks for its steps at ×3 far off and ×10 once near: the jump of about 10 dB (and
        // the drop in pitch) as it crosses its awareness radius is the warning that it is upon the
        // dog. The step's clip is made for the near step's ×10, so that one peaks just short of full
        // scale, and the far ones sit over the night music out to some 8 m.
        var steps = Child("Steps", sheep, ground + new Vec3(0, 0.5f, 0)).AddComponent<AudioSource>();
        steps.SpatialBlend = 1f;
        steps.MinDistance = NightSheepStepFullLevelMetres;
        steps.MaxDistance = 40f;
        steps.Volume = 0.9f;

        var component = sheep.AddComponent<OriginalNightSheep>();
        component.finalSheep = final;
        component.audioSource = steps;
        component.stepClip = Sound(SoundNames.NightSheepStep);
        component.ambientClip = final ? Sound(SoundNames.FinalSheepAmbient) : null;
        component.visualRenderer = renderer;
        component.frameA = Picture("M_NightSheep_A", ArtNames.NightSheepA);
        component.frameB = Picture("M_NightSheep_B", ArtNames.NightSheepB);
        return sheep;
    }

    private void BuildThingCutscene()
    {
        // The thing watches from across the water. Its object is where it stands (the burst where it
        // vanishes rises from there); the final trigger is its child in the east clearing, so every
        // river chase, which shows the thing, arms the trigger again.
        var thing = Child("NightThingCutscene", forest, NightLayout.ThingSpot, 0f, active: false);
        var (picture, _) = Billboard("RiverThing", thing, NightLayout.ThingSpot, 1.6f, 3.2f, Picture("M_RiverThing", ArtNames.RiverThing));
        Contract.nightThingCutscene = thing;
        Contract.theBigOne = picture;

        var final = Child("NightFinalTrigger", thing, NightLayout.FinalTriggerCentre);
        Box(final, Vec3.Zero, NightLayout.FinalTriggerSize, trigger: true);
        final.AddComponent<OriginalNightFinalTrigger>();
    }

    private void BuildMovingForest()
    {
        var forest = Child("NightMovingForest", this.forest, NightLayout.MovingForestCentre, 0f, active: false);
        var hazard = forest.AddComponent<OriginalMovingForestHazard>();
        // Local x runs along world x, the way the box grows.
        var box = Box(forest, new Vec3(0, NightLayout.MovingForestHeight / 2, 0),
            new Vec3(2 * hazard.initialHalfWidth, NightLayout.MovingForestHeight, NightLayout.MovingForestDepth), trigger: true);
        hazard.dangerBox = box;
        hazard.wrongPathAudio = WarningSource(forest);

        var needles = Lit("M_PineNeedles", ArtNames.PineNeedles);
        var bark = Lit("M_Bark", ArtNames.Bark);
        var west = Child("WestEdge", forest, NightLayout.MovingForestCentre);
        var east = Child("EastEdge", forest, NightLayout.MovingForestCentre);
        foreach (var (edge, seed) in new[] { (west, 17), (east, 29) })
        {
            var rng = new Random(seed);
            var stand = new PineStand(PineShape.Narrow, 8f);
            float half = NightLayout.MovingForestDepth / 2;
            for (float z = -half; z <= half; z += 1.3f)
            {
                var p = new Vec3((rng.NextSingle() - 0.5f) * 1.2f, 0, z + (rng.NextSingle() - 0.5f) * 0.6f);
                float s = 1.1f + rng.NextSingle() * 0.6f;
                // Snow on the top tier, so the closing wall shows its trees against the dark.
                stand.Add(p, s, WorldPalette.Needles * 0.8f, WorldPalette.SnowShade, WorldPalette.Bark * 0.7f);
            }
            stand.Build(edge, "", needles, bark, Lit("M_PineFar"), (n, o) => Child(n, o, edge.Transform.Position));
        }
        forest.AddComponent<ForestEdgeFollower>().Configure(box, west.Transform, east.Transform);
        Contract.nightMovingForest = forest;
    }

    private void BuildRiverSticks()
    {
        var root = Child("RiverSticks", forest);
        var sticks = new List<SceneObject?>();
        for (int i = 0; i < NightLayout.RiverStickSpots.Length; i++)
        {
            sticks.Add(Stick($"BP_RiverStick{i + 1}", root, NightLayout.RiverStickSpots[i], active: false));
        }
        Contract.riverSticks = sticks;
    }

    private void BuildLambSave()
    {
        // Across the path, far enough before the river that the tree bridge stands when the dog gets there.
        var site = Child("NightLambSave", forest, NightLayout.LambSaveCentre, 0f, active: false);
        Box(site, Vec3.Zero, NightLayout.LambSaveSize, trigger: true);
        site.AddComponent<OriginalLambSave>();
        Billboard("RescuingLamb", site, NightLayout.LambSpot, 0.9f, 0.9f, Picture("M_Lamb", ArtNames.LambSeated));
        var glow = Child("LambGlow", site, NightLayout.LambSpot + new Vec3(0, 1.2f, 0)).AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new ColorF(1f, 0.92f, 0.8f);
        // Bright and wide: as the final chase begins with the lamb's friendship, this light down the
        // path is the first thing that says which way to run.
        glow.Intensity = 1.6f;
        glow.Range = 10f;
        Contract.nightLambSave = site;
    }

    private void BuildDogHouse()
    {
        // The house itself always stands; what the chase switches is its door, which the dog walks
        // into (or uses) to reach it.
        var planks = Lit("M_Planks", ArtNames.Planks);
        Vec3 spot = NightLayout.DogHouseSpot, size = NightLayout.DogHouseSize;
        var house = SolidBox("DogHouse", forest, spot + new Vec3(0, size.Y / 2, 0), size, planks, WorldPalette.Planks);
        var roof = Child("DogHouseRoof", house, spot);
        var rb = new MeshBuilder();
        float hx = size.X / 2 + 0.25f, hz = size.Z / 2 + 0.25f, eave = size.Y, ridge = size.Y + 1.1f;
        rb.AddQuad(new Vec3(-hx, eave, -hz), new Vec3(-hx, eave, hz), new Vec3(0, ridge, hz), new Vec3(0, ridge, -hz), WorldPalette.Roof);
        rb.AddQuad(new Vec3(hx, eave, hz), new Vec3(hx, eave, -hz), new Vec3(0, ridge, -hz), new Vec3(0, ridge, hz), WorldPalette.Roof);
        rb.AddTriangle(new Vec3(hx, eave, -hz), new Vec3(-hx, eave, -hz), new Vec3(0, ridge, -hz), WorldPalette.DarkWood);
        rb.AddTriangle(new Vec3(-hx, eave, hz), new Vec3(hx, eave, hz), new Vec3(0, ridge, hz), WorldPalette.DarkWood);
        Render(roof, rb.Build("M_DogHouseRoof"), planks);
        var front = Child("DogHouseFront", house, spot);
        var fb = new MeshBuilder();
        float fz = -size.Z / 2 - 0.02f, fw = size.X / 2 - 0.1f;
        fb.AddQuad(new Vec3(fw, 0, fz), new Vec3(-fw, 0, fz), new Vec3(-fw, size.Y - 0.1f, fz), new Vec3(fw, size.Y - 0.1f, fz), ColorF.White,
            new Vec2(1, 0), new Vec2(0, 0), new Vec2(0, 1), new Vec2(1, 1));
        Render(front, fb.Build("M_DogHouseFront"), Picture("M_DogHouse", ArtNames.DogHouse));

        var door = Child("NightDogHouse", forest, spot, 0f, active: false);
        Box(door, NightLayout.DogHouseDoorCentre - spot, NightLayout.DogHouseDoorSize, trigger: true);
        door.AddComponent<OriginalDogHouse>();
        var lantern = Child("DogHouseLantern", door, spot + new Vec3(0.9f, 1.9f, -size.Z / 2 - 0.3f)).AddComponent<Light>();
        lantern.Type = LightType.Point;
        lantern.Color = WorldPalette.Lamp;
        lantern.Intensity = 1f;
        lantern.Range = 6f;
        Contract.nightDogHouse = door;

        // The same door again, off the path and not under the dog house: it must answer after the
        // lamb's rescue too, when the dog house is never shown.
        var back = Child("BackToDogHouse", forest, NightLayout.DogHouseDoorCentre);
        Box(back, Vec3.Zero, NightLayout.DogHouseDoorSize, trigger: true);
        back.AddComponent<OriginalBackToDogHouseTrigger>();
    }

    private void BuildPathLights()
    {
        // Cold pools of light along the way: the night's own light is near black, and the dog must
        // see the path, the bridge and the woods' edge to run.
        var root = Child("PathLights", forest);
        var cold = new ColorF(0.55f, 0.62f, 0.85f);
        const float coldLevel = 0.9f;
        var lights = new List<Light>();
        int n = 0;
        for (float x = NightLayout.WallEastX - 6f; x > NightLayout.WallWestX + 2f; x -= 9f)
        {
            var light = Child($"PathLight_{++n}", root, new Vec3(x, 4f, NightLayout.PathZ + (n % 2 == 0 ? 2.5f : -2.5f))).AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = cold;
            light.Intensity = coldLevel;
            light.Range = 10f;
            lights.Add(light);
            // Over the river the light hangs from nothing a dog could see; elsewhere it has its lamp.
            if (x > NightLayout.RiverEastX + 1f || x < NightLayout.RiverWestX - 1f) PathLamp(light.SceneObject);
        }
        root.AddComponent<WayHomeLights>().Configure(lights.ToArray(), Contract.nightMovingForest?.GetComponent<BoxCollider>(),
            NightLayout.FinalTriggerCentre.X, cold, coldLevel, WorldPalette.Lamp, 1.5f);
    }

    private void BuildLightSky()
    {
        var light = Child("NightLightSky", forest, NightLayout.LightSkySpot, 0f, active: false);
        // Reaching down to the path, so a dog walking under the light enters it.
        Box(light, new Vec3(0, 2f - NightLayout.LightSkySpot.Y, 0), NightLayout.LightSkyVolumeSize, trigger: true);
        light.AddComponent<OriginalLightSky>();
        var orb = Child("Orb", light, NightLayout.LightSkySpot);
        var mb = new MeshBuilder();
        mb.AddBox(Vec3.Zero, new Vec3(0.5f, 0.5f, 0.5f), Rotation.Euler(45f, 45f, 0f), new ColorF(1f, 0.95f, 0.75f));
        mb.AddBox(Vec3.Zero, new Vec3(0.5f, 0.5f, 0.5f), Rotation.Euler(0f, 20f, 45f), new ColorF(1f, 0.9f, 0.6f));
        Render(orb, mb.Build("M_LightSkyOrb"), new Material("M_LightSky", UnlitShader));
        var glow = light.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new ColorF(1f, 0.92f, 0.7f);
        glow.Intensity = 1.2f;
        glow.Range = 14f;
        Contract.nightLightSky = light;
    }
}
