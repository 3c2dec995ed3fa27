using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Night.Chases;

/// <summary>
/// The forest map's chase actors on top of the director fixture: the thing of the river, the
/// last sheep, the moving forest, the dog house, the lamb's rescue site with a picture switched
/// off, the two bridges of the river with their collapse triggers, the escape bridge, the trees
/// on the ground, the light in the sky, river sticks, a blood actor, the spawner holding one
/// clone, the seated lamb and every clip these scenes play. The game starts at the river.
/// </summary>
public sealed class ChaseWorld
{
    public const float LambSaveClipSeconds = 1.5f;

    public static readonly Vec3 DogHouseSpot = new(-142.98369f, 1.12f, 40.813255f);
    public static readonly Vec3 BadEndingSpot = new(-148.68977f, 1.12f, 40f);

    private ChaseWorld(GameFixture f)
    {
        Fixture = f;
    }

    public GameFixture Fixture { get; }
    public OriginalGame Game => Fixture.Game;
    public SceneContract Contract => Fixture.Contract;
    public CharacterController PlayerBody => Fixture.Controller;
    public Transform PlayerTransform => Contract.player!;

    /// <summary>A body that is not the player: a plain box with no motor above it.</summary>
    public BoxCollider Stranger { get; private set; } = null!;

    public SceneObject Thing { get; private set; } = null!;
    public SceneObject LastSheep { get; private set; } = null!;
    public SceneObject MovingForest { get; private set; } = null!;
    public OriginalDogHouse DogHouse { get; private set; } = null!;
    public OriginalLambSave LambSave { get; private set; } = null!;
    public MeshRenderer LambSavePicture { get; private set; } = null!;
    public SceneObject EscapeBridge { get; private set; } = null!;
    public SceneObject TreesOnGround { get; private set; } = null!;
    public OriginalLightSky LightSky { get; private set; } = null!;
    public SceneObject Bridge { get; private set; } = null!;
    public SceneObject SecondBridge { get; private set; } = null!;
    public OriginalBridgeDestroyTrigger BridgeTrigger { get; private set; } = null!;
    public OriginalBridgeDestroyTrigger SecondBridgeTrigger { get; private set; } = null!;
    public OriginalNightFinalTrigger FinalTrigger { get; private set; } = null!;
    public OriginalBackToDogHouseTrigger BackToDogHouse { get; private set; } = null!;
    public List<SceneObject?> RiverSticks { get; private set; } = null!;
    public SceneObject Blood { get; private set; } = null!;
    public OriginalNightSheepSpawner Spawner { get; private set; } = null!;
    public SceneObject SpawnedSheep { get; private set; } = null!;
    public ParticleSystem PickupBurst { get; private set; } = null!;
    public OriginalLamb Lamb { get; private set; } = null!;
    public OriginalEndingDirector EndingDirector { get; private set; } = null!;

    /// <summary>Every one-shot on the effects source: clip name, volume scale, pitch and game time.</summary>
    public List<(string clip, float volume, float pitch, double time)> Played { get; } = new();

    public double Now => Fixture.Loop.Time.TimeAsDouble;

    public static ChaseWorld Create(Action<ChaseWorld>? arrange = null, OriginalPhase initialPhase = OriginalPhase.NightRiver)
    {
        ChaseWorld? world = null;
        var fixture = GameFixture.Create(f =>
        {
            world = new ChaseWorld(f);
            world.Build();
            arrange?.Invoke(world);
        }, initialPhase);
        world!.Contract.effects!.OneShotPlayed += (clip, volume) =>
            world.Played.Add((clip.Name, volume, world.Contract.effects.Pitch, world.Now));
        return world;
    }

    /// <summary>A world whose final chase has begun through the final trigger, with or without the lamb.</summary>
    public static ChaseWorld InFinalChase(bool friend, Action<ChaseWorld>? arrange = null)
    {
        ChaseWorld w = Create(x =>
        {
            x.Game.FriendWithLamb = friend;
            arrange?.Invoke(x);
        });
        w.Game.BeginRiverChase();
        w.FinalTrigger.OnTriggerEnter(w.PlayerBody);
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
        return w;
    }

    public int CountPlayed(string clip) => Played.Count(p => p.clip == clip);

    public double FirstPlayed(string clip) => Played.First(p => p.clip == clip).time;

    public void Step(int frames = 1) => Fixture.Step(frames);

    public void Run(float seconds) => Fixture.Run(seconds);

    /// <summary>
    /// What the checkpoint restart does to the state these scenes read: back at the river with
    /// both ends of the final chase undone and their sites put away.
    /// </summary>
    public void RestartAtRiver()
    {
        Contract.nightDogHouse!.SetActive(false);
        Contract.nightLambSave!.SetActive(false);
        Contract.nightThingCutscene!.SetActive(false);
        Game.Phase = OriginalPhase.NightRiver;
        Game.dogHouseReached = false;
        Game.lambRescued = false;
        Game.bridgeDestroyed = false;
        Game.canHitboxSendToDogHouse = false;
        Game.SetObjective(ChineseText.GetSticks);
        Game.ApplyPhasePresentation();
    }

    private void Build()
    {
        GameFixture f = Fixture;
        SceneContract c = Contract;
        c.bridgeClip = GameFixture.NewClip("bridge");
        c.normalVoiceClip = GameFixture.NewClip("voice");
        c.greatJobClip = GameFixture.NewClip("greatJob");
        c.stickPickupClip = GameFixture.NewClip("stick");
        c.lambSaveClip = GameFixture.NewClip("lambSave", LambSaveClipSeconds);
        c.lambSaveSecondClip = GameFixture.NewClip("lambSaveSecond");
        c.lambSaveScreamClip = GameFixture.NewClip("lambSaveScream");

        Stranger = f.AddComponentObject<BoxCollider>("Stranger");

        OriginalVfxController vfx = f.AddComponentObject<OriginalVfxController>("Vfx");
        PickupBurst = f.Scene.CreateObject("PickupBurst", vfx.Transform).AddComponent<ParticleSystem>();
        vfx.pickupBurst = PickupBurst;
        c.vfx = vfx;

        Spawner = f.AddComponentObject<OriginalNightSheepSpawner>("NightSheepSpawner");
        SpawnedSheep = f.Scene.CreateObject("BP_NightSheep_C", Spawner.Transform);
        Spawner.spawned.Add(SpawnedSheep);
        c.nightSheepSpawner = Spawner;

        SceneObject lamb = f.AddActor("SeatedLamb");
        Lamb = lamb.AddComponent<OriginalLamb>();
        c.seatedLamb = lamb;

        Thing = f.AddActor("BP_Thing_C", active: false);
        Thing.Transform.Position = new Vec3(-120, 1, 38);
        c.nightThingCutscene = Thing;
        // Under the thing, so every river chase arms it afresh, as the forest places it.
        FinalTrigger = f.AddActor("FinalTrigger", Thing).AddComponent<OriginalNightFinalTrigger>();

        LastSheep = f.AddActor("BP_LastSheep_C", active: false);
        c.lastSheep = LastSheep;
        MovingForest = f.AddActor("BP_MovingForest_C", active: false);
        c.nightMovingForest = MovingForest;

        SceneObject dogHouse = f.AddActor("BP_DogHouse_C", active: false);
        dogHouse.Transform.Position = new Vec3(10, 1, 0);
        DogHouse = dogHouse.AddComponent<OriginalDogHouse>();
        c.nightDogHouse = dogHouse;
        BackToDogHouse = f.AddActor("BackToDogHouse").AddComponent<OriginalBackToDogHouseTrigger>();

        SceneObject lambSave = f.AddActor("BP_LambSave_C", active: false);
        LambSave = lambSave.AddComponent<OriginalLambSave>();
        LambSavePicture = GameFixture.AddRenderer(f.AddActor("Picture", lambSave, active: false), GameFixture.NewMaterial("M_LambSave"));
        LambSavePicture.Enabled = false;
        c.nightLambSave = lambSave;

        EscapeBridge = f.AddActor("BP_TreeBridge_C", active: false);
        c.nightEscapeBridge = EscapeBridge;
        TreesOnGround = f.AddActor("BP_TreesOnGround_C", active: false);
        c.nightTreesOnGround = TreesOnGround;

        SceneObject light = f.AddActor("BP_LightSky_C");
        light.Transform.Position = new Vec3(-130, 3, 42);
        LightSky = light.AddComponent<OriginalLightSky>();
        c.nightLightSky = light;

        Bridge = f.AddActor("BP_Bridge_C_1");
        BridgeTrigger = f.AddActor("BridgeTrigger1").AddComponent<OriginalBridgeDestroyTrigger>();
        BridgeTrigger.Configure(Bridge);
        SecondBridge = f.AddActor("BP_Bridge_C_2");
        SecondBridgeTrigger = f.AddActor("BridgeTrigger2").AddComponent<OriginalBridgeDestroyTrigger>();
        SecondBridgeTrigger.Configure(SecondBridge);

        RiverSticks = new List<SceneObject?>();
        for (int i = 1; i <= 3; i++)
        {
            SceneObject stick = f.AddActor("RiverStick" + i, active: false);
            stick.AddComponent<OriginalStickPickup>();
            RiverSticks.Add(stick);
        }
        c.riverSticks = RiverSticks;

        Blood = f.AddSourceActor("BP_Blood_C_1", "BP_Blood_C");

        EndingDirector = f.AddComponentObject<OriginalEndingDirector>("EndingDirector");
        c.endingDirector = EndingDirector;
    }
}
