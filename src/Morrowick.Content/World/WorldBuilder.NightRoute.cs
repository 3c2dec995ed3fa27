using Morrowick.Content.Art;
using Morrowick.Engine.Audio;

namespace Morrowick.Content.World;

// The night route on the normal map: out of the door, through the open fence to the west and into
// the woods, with its sticks, the volume that closes the cabin behind the dog, the woods' warnings
// either side of the path and the transfer into the forest map.
public sealed partial class WorldBuilder
{
    private void BuildNightRoute()
    {
        var route = Child("NightRoute", Night);
        BuildRoutePath(route);
        BuildRouteSticks(route);
        BuildNightExit(route);
        BuildRouteHazards(route);
        BuildRouteLanterns(route);
        BuildRouteEnd(route);

        var transfer = Child("GoToForest", route, NightLayout.GoToForestCentre);
        Box(transfer, Vec3.Zero, NightLayout.GoToForestSize, trigger: true);
        // Its destination and rotation keep their defaults: the forest map's arrival spot, facing west.
        transfer.AddComponent<OriginalMapTransferTrigger>();
    }

    private void BuildRoutePath(SceneObject route)
    {
        var path = Child("RoutePath", route, new Vec3(0, 0.005f, 0));
        var mb = new MeshBuilder { UvPerMetre = 0.25f };
        float z = NightLayout.RouteZ;
        mb.AddFloor(NightLayout.RouteEndX, -0.9f, z - 0.9f, z + 0.9f, 0f, WorldPalette.Trodden);
        Render(path, mb.Build("M_RoutePath"), Lit("M_Snow", ArtNames.Snow));
    }

    /// <summary>
    /// Where the route meets the forest: the trodden path runs on between two last lanterns into a
    /// gate of close pines that meet over it, the transfer inside them, so the way leads visibly
    /// into the trees and the change of place comes as the forest closes round.
    /// </summary>
    private void BuildRouteEnd(SceneObject route)
    {
        var end = Child("RouteEnd", route);
        float z = NightLayout.RouteZ;
        var path = Child("RouteEndPath", end, new Vec3(0, 0.006f, 0));
        var mb = new MeshBuilder { UvPerMetre = 0.25f };
        mb.AddFloor(NightLayout.RouteGateWestX, NightLayout.RouteEndX, z - 0.8f, z + 0.8f, 0f, WorldPalette.Trodden);
        Render(path, mb.Build("M_RouteEndPath"), Lit("M_Snow", ArtNames.Snow));

        LanternPost("RouteEndLantern_North", end, new Vec3(NightLayout.RouteGateEastX + 1.5f, 0, z + 1.6f));
        LanternPost("RouteEndLantern_South", end, new Vec3(NightLayout.RouteGateEastX + 1.5f, 0, z - 1.6f));

        var rng = new Random(5203); // fixed: the gate is authored, not rolled each run
        var stand = new PineStand(PineShape.Common, 8f);
        for (float x = NightLayout.RouteGateEastX; x >= NightLayout.RouteGateWestX; x -= 1.4f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float off = 1.7f + rng.NextSingle() * 0.6f;
                float scale = 1.2f + rng.NextSingle() * 0.5f;
                stand.Add(new Vec3(x + rng.NextSingle() * 0.4f, 0, z + side * off), scale, WorldPalette.Needles * 1.2f, WorldPalette.SnowShade, WorldPalette.Bark);
            }
        }
        stand.Build(end, "RouteGatePine", Lit("M_PineNeedles", ArtNames.PineNeedles), Lit("M_Bark", ArtNames.Bark), Lit("M_PineFar"), (n, o) => Child(n, o));
    }

    private void BuildRouteSticks(SceneObject route)
    {
        var root = Child("RouteSticks", route);
        var sticks = new List<SceneObject?>();
        for (int i = 0; i < NightLayout.RouteStickSpots.Length; i++)
        {
            // Hidden until the night: the director shows them on waking.
            sticks.Add(Stick($"BP_NightStick{i + 1}", root, NightLayout.RouteStickSpots[i], active: false));
        }
        Contract.nightRouteSticks = sticks;
    }

    /// <summary>A stick as the day builds them: the pickup volume on the stick's own object, a picture below it.</summary>
    private SceneObject Stick(string name, SceneObject parent, Vec2 spot, bool active)
    {
        var stick = Child(name, parent, new Vec3(spot.X, 0.15f, spot.Y), 0f, active);
        Identify(stick, "BP_Stick_C");
        Box(stick, new Vec3(0, 0.6f, 0), new Vec3(1.1f, 1.5f, 1.1f), trigger: true);
        stick.AddComponent<OriginalStickPickup>();
        Billboard("StickPicture", stick, new Vec3(spot.X, 0f, spot.Y), 0.75f, 0.75f, Picture("M_Stick", ArtNames.Stick));
        return stick;
    }

    private void BuildNightExit(SceneObject route)
    {
        // A closed ring round the cabin, so every way from the door crosses it; shown on waking at night.
        var exit = Child("NightExit", route, Vec3.Zero, active: false);
        float w = NightLayout.ExitRingHalfWidth, s = NightLayout.ExitRingSouthZ, n = NightLayout.ExitRingNorthZ, t = NightLayout.ExitRingThickness;
        Box(exit, new Vec3(0, 1.5f, s), new Vec3(2 * w + t, 3f, t), trigger: true);
        Box(exit, new Vec3(0, 1.5f, n), new Vec3(2 * w + t, 3f, t), trigger: true);
        Box(exit, new Vec3(-w, 1.5f, (s + n) / 2), new Vec3(t, 3f, n - s), trigger: true);
        Box(exit, new Vec3(w, 1.5f, (s + n) / 2), new Vec3(t, 3f, n - s), trigger: true);
        exit.AddComponent<OriginalNightExitTrigger>();
        Contract.nightExitTrigger = exit;
    }

    private void BuildRouteHazards(SceneObject route)
    {
        float x0 = NightLayout.RouteHazardMinX, x1 = NightLayout.RouteHazardMaxX;
        float gap = NightLayout.RouteHazardGap, depth = NightLayout.RouteHazardDepth, z = NightLayout.RouteZ;
        float cx = (x0 + x1) / 2, sx = x1 - x0;
        Hazard("RouteWoodsNorth", route, new Vec3(cx, 2f, z + gap + depth / 2), new Vec3(sx, 4f, depth));
        Hazard("RouteWoodsSouth", route, new Vec3(cx, 2f, z - gap - depth / 2), new Vec3(sx, 4f, depth));
    }

    /// <summary>An off-path area that warns (and, in the final chase, kills), with its own looping warning.</summary>
    private SceneObject Hazard(string name, SceneObject parent, Vec3 centre, Vec3 size)
    {
        var hazard = Child(name, parent, centre);
        Box(hazard, Vec3.Zero, size, trigger: true);
        hazard.AddComponent<OriginalForestHazard>().wrongPathAudio = WarningSource(hazard);
        return hazard;
    }

    private AudioSource WarningSource(SceneObject owner)
    {
        var source = Source("WrongPathAudio", owner, 0.8f);
        source.Clip = Sound(Morrowick.Content.Sound.SoundNames.WrongPath);
        source.Loop = true;
        return source;
    }
}
