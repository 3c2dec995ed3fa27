using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.NightSheep;

/// <summary>
/// The forest's night sheep on top of the director fixture: the player held still at the origin
/// (its motor switched off, so nothing moves it but the test), a sheep factory with a picture,
/// two frames, a step source and a catch volume, the spawner with an inactive template, and the
/// river's spawn trigger with a further hitbox volume. Catches are counted by the scream the
/// director plays.
/// </summary>
public sealed class NightSheepWorld
{
    public const float PlayerHeight = 1.12f;

    private NightSheepWorld(GameFixture f)
    {
        Fixture = f;
    }

    public GameFixture Fixture { get; }
    public OriginalGame Game => Fixture.Game;
    public SceneContract Contract => Fixture.Contract;
    public Transform Player => Contract.player!;
    public CharacterController PlayerBody => Fixture.Controller;

    public Material FrameA { get; } = GameFixture.NewMaterial("M_NightSheep_A");
    public Material FrameB { get; } = GameFixture.NewMaterial("M_NightSheep_B");
    public AudioClip StepClip { get; } = GameFixture.NewClip("step");
    public AudioClip AmbientClip { get; } = GameFixture.NewClip("ambient", 3f);
    public AudioClip Scream { get; } = GameFixture.NewClip("scream");

    public OriginalNightSheepSpawner Spawner { get; private set; } = null!;
    public SceneObject Template { get; private set; } = null!;
    public OriginalNightSheepSpawnTrigger SpawnTrigger { get; private set; } = null!;
    public OriginalNightSheepSpawnHitbox SpawnHitbox { get; private set; } = null!;
    public SceneObject RiverSticks { get; private set; } = null!;

    /// <summary>Catches so far: each is one scream on the effects source.</summary>
    public int Catches { get; private set; }

    public static NightSheepWorld Create(Action<NightSheepWorld>? arrange = null, OriginalPhase initialPhase = OriginalPhase.NightRiver)
    {
        NightSheepWorld? world = null;
        var fixture = GameFixture.Create(f =>
        {
            world = new NightSheepWorld(f);
            world.Build();
            arrange?.Invoke(world);
        }, initialPhase);
        world!.Contract.effects!.OneShotPlayed += (clip, _) =>
        {
            if (clip == world.Scream) world.Catches++;
        };
        return world;
    }

    public void Step(int frames = 1) => Fixture.Step(frames);

    public void Run(float seconds) => Fixture.Run(seconds);

    public float Now => Fixture.Loop.Time.Time;

    /// <summary>Starts the river chase the way the game does, through the director.</summary>
    public void BeginRiverChase()
    {
        Game.BeginRiverChase();
        Assert.Equal(OriginalPhase.NightRiverChase, Game.Phase);
    }

    /// <summary>
    /// A night sheep standing at <paramref name="position"/>: the sheep's object carries the step
    /// source; a "Picture" child the renderer; a "Catch" child the trigger volume and its hitbox.
    /// </summary>
    public OriginalNightSheep AddSheep(string name, Vec3 position, bool active = true, bool finalSheep = false, SceneObject? parent = null)
    {
        SceneObject sheep = Fixture.AddActor(name, parent, active);
        sheep.Transform.Position = position;
        AudioSource source = sheep.AddComponent<AudioSource>();
        MeshRenderer picture = GameFixture.AddRenderer(Fixture.AddActor("Picture", sheep), FrameA);
        SceneObject catchVolume = Fixture.AddActor("Catch", sheep);
        catchVolume.Transform.LocalPosition = new Vec3(0, 0.6f, 0);
        BoxCollider box = catchVolume.AddComponent<BoxCollider>();
        box.Size = new Vec3(0.8f, 1.2f, 0.8f);
        box.IsTrigger = true;
        catchVolume.AddComponent<OriginalNightSheepJumpscareHitbox>();

        OriginalNightSheep night = sheep.AddComponent<OriginalNightSheep>();
        night.finalSheep = finalSheep;
        night.audioSource = source;
        night.stepClip = StepClip;
        night.ambientClip = finalSheep ? AmbientClip : null;
        night.visualRenderer = picture;
        night.frameA = FrameA;
        night.frameB = FrameB;
        return night;
    }

    /// <summary>
    /// Switches a sheep's catch volume off, for tests that watch stalking or spawning: a catch
    /// starts the director's restart at the river, which moves the player and ends the chase.
    /// </summary>
    public static void DisarmCatch(OriginalNightSheep sheep) => sheep.Transform.Find("Catch")!.SceneObject.SetActive(false);

    /// <summary>Every step sound the sheep plays: when, at what pitch and volume scale.</summary>
    public static List<(float time, float pitch, float volume)> RecordSteps(OriginalNightSheep sheep)
    {
        var steps = new List<(float, float, float)>();
        AudioSource source = sheep.audioSource!;
        source.OneShotPlayed += (_, volume) => steps.Add((source.SceneObject.Scene.Loop.Time.Time, source.Pitch, volume));
        return steps;
    }

    /// <summary>Puts the player (and its body) at a horizontal spot at its standing height.</summary>
    public void PlacePlayer(float x, float z) => Player.Position = new Vec3(x, PlayerHeight, z);

    /// <summary>The clones standing in the world: not the template, nor those the spawner keeps hidden until their turn.</summary>
    public IEnumerable<SceneObject> LiveClones() =>
        Spawner.Transform.Children.Select(t => t.SceneObject).Where(o => o.IsAlive && !o.IsDestroyPending && o.ActiveSelf && o != Template);

    private void Build()
    {
        var f = Fixture;
        var c = Contract;
        c.screamClip = Scream;
        f.Motor.Enabled = false;
        Player.Position = new Vec3(0, PlayerHeight, 0);

        Spawner = f.AddComponentObject<OriginalNightSheepSpawner>("NightSheepSpawner");
        c.nightSheepSpawner = Spawner;
        // Kept outside the spawner so the spawner's children are its clones alone.
        SceneObject templates = f.Scene.CreateObject("Templates");
        Template = AddSheep("NightSheepTemplate", Vec3.Zero, active: false, parent: templates).SceneObject;
        Spawner.pool = [Template];

        SceneObject trigger = f.AddActor("NightSheepSpawnTrigger");
        trigger.Transform.Position = new Vec3(30, 1, 0);
        BoxCollider volume = trigger.AddComponent<BoxCollider>();
        volume.Size = new Vec3(2, 2, 2);
        volume.IsTrigger = true;
        SpawnTrigger = trigger.AddComponent<OriginalNightSheepSpawnTrigger>();
        SceneObject hitbox = f.AddActor("Hitbox", trigger);
        hitbox.Transform.LocalPosition = new Vec3(0, 0, 10);
        BoxCollider hitboxVolume = hitbox.AddComponent<BoxCollider>();
        hitboxVolume.Size = new Vec3(2, 2, 2);
        hitboxVolume.IsTrigger = true;
        SpawnHitbox = hitbox.AddComponent<OriginalNightSheepSpawnHitbox>();

        RiverSticks = f.AddActor("RiverStick", active: false);
        c.riverSticks = [RiverSticks];
    }
}
