using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.TestSupport;

/// <summary>
/// Builds the smallest scene the director will run in: every required contract field filled,
/// with a player (controller, motor, camera), the morning root, the title and HUD canvases, the
/// start and privacy buttons, the HUD texts, a clear fade and the music and effects sources.
/// Everything beyond the player is an empty stand-in. Set the knobs, call <see cref="Build"/>
/// from a scene's build step, then adjust or read what it made.
/// </summary>
public sealed class MinimalContractBuilder
{
    public OriginalPhase InitialPhase { get; set; } = OriginalPhase.Title;

    public Vec3 PlayerPosition { get; set; }

    /// <summary>Height of the camera above the player's origin.</summary>
    public float ViewHeight { get; set; } = 0.6f;

    /// <summary>
    /// Off where nothing drives the loop's input: the motor would only let the player sink under
    /// gravity or fight a caller that moves the player itself.
    /// </summary>
    public bool MotorEnabled { get; set; } = true;

    public bool WithInteractor { get; set; }

    public SceneContract Contract { get; private set; } = null!;

    public OriginalGame Game { get; private set; } = null!;

    public OriginalFirstPersonMotor Motor { get; private set; } = null!;

    /// <summary>The player's interactor, looking through the camera; null unless asked for.</summary>
    public PlayerInteractor? Interactor { get; private set; }

    public Camera Camera { get; private set; } = null!;

    public PrivacyPolicyButton PrivacyButton { get; private set; } = null!;

    public SceneContract Build(Scene scene)
    {
        SceneObject game = scene.CreateObject("Game");
        Contract = game.AddComponent<SceneContract>();
        Game = game.AddComponent<OriginalGame>();
        Game.initialPhase = InitialPhase;

        SceneObject player = scene.CreateObject("Player");
        player.Transform.Position = PlayerPosition;
        CharacterController controller = player.AddComponent<CharacterController>();
        controller.Height = OriginalRules.CapsuleHeight;
        controller.Radius = OriginalRules.CapsuleRadius;
        Motor = player.AddComponent<OriginalFirstPersonMotor>();
        Motor.Enabled = MotorEnabled;
        Interactor = WithInteractor ? player.AddComponent<PlayerInteractor>() : null;
        SceneObject view = scene.CreateObject("View", player.Transform);
        view.Transform.LocalPosition = new Vec3(0f, ViewHeight, 0f);
        Camera = view.AddComponent<Camera>();
        Camera.FieldOfView = OriginalRules.CameraFieldOfView;
        Motor.view = view.Transform;
        if (Interactor is not null)
            Interactor.view = Camera;

        SceneObject morning = scene.CreateObject("Morning");
        SceneObject cat = scene.CreateObject(PlayerInteractor.CatNamePrefix, morning.Transform);

        SceneObject title = scene.CreateObject("Title");
        Canvas titleCanvas = title.AddComponent<Canvas>();
        UiButton start = AddButton(scene, "StartButton", title);
        UiButton privacy = AddButton(scene, "PrivacyPolicyButton", title);
        PrivacyButton = privacy.SceneObject.AddComponent<PrivacyPolicyButton>();

        SceneObject hud = scene.CreateObject("Hud");
        Canvas hudCanvas = hud.AddComponent<Canvas>();
        UiText objective = AddText(scene, "Objective", hud);
        UiText subtitle = AddText(scene, "Subtitle", hud);
        UiText counter = AddText(scene, "StickCounter", hud);
        SceneObject fade = scene.CreateObject("Fade", hud.Transform);
        fade.AddComponent<RectTransform>().Stretch();
        UiImage fadeImage = fade.AddComponent<UiImage>();
        fadeImage.Color = ColorF.Clear;

        SceneObject audio = scene.CreateObject("Audio");
        AudioSource music = scene.CreateObject("Music", audio.Transform).AddComponent<AudioSource>();
        AudioSource effects = scene.CreateObject("Effects", audio.Transform).AddComponent<AudioSource>();

        Contract.player = player.Transform;
        Contract.characterController = controller;
        Contract.playerCamera = Camera;
        Contract.morning = morning;
        Contract.afternoon = scene.CreateObject("Afternoon");
        Contract.night = scene.CreateObject("Night");
        Contract.cabin = scene.CreateObject("Cabin", morning.Transform);
        Contract.cat = cat;
        Contract.title = titleCanvas;
        Contract.hud = hudCanvas;
        Contract.startButton = start;
        Contract.privacyPolicyButton = privacy;
        Contract.objectiveText = objective;
        Contract.subtitleText = subtitle;
        Contract.stickCounterText = counter;
        Contract.fadeImage = fadeImage;
        Contract.music = music;
        Contract.effects = effects;
        return Contract;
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
