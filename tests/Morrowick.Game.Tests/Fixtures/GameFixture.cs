using Morrowick.Engine;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.Game.Tests.Fixtures;

/// <summary>
/// A small scene with a complete scene contract and the director, run on the headless host's
/// fixed clock (60 frames a second). <see cref="Create"/> builds it; the arrange step runs while
/// the scene is being built, before any creation hook, so it can add actors, drop contract
/// fields, set flags or an initial phase exactly as an authored scene would.
/// </summary>
public sealed class GameFixture
{
    public const float FrameTime = 1f / 60f;
    public const string ScenePath = "Tests/Director";

    private Scene? scene;

    private GameFixture()
    {
    }

    public HeadlessHost Host { get; private set; } = null!;

    public Scene Scene => scene!;

    public GameLoop Loop => Host.Loop;

    public GameLog Log => Host.Loop.Log;

    public SceneContract Contract { get; private set; } = null!;

    public OriginalGame Game { get; private set; } = null!;

    /// <summary>The object that carries the contract and the director.</summary>
    public SceneObject GameObject => Contract.SceneObject;

    public SceneObject Morning => Contract.morning!;

    public SceneObject Player => Contract.player!.SceneObject;

    public CharacterController Controller => Contract.characterController!;

    public OriginalFirstPersonMotor Motor { get; private set; } = null!;

    public PrivacyPolicyButton PrivacyButton { get; private set; } = null!;

    public string Objective => Contract.objectiveText!.Text;

    public string Subtitle => Contract.subtitleText!.Text;

    public string Counter => Contract.stickCounterText!.Text;

    public IEnumerable<string> Errors => Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>
    /// Builds and loads the scene. <paramref name="arrange"/> sees the fixture with the contract
    /// complete and the director added but not yet created.
    /// </summary>
    public static GameFixture Create(Action<GameFixture>? arrange = null, OriginalPhase initialPhase = OriginalPhase.Title)
    {
        var fixture = new GameFixture();
        var catalog = new SceneCatalog(new SceneDefinition(ScenePath, s =>
        {
            fixture.Build(s, initialPhase);
            arrange?.Invoke(fixture);
        }));
        fixture.Host = new HeadlessHost(catalog, FrameTime);
        // A failing hook should fail the test, not vanish into the log.
        fixture.Host.Loop.RethrowComponentExceptions = true;
        fixture.Host.Loop.LoadScene(0);
        fixture.scene = fixture.Host.Scene;
        return fixture;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Run(float seconds) => Host.Run(seconds);

    /// <summary>A pointer click on the title's start button, through the button itself.</summary>
    public void ClickStart() => Contract.startButton!.OnPointerClick(new PointerEventData());

    public void ClickPrivacyPolicy() => Contract.privacyPolicyButton!.OnPointerClick(new PointerEventData());

    /// <summary>Registers a recording channel service for the rest of the run.</summary>
    public RecordingChannelService RecordChannel()
    {
        var service = new RecordingChannelService(Loop);
        Loop.Services.Set<IChannelService>(service);
        return service;
    }

    // ---- Building blocks for arrange steps ----

    /// <summary>A scene object, under <paramref name="parent"/> or else under the morning root.</summary>
    public SceneObject AddActor(string name, SceneObject? parent = null, bool active = true) =>
        Scene.CreateObject(name, (parent ?? Morning).Transform, active);

    /// <summary>A converted actor that records its source type, as the converted world's actors do.</summary>
    public SceneObject AddSourceActor(string name, string unrealType, SceneObject? parent = null, bool active = true)
    {
        SceneObject actor = AddActor(name, parent, active);
        actor.AddComponent<UnrealSourceIdentity>().SetSource(-1, unrealType, name, "", "");
        return actor;
    }

    public static MeshRenderer AddRenderer(SceneObject target, Material? material)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A component on an object of its own at the top of the scene.</summary>
    public T AddComponentObject<T>(string name) where T : Component, new() => Scene.CreateObject(name).AddComponent<T>();

    public List<SceneObject?> AddSticks(string prefix, int count, bool active = true)
    {
        var sticks = new List<SceneObject?>();
        for (int i = 1; i <= count; i++)
        {
            sticks.Add(AddActor(prefix + i, active: active));
        }
        return sticks;
    }

    public static Material NewMaterial(string name) => new(name, "Morrowick/Test");

    /// <summary>A short silent clip.</summary>
    public static AudioClip NewClip(string name, float seconds = 0.25f) =>
        new(name, new float[Math.Max(1, (int)(seconds * 8000))], 1, 8000);

    /// <summary>
    /// Every actor and reference the phase presentation touches, with its optional contract
    /// fields filled in.
    /// </summary>
    public PresentationWorld AddPresentationWorld() => PresentationWorld.Add(this);

    private void Build(Scene target, OriginalPhase initialPhase)
    {
        scene = target;

        SceneObject game = target.CreateObject("Game");
        Contract = game.AddComponent<SceneContract>();
        Game = game.AddComponent<OriginalGame>();
        Game.initialPhase = initialPhase;

        SceneObject player = target.CreateObject("Player");
        CharacterController controller = player.AddComponent<CharacterController>();
        controller.Height = OriginalRules.CapsuleHeight;
        controller.Radius = OriginalRules.CapsuleRadius;
        Motor = player.AddComponent<OriginalFirstPersonMotor>();
        SceneObject view = target.CreateObject("View", player.Transform);
        view.Transform.LocalPosition = new Vec3(0, 0.6f, 0);
        Camera camera = view.AddComponent<Camera>();
        camera.FieldOfView = OriginalRules.CameraFieldOfView;
        Motor.view = view.Transform;

        SceneObject morning = target.CreateObject("Morning");
        SceneObject cat = target.CreateObject("BP_Cat_C", morning.Transform);

        SceneObject title = target.CreateObject("Title");
        Canvas titleCanvas = title.AddComponent<Canvas>();
        UiButton start = AddButton(target, "StartButton", title);
        UiButton privacy = AddButton(target, "PrivacyPolicyButton", title);
        PrivacyButton = privacy.SceneObject.AddComponent<PrivacyPolicyButton>();

        SceneObject hud = target.CreateObject("Hud");
        Canvas hudCanvas = hud.AddComponent<Canvas>();
        UiText objective = AddText(target, "Objective", hud);
        UiText subtitle = AddText(target, "Subtitle", hud);
        UiText counter = AddText(target, "StickCounter", hud);
        SceneObject fade = target.CreateObject("Fade", hud.Transform);
        fade.AddComponent<RectTransform>().Stretch();
        UiImage fadeImage = fade.AddComponent<UiImage>();
        fadeImage.Color = ColorF.Clear;

        SceneObject audio = target.CreateObject("Audio");
        AudioSource music = target.CreateObject("Music", audio.Transform).AddComponent<AudioSource>();
        AudioSource effects = target.CreateObject("Effects", audio.Transform).AddComponent<AudioSource>();

        Contract.player = player.Transform;
        Contract.characterController = controller;
        Contract.playerCamera = camera;
        Contract.morning = morning;
        Contract.afternoon = target.CreateObject("Afternoon");
        Contract.night = target.CreateObject("Night");
        Contract.cabin = target.CreateObject("Cabin", morning.Transform);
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
    }

    private static UiButton AddButton(Scene target, string name, SceneObject parent)
    {
        SceneObject obj = target.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>();
        UiImage image = obj.AddComponent<UiImage>();
        UiButton button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;
        return button;
    }

    private static UiText AddText(Scene target, string name, SceneObject parent)
    {
        SceneObject obj = target.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<UiText>();
    }
}
