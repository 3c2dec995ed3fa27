using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Night;

/// <summary>
/// The night's actors on top of the director fixture: both map transfers, the night exit, the
/// forest hazards, water, a force-back wall, the spawner, two spawn triggers (one
/// under an inactive parent), the river sticks, the forest map's set pieces, snow and dust, an
/// ending director, the clips the night plays and a log of the effects source's one-shots. The
/// player's motor is switched off so that nothing but the game moves it; it is still found by
/// the triggers' player test.
/// </summary>
public sealed class NightWorld
{
    /// <summary>Where the tests let the player stand before a story event moves it.</summary>
    public static readonly Vec3 StartSpot = new(5f, 1.12f, -3f);

    /// <summary>The river's start, in runtime metres, where restarts and the water put the dog.</summary>
    public static readonly Vec3 RiverCheckpoint = new(-135.4f, 1.12f, 40f);

    public static readonly Vec3 HomeSpot = new(2f, 1.12f, -6f);

    private NightWorld(GameFixture f)
    {
        Fixture = f;
    }

    public GameFixture Fixture { get; }
    public OriginalGame Game => Fixture.Game;
    public SceneContract Contract => Fixture.Contract;
    public CharacterController PlayerBody => Fixture.Controller;
    public Transform Player => Fixture.Player.Transform;
    public float FadeAlpha => Contract.fadeImage!.Color.A;

    public OriginalMapTransferTrigger ToForest { get; private set; } = null!;
    public OriginalMapTransferTrigger ToHome { get; private set; } = null!;
    public OriginalNightExitTrigger NightExit { get; private set; } = null!;
    public OriginalForestHazard ForestHazard { get; private set; } = null!;
    public AudioSource ForestWarning { get; private set; } = null!;
    public OriginalMovingForestHazard MovingForest { get; private set; } = null!;
    public AudioSource MovingWarning { get; private set; } = null!;
    public BoxCollider DangerBox { get; private set; } = null!;
    public OriginalWaterHazard Water { get; private set; } = null!;
    public OriginalForceBackToPath ForceBack { get; private set; } = null!;
    public OriginalNightSheepSpawner Spawner { get; private set; } = null!;
    public OriginalNightSheepSpawnTrigger RiverSpawnTrigger { get; private set; } = null!;
    public OriginalNightSheepSpawnTrigger HiddenSpawnTrigger { get; private set; } = null!;
    public OriginalVfxController Vfx { get; private set; } = null!;
    public OriginalEndingDirector EndingDirector { get; private set; } = null!;
    /// <summary>A body without the first-person motor anywhere above it.</summary>
    public BoxCollider Stranger { get; private set; } = null!;

    /// <summary>Every one-shot on the effects source, by clip name, with its volume scale and the game time.</summary>
    public List<(string clip, float volume, double time)> Played { get; } = new();

    public double Now => Fixture.Loop.Time.TimeAsDouble;

    public static NightWorld Create(OriginalPhase phase, Action<NightWorld>? arrange = null)
    {
        NightWorld? world = null;
        var fixture = GameFixture.Create(f =>
        {
            world = new NightWorld(f);
            world.Build();
            arrange?.Invoke(world);
        }, phase);
        world!.Contract.effects!.OneShotPlayed += (clip, volume) => world.Played.Add((clip.Name, volume, world.Now));
        fixture.Step();
        return world;
    }

    public int CountPlayed(string clip) => Played.Count(p => p.clip == clip);

    public void Step(int frames = 1) => Fixture.Step(frames);

    public void Run(float seconds) => Fixture.Run(seconds);

    /// <summary>
    /// Steps until <paramref name="condition"/> holds and returns the game time that took; a wait
    /// of d seconds shows as d up to one frame more. Infinity when it never holds within the timeout.
    /// </summary>
    public double SecondsUntil(Func<bool> condition, float timeout = 12f)
    {
        double start = Now;
        while (!condition())
        {
            if (Now - start > timeout)
            {
                return double.PositiveInfinity;
            }
            Step();
        }
        return Now - start;
    }

    /// <summary>A clone as the spawner would have made it during the river chase.</summary>
    public SceneObject AddSpawnedSheep()
    {
        SceneObject clone = Fixture.Scene.CreateObject("NS_NightSheep");
        Spawner.spawned.Add(clone);
        return clone;
    }

    /// <summary>A wait of <paramref name="expected"/> seconds, as the fixed clock can show it.</summary>
    public static void AssertWaited(double expected, double actual) =>
        Assert.InRange(actual, expected - 1e-6, expected + GameFixture.FrameTime + 1e-6);

    /// <summary>Whether the player stands within a centimetre of <paramref name="spot"/>.</summary>
    public bool PlayerAt(Vec3 spot) => Vec3.Distance(spot, Player.Position) < 0.01f;

    public bool PlayerFacing(Quat rotation) => MathF.Abs(Quat.Dot(rotation, Player.Rotation)) > 0.9999f;

    /// <summary>Shorthand for the night's set pieces in the order the restart and the return switch them.</summary>
    public SceneObject?[] SetPieces => [Contract.lastSheep, Contract.nightMovingForest, Contract.nightDogHouse,
        Contract.nightLambSave, Contract.nightThingCutscene, Contract.nightEscapeBridge];

    private void Build()
    {
        var f = Fixture;
        var c = Contract;
        f.Motor.Enabled = false;
        f.Player.Transform.Position = StartSpot;

        c.greatJobClip = GameFixture.NewClip("greatJob");
        c.screamClip = GameFixture.NewClip("scream");
        c.fallWaterClip = GameFixture.NewClip("fallWater");

        ToForest = f.AddActor("MapTransferToForest").AddComponent<OriginalMapTransferTrigger>();
        ToHome = f.AddActor("MapTransferHome").AddComponent<OriginalMapTransferTrigger>();
        ToHome.Configure(OriginalMapTransferTrigger.TransferKind.ReturnToNormal, HomeSpot, new Vec3(0, 180, 0));

        SceneObject exit = f.AddActor("NightExit");
        NightExit = exit.AddComponent<OriginalNightExitTrigger>();
        c.nightExitTrigger = exit;

        AudioClip warning = GameFixture.NewClip("wrongPath", 2f);
        SceneObject hazard = f.AddActor("ForestHazard");
        ForestHazard = hazard.AddComponent<OriginalForestHazard>();
        ForestWarning = AddLoop(hazard, warning);
        ForestHazard.wrongPathAudio = ForestWarning;

        // Far from every spot the tests use, so the growing box never reaches the player by itself.
        SceneObject moving = f.AddActor("NightMovingForest", active: false);
        moving.Transform.Position = new Vec3(300f, 0f, 300f);
        DangerBox = moving.AddComponent<BoxCollider>();
        DangerBox.IsTrigger = true;
        DangerBox.Size = new Vec3(1f, 3f, 7f);
        MovingForest = moving.AddComponent<OriginalMovingForestHazard>();
        MovingWarning = AddLoop(moving, warning);
        MovingForest.dangerBox = DangerBox;
        MovingForest.wrongPathAudio = MovingWarning;
        c.nightMovingForest = moving;

        Water = f.AddActor("River").AddComponent<OriginalWaterHazard>();
        ForceBack = f.AddActor("ForceBack").AddComponent<OriginalForceBackToPath>();
        ForceBack.sourceXMetres = 12.5f;

        Spawner = f.AddComponentObject<OriginalNightSheepSpawner>("NightSheepSpawner");
        c.nightSheepSpawner = Spawner;

        RiverSpawnTrigger = f.AddActor("RiverSpawnTrigger").AddComponent<OriginalNightSheepSpawnTrigger>();
        SceneObject hiddenParent = f.AddActor("LaterRiver", active: false);
        HiddenSpawnTrigger = f.AddActor("HiddenSpawnTrigger", hiddenParent).AddComponent<OriginalNightSheepSpawnTrigger>();
        c.riverSticks = f.AddSticks("RiverStick", 3);

        c.lastSheep = f.AddActor("LastSheep");
        c.nightDogHouse = f.AddActor("NightDogHouse");
        c.nightLambSave = f.AddActor("NightLambSave");
        c.nightThingCutscene = f.AddActor("NightThingCutscene");
        c.nightEscapeBridge = f.AddActor("NightEscapeBridge");

        Vfx = f.AddComponentObject<OriginalVfxController>("Vfx");
        Vfx.snow = f.Scene.CreateObject("Snow", Vfx.Transform).AddComponent<ParticleSystem>();
        Vfx.dust = f.Scene.CreateObject("Dust", Vfx.Transform).AddComponent<ParticleSystem>();
        c.vfx = Vfx;

        EndingDirector = f.AddComponentObject<OriginalEndingDirector>("EndingDirector");
        c.endingDirector = EndingDirector;

        SceneObject stranger = f.Scene.CreateObject("Stranger");
        stranger.Transform.Position = new Vec3(-300f, 0f, -300f);
        Stranger = stranger.AddComponent<BoxCollider>();
    }

    private static AudioSource AddLoop(SceneObject target, AudioClip clip)
    {
        AudioSource source = target.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        return source;
    }
}
