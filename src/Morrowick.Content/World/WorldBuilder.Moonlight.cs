using Morrowick.Engine.Rendering;

namespace Morrowick.Content.World;

// Moonlight in the night cabin. The night's own light is near black and the lamps light only the
// room's far end, so turning round from the hearth the door side went dark. Each night window
// lets in a cold light and lays a pale patch on the floor below it; both belong to the night
// pane, so they come and go with it.
public sealed partial class WorldBuilder
{
    private static readonly ColorF MoonThroughGlass = new(0.58f, 0.68f, 1f);
    private static readonly ColorF MoonOnFloor = new(0.24f, 0.28f, 0.4f);

    /// <summary>Light and a floor patch for the night pane <paramref name="pane"/> in the wall at <paramref name="wallX"/>, which faces the room at <paramref name="yaw"/>.</summary>
    private void MoonThroughWindow(SceneObject pane, float wallX, float z, float yaw)
    {
        float inward = -MathF.Sign(wallX);
        var light = Child("Moonlight", pane, new Vec3(wallX + inward * 1.3f, 1.3f, z)).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = MoonThroughGlass;
        light.Intensity = 1.1f;
        light.Range = 5.5f;

        // The window's shape thrown down and into the room, longer than it is tall.
        var patch = Child("MoonOnFloor", pane, new Vec3(wallX + inward * 1.5f, 0.004f, z), yaw);
        var mb = new MeshBuilder();
        mb.AddFloor(-0.55f, 0.55f, -1f, 0.7f, 0f, MoonOnFloor);
        Render(patch, mb.Build("M_MoonOnFloor"), Glow("M_MoonOnFloor"));
    }

    /// <summary>
    /// The door wall has no window: the moon shows there as a line of light under the door and a
    /// faint cold light on the wall round it, so the way out is found by more than its latch.
    /// </summary>
    private void MoonUnderTheDoor(SceneObject pane)
    {
        float hw = WorldLayout.DoorHalfWidth;
        var line = Child("MoonUnderDoor", pane, new Vec3(0f, 0.005f, 0.06f));
        var mb = new MeshBuilder();
        mb.AddFloor(-hw, hw, 0f, 0.12f, 0f, MoonThroughGlass * 0.8f);
        Render(line, mb.Build("M_MoonUnderDoor"), Glow("M_MoonOnFloor"));
        var light = Child("DoorMoonlight", pane, new Vec3(0f, 1.3f, 1.8f)).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = MoonThroughGlass;
        light.Intensity = 1.3f;
        light.Range = 5.5f;
    }
}
