using Morrowick.Engine;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;
using Morrowick.Game;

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

        SceneObject player = scene.CreateObject("Player");
        player.Transform.Position = PlayerStart;
        CharacterController controller = player.AddComponent<CharacterController>();
        controller.Height = OriginalRules.CapsuleHeight;
        controller.Radius = OriginalRules.CapsuleRadius;
        OriginalFirstPersonMotor motor = player.AddComponent<OriginalFirstPersonMotor>();
        PlayerInteractor interactor = player.AddComponent<PlayerInteractor>();
        SceneObject view = scene.CreateObject("View", player.Transform);
        view.Transform.LocalPosition = new Vec3(0, EyeHeight, 0);
        Camera camera = view.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = OriginalRules.CameraFieldOfView;
        motor.view = view.Transform;
        interactor.view = camera;

        AddDirector(scene, player.Transform, controller, camera);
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

    private static void AddDirector(Scene scene, Transform player, CharacterController controller, Camera camera)
    {
        SceneObject game = scene.CreateObject("Game");
        SceneContract contract = game.AddComponent<SceneContract>();
        game.AddComponent<OriginalGame>().initialPhase = OriginalPhase.MorningCabin;

        SceneObject morning = scene.CreateObject("Morning");
        SceneObject title = scene.CreateObject("Title");
        Canvas titleCanvas = title.AddComponent<Canvas>();
        UiButton start = AddButton(scene, "StartButton", title);
        UiButton privacy = AddButton(scene, "PrivacyPolicyButton", title);
        privacy.SceneObject.AddComponent<PrivacyPolicyButton>();

        SceneObject hud = scene.CreateObject("Hud");
        Canvas hudCanvas = hud.AddComponent<Canvas>();
        SceneObject fade = scene.CreateObject("Fade", hud.Transform);
        fade.AddComponent<RectTransform>().Stretch();
        UiImage fadeImage = fade.AddComponent<UiImage>();
        fadeImage.Color = ColorF.Clear;
        // A full-screen fade that took the pointer would keep every click off the game view.
        fadeImage.RaycastTarget = false;

        SceneObject audio = scene.CreateObject("Audio");
        contract.player = player;
        contract.characterController = controller;
        contract.playerCamera = camera;
        contract.morning = morning;
        contract.afternoon = scene.CreateObject("Afternoon");
        contract.night = scene.CreateObject("Night");
        contract.cabin = scene.CreateObject("Cabin", morning.Transform);
        contract.cat = scene.CreateObject(PlayerInteractor.CatNamePrefix, morning.Transform);
        contract.title = titleCanvas;
        contract.hud = hudCanvas;
        contract.startButton = start;
        contract.privacyPolicyButton = privacy;
        contract.objectiveText = AddText(scene, "Objective", hud);
        contract.subtitleText = AddText(scene, "Subtitle", hud);
        contract.stickCounterText = AddText(scene, "StickCounter", hud);
        contract.fadeImage = fadeImage;
        contract.music = scene.CreateObject("Music", audio.Transform).AddComponent<AudioSource>();
        contract.effects = scene.CreateObject("Effects", audio.Transform).AddComponent<AudioSource>();
    }

    private static UiButton AddButton(Scene scene, string name, SceneObject parent)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>();
        UiImage image = obj.AddComponent<UiImage>();
        UiButton button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;
        return button;
    }

    private static UiText AddText(Scene scene, string name, SceneObject parent)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<UiText>();
    }
}
