/*
 * Builds the populated scene that the day tests share and gives them short ways to drive it.
 * Create hands the fixture a callback that constructs the world, runs Build to place the actors
 * and fill the scene contract, and then lets the test rearrange things. Once the fixture is ready,
 * Create hooks up the sound log. From there a test calls actors directly, advances time with Step
 * or Run, and reads results from the game, the contract, the fixture's texts and the Played list.
 */
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Day;

/// <summary>
/// The day's actors on top of the director fixture: the cat, both door faces, twenty sticks, the
/// blocking sheep, a field sheep, the lamb, a fireplace, the beds, two notes and the two morning
/// volumes, with every clip the day plays, and a log of the one-shots the effects source plays.
/// </summary>
public sealed class DayWorld
{
    /// <summary>
    /// Each spot is the destination of the door face on the opposite side: the inside face gets
    /// OutsideSpot, the outside face InsideSpot.
    /// </summary>
    public static readonly Vec3 OutsideSpot = new(0, 1.12f, -1.8f);
    public static readonly Vec3 InsideSpot = new(0, 1.12f, 1.6f);

    private DayWorld(GameFixture f)
    {
        Fixture = f;
    }

    public GameFixture Fixture { get; }
    public OriginalGame Game => Fixture.Game;
    public SceneContract Contract => Fixture.Contract;

    /// <summary>
    /// The actor properties start as null and are filled by Build, so an arrange callback can use
    /// them but nothing before Build can.
    /// </summary>
    public OriginalCat Cat { get; private set; } = null!;
    public OriginalDoor InsideDoor { get; private set; } = null!;
    public OriginalDoor OutsideDoor { get; private set; } = null!;
    public List<OriginalStickPickup> Sticks { get; } = new();
    public OriginalSheep BlockingSheep { get; private set; } = null!;
    public OriginalSheep FieldSheep { get; private set; } = null!;
    public OriginalLamb Lamb { get; private set; } = null!;
    public OriginalFireplace Fireplace { get; private set; } = null!;
    public OriginalBed Bed { get; private set; } = null!;
    public OriginalBed GoodBed { get; private set; } = null!;
    public OriginalBed BadBed { get; private set; } = null!;
    public OriginalNote IndoorNote { get; private set; } = null!;
    public OriginalNote BlankNote { get; private set; } = null!;
    public OriginalOpeningPromptTrigger Prompt { get; private set; } = null!;
    public OriginalMorningExitTrigger MorningExit { get; private set; } = null!;
    public Material LitMaterial { get; } = GameFixture.NewMaterial("M_Fire_Lit");
    public Material UnlitMaterial { get; } = GameFixture.NewMaterial("M_Fire_Unlit");
    /// <summary>
    /// Both sheep share this one instance, which lets tests check by reference that a sheep is back
    /// in its standing material.
    /// </summary>
    public Material SheepIdle { get; } = GameFixture.NewMaterial("M_Sheep");
    /// <summary>
    /// A single pixel with four bytes of data; the tests care whether a texture is present, not
    /// what it shows.
    /// </summary>
    public Texture SheepRun { get; } = new("T_Sheep_Run", 1, 1, new byte[4]);
    public SceneObject NightExit { get; private set; } = null!;
    public List<SceneObject?> NightRouteSticks { get; private set; } = null!;

    /// <summary>Every one-shot on the effects source, by clip name, with the pitch it was played at.</summary>
    public List<(string clip, float pitch, double time)> Played { get; } = new();

    public CharacterController PlayerBody => Fixture.Controller;

    public static DayWorld Create(Action<DayWorld>? arrange = null, OriginalPhase initialPhase = OriginalPhase.Title)
    {
        // Assigned inside the callback, which the fixture has to run before its Create returns;
        // the null-forgiving uses below rely on that.
        DayWorld? world = null;
        var fixture = GameFixture.Create(f =>
        {
            world = new DayWorld(f);
            world.Build();
            // Comes after Build so that a test's changes win over the defaults, for example
            // clearing the sheep's run texture.
            arrange?.Invoke(world);
        }, initialPhase);
        // Subscribed after the fixture is complete, so a one-shot played during setup is not
        // logged. Pitch and time are read when the event fires; reading them later would give the
        // source's current values instead.
        world!.Contract.effects!.OneShotPlayed += (clip, _) =>
            world.Played.Add((clip.Name, world.Contract.effects.Pitch, fixture.Loop.Time.TimeAsDouble));
        return world;
    }

    /// <summary>
    /// Counts from the creation of the world, not from the last check. Tests that play a scene
    /// first take a count beforehand and compare the difference.
    /// </summary>
    public int CountPlayed(string clip) => Played.Count(p => p.clip == clip);

    public void Step(int frames = 1) => Fixture.Step(frames);

    public void Run(float seconds) => Fixture.Run(seconds);

    /// <summary>Starts the game from the title and plays the morning cat scene to its end.</summary>
    public void StartAndGreetCat()
    {
        Fixture.ClickStart();
        Step();
        Cat.ReceiveBark();
        // The morning scene sets its objective between 2.9 and 3.1 seconds after the bark, so a
        // shorter run would return before the scene is over.
        Run(3.1f);
    }

    /// <summary>The player walks into each of the first <paramref name="count"/> active sticks.</summary>
    public void CollectSticks(int count)
    {
        // Counts the sticks touched, not the list positions passed, so inactive sticks do not use
        // up the quota. With all twenty active, a count of 15 touches the first fifteen. If too
        // few are active the loop simply ends, without an error.
        int taken = 0;
        foreach (var stick in Sticks)
        {
            if (taken == count) break;
            if (!stick.SceneObject.ActiveSelf) continue;
            // The trigger is called directly; the player's body does not move to the stick.
            stick.OnTriggerEnter(PlayerBody);
            taken++;
        }
    }

    private void Build()
    {
        var f = Fixture;
        var c = Contract;
        // The names given here are the keys that CountPlayed matches, so renaming a clip means
        // changing the tests that count it.
        c.stickPickupClip = GameFixture.NewClip("stick");
        c.paperClip = GameFixture.NewClip("paper");
        c.doorClip = GameFixture.NewClip("door");
        c.dogBarkClip = GameFixture.NewClip("bark");
        c.sheepResponseClip = GameFixture.NewClip("bleat");
        c.catMeowClip = GameFixture.NewClip("meow");
        c.greatJobClip = GameFixture.NewClip("greatJob");
        c.normalVoiceClip = GameFixture.NewClip("voice");
        c.sheepRunTexture = SheepRun;

        // The fixture's contract already holds the cat's object; only the behaviour is added to
        // it.
        Cat = c.cat!.AddComponent<OriginalCat>();

        InsideDoor = f.AddActor("DoorInside").AddComponent<OriginalDoor>();
        InsideDoor.Configure(OriginalDoorSide.Inside, OutsideSpot, new Vec3(0, 180, 0));
        OutsideDoor = f.AddActor("DoorOutside").AddComponent<OriginalDoor>();
        OutsideDoor.Configure(OriginalDoorSide.Outside, InsideSpot, Vec3.Zero);

        // Holds the same twenty objects as the Sticks property, but as scene objects for the
        // contract rather than pickup components for the tests.
        var sticks = new List<SceneObject?>();
        for (int i = 1; i <= 20; i++)
        {
            var stick = f.AddActor("BP_Stick" + i);
            // A row along x from 1 to 20, giving every stick its own place.
            stick.Transform.Position = new Vec3(i, 0.1f, -10);
            Sticks.Add(stick.AddComponent<OriginalStickPickup>());
            sticks.Add(stick);
        }
        c.originalSticks = sticks;
        // Starts inactive so that a test can see the second waking switch these sticks on.
        NightRouteSticks = f.AddSticks("NightStick", 3, active: false);
        c.nightRouteSticks = NightRouteSticks;

        // Inactive from the start, unlike the field sheep below.
        var blocking = f.AddActor("BP_BlockingSheep", active: false);
        blocking.Transform.Position = new Vec3(0, 0.5f, -2.5f);
        BlockingSheep = AddSheep(blocking);
        // Only this sheep is configured with true; the field sheep keeps its component's default.
        BlockingSheep.Configure(true);
        c.blockingSheep = blocking;

        var field = f.AddActor("BP_Sheep_1");
        field.Transform.Position = new Vec3(5, 0.5f, -12);
        FieldSheep = AddSheep(field);
        c.originalSheep = new List<SceneObject?> { field };

        var lamb = f.AddActor("SeatedLamb");
        // The component sits on the child picture, while the contract is given the parent object.
        Lamb = f.AddActor("LambPicture", lamb).AddComponent<OriginalLamb>();
        c.seatedLamb = lamb;

        var fireplace = f.AddActor("Fireplace");
        // The surface starts with the unlit material, so a change to the lit one is visible by
        // reference.
        var fireSurface = GameFixture.AddRenderer(f.AddActor("FireSurface", fireplace), UnlitMaterial);
        Fireplace = fireplace.AddComponent<OriginalFireplace>();
        Fireplace.Configure(fireSurface, LitMaterial, UnlitMaterial);

        // Left unconfigured on purpose of contrast with the two ending beds: it keeps the default
        // kind.
        Bed = f.AddActor("Bed").AddComponent<OriginalBed>();
        GoodBed = f.AddActor("GoodBed").AddComponent<OriginalBed>();
        GoodBed.Configure(OriginalBedKind.GoodEnding);
        BadBed = f.AddActor("BadBed").AddComponent<OriginalBed>();
        BadBed.Configure(OriginalBedKind.BadEnding);

        IndoorNote = f.AddActor("Note").AddComponent<OriginalNote>();
        IndoorNote.Configure("Keep the fire going, it's cold outside.", ChineseText.IndoorNote);
        BlankNote = f.AddActor("BlankNote").AddComponent<OriginalNote>();
        BlankNote.Configure("Run! But not too far.", "");

        Prompt = f.AddActor("OpeningPrompt").AddComponent<OriginalOpeningPromptTrigger>();
        MorningExit = f.AddActor("MorningExit").AddComponent<OriginalMorningExitTrigger>();
        // Starts inactive, like the night sticks, and is expected to be active after the second
        // sleep.
        NightExit = f.AddActor("NightExit", active: false);
        c.nightExitTrigger = NightExit;
    }

    private OriginalSheep AddSheep(SceneObject sheep)
    {
        // The picture is a child object and is added first, so its renderer already exists when
        // the sheep component arrives.
        GameFixture.AddRenderer(Fixture.AddActor("Picture", sheep), SheepIdle);
        return sheep.AddComponent<OriginalSheep>();
    }
}
