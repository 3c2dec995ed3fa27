using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.TestSupport;

namespace Morrowick.Desktop.Tests.Player;

/// <summary>
/// A closed 8 m square room for the player to walk in: the dog at one end facing +z, a red
/// pillar it can use ahead of it, out of reach at the start, and a director in the first
/// morning so the motor may move. The contract is complete but everything beyond the player
/// is an empty stand-in.
/// </summary>
public static class PlayerRoom
{
    public const string Path = "Tests/PlayerRoom";
    public const float HalfSize = 4f;
    public const float WallHeight = 3f;
    public const float EyeHeight = 0.6f;

    public static readonly Vec3 PlayerStart = new(0f, 1f, -2.5f);
    public static readonly Vec3 TargetPosition = new(0f, 0.9f, 1f);
    public static readonly Vec3 TargetSize = new(0.8f, 1.8f, 0.8f);
    public static readonly ColorF TargetColor = new(0.9f, 0.08f, 0.06f, 1f);

    /// <summary>Adds the room to <paramref name="catalog"/> once and returns its path.</summary>
    public static string AddTo(SceneCatalog catalog)
    {
        if (catalog.IndexOf(Path) < 0)
            catalog.Add(new SceneDefinition(Path, Build));
        return Path;
    }

    public static void Build(Scene scene)
    {
        scene.Rendering.Settings.Fog = false;
        scene.Rendering.Settings.AmbientLight = new ColorF(0.35f, 0.35f, 0.4f, 1f);

        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.8f;

        float wall = 0.2f;
        AddBlock(scene, "Floor", new Vec3(0, -0.1f, 0), new Vec3(2 * HalfSize, 0.2f, 2 * HalfSize), new ColorF(0.45f, 0.42f, 0.38f, 1f));
        AddBlock(scene, "North Wall", new Vec3(0, WallHeight / 2, HalfSize), new Vec3(2 * HalfSize, WallHeight, wall), new ColorF(0.3f, 0.45f, 0.7f, 1f));
        AddBlock(scene, "South Wall", new Vec3(0, WallHeight / 2, -HalfSize), new Vec3(2 * HalfSize, WallHeight, wall), new ColorF(0.5f, 0.5f, 0.5f, 1f));
        AddBlock(scene, "East Wall", new Vec3(HalfSize, WallHeight / 2, 0), new Vec3(wall, WallHeight, 2 * HalfSize), new ColorF(0.35f, 0.6f, 0.35f, 1f));
        AddBlock(scene, "West Wall", new Vec3(-HalfSize, WallHeight / 2, 0), new Vec3(wall, WallHeight, 2 * HalfSize), new ColorF(0.75f, 0.65f, 0.3f, 1f));
        AddBlock(scene, "Target", TargetPosition, TargetSize, TargetColor).AddComponent<CountingTarget>();

        var builder = new MinimalContractBuilder
        {
            InitialPhase = OriginalPhase.MorningCabin,
            PlayerPosition = PlayerStart,
            ViewHeight = EyeHeight,
            WithInteractor = true,
        };
        SceneContract contract = builder.Build(scene);
        builder.Camera.IsMain = true;
        // A full-screen fade that took the pointer would keep every click off the game view.
        contract.fadeImage!.RaycastTarget = false;
    }

    private static SceneObject AddBlock(Scene scene, string name, Vec3 position, Vec3 size, ColorF color)
    {
        SceneObject block = scene.CreateObject(name);
        block.Transform.Position = position;
        MeshRenderer renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box("NS_PlayerRoom_" + name, size);
        renderer.SharedMaterial = new Material("NS_PlayerRoom_" + name + "Material", ShaderNames.Lit) { Color = color };
        block.AddComponent<BoxCollider>().Size = size;
        return block;
    }
}
