using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;
using Morrowick.TestSupport;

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
        var builder = new MinimalContractBuilder { InitialPhase = initialPhase };
        Contract = builder.Build(target);
        Game = builder.Game;
        Motor = builder.Motor;
        PrivacyButton = builder.PrivacyButton;
    }
}
