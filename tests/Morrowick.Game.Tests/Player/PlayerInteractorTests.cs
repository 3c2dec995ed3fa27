/*
 * Checks how the player's interactor turns presses into a walk along a ray from the eye, and which
 * target on that ray answers. The constructor builds a world with a floor and the interactor,
 * starts recording one-shot sounds and waits for the player to land. Tests then place panels at
 * measured distances, queue presses and step the host, since a press has no effect until a frame
 * runs. Results are read from the targets' counters, the list of played clips and the game's cat
 * flag.
 */
using Morrowick.Engine.Audio;
using Morrowick.Engine.UI;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Player;

public sealed class PlayerInteractorTests : PlayerInputIsolation
{
    /// <summary>
    /// Must agree with the camera height PlayerWorld describes, because Panel uses it to centre its
    /// boxes on the ray.
    /// </summary>
    private const float EyeHeight = 0.6f;
    private const float Thickness = 0.1f;

    private readonly PlayerWorld w;
    private readonly AudioClip bark = GameFixture.NewClip("bark");
    private readonly AudioClip meow = GameFixture.NewClip("meow");
    /// <summary>
    /// Filled by the handler the constructor attaches, so it holds clips in the order they sounded,
    /// repeats included.
    /// </summary>
    private readonly List<AudioClip> played = new();

    public PlayerInteractorTests()
    {
        // The clips are assigned in the arrange callback, while the scene is still being built, so
        // they are in place before the first frame.
        w = PlayerWorld.Create(floor: true, interactor: true, arrange: p =>
        {
            p.Fixture.Contract.dogBarkClip = bark;
            p.Fixture.Contract.catMeowClip = meow;
        });
        w.Fixture.Contract.effects!.OneShotPlayed += (clip, _) => played.Add(clip);
        // The body must have come to rest before a test calls Panel, which reads the body's
        // current height to place its box.
        w.Settle();
    }

    private PlayerInteractor Interactor => w.Interactor!;

    private int Played(AudioClip clip) => played.Count(c => c == clip);

    /// <summary>A thin panel straight ahead of the eye whose near face is <paramref name="distance"/> away.</summary>
    private SceneObject Panel(string name, float distance, SceneObject? parent = null, bool trigger = false) =>
        w.AddBox(name, new Vec3(0, EyeHeight + w.Body.Position.Y, distance + Thickness / 2f), new Vec3(1.2f, 2f, Thickness), parent, trigger);

    /// <summary>
    /// Distances are comparable with the ray's reach because the player stands at z = 0 facing +z:
    /// Door(1.7f) is centred at z = 1.75 and its near face lies at 1.7.
    /// </summary>
    private VerbTarget Door(float distance, string name = "Door") => Panel(name, distance).AddComponent<VerbTarget>();

    /// <summary>
    /// Only queues the press; the caller must step afterwards. "both" puts the two clicks into the
    /// same frame, which matters for the reach. An unknown name throws, since a mistyped row that
    /// expects zero would otherwise pass unnoticed.
    /// </summary>
    private void Press(string press)
    {
        switch (press)
        {
            case "left": w.Input.Click(0); break;
            case "right": w.Input.Click(1); break;
            case "space": w.Input.Tap(Key.Space); break;
            case "touch interact": PlayerInputState.PressInteract(); break;
            case "touch bark": PlayerInputState.PressBark(); break;
            case "both": w.Input.Click(0); w.Input.Click(1); break;
            default: throw new ArgumentOutOfRangeException(nameof(press), press, null);
        }
    }

    [Fact]
    public void TheRayStartsAtThePlayerCameraFoundAtCreation()
    {
        Assert.Same(w.Fixture.Contract.playerCamera, Interactor.view);
        // ~0 has every bit set, so the default mask leaves no layer out.
        Assert.Equal(~0, Interactor.layers);
    }

    /// <summary>
    /// The distances bracket the two limits: 1.7 and 1.9 lie around 1.8, 4.5 and 4.7 around 4.6.
    /// With both buttons in one frame the interaction succeeds at 3 m and 4.5 m, where a left click
    /// alone would fall short.
    /// </summary>
    [Theory]
    [InlineData("left", 1.7f, 1, 0)]
    [InlineData("left", 1.9f, 0, 0)]
    [InlineData("space", 1.7f, 1, 0)]
    [InlineData("right", 1.7f, 0, 1)]
    [InlineData("right", 4.5f, 0, 1)]
    [InlineData("right", 4.7f, 0, 0)]
    [InlineData("both", 3f, 1, 1)]
    [InlineData("both", 4.5f, 1, 1)]
    [InlineData("both", 4.7f, 0, 0)]
    public void InteractionReaches18MetresAndABark46WhichAPressOfBothLendsTheInteraction(
        string press, float distance, int interactions, int barks)
    {
        VerbTarget door = Door(distance);
        Press(press);

        w.Step();

        Assert.Equal(interactions, door.Interactions);
        Assert.Equal(barks, door.Barks);
    }

    [Theory]
    [InlineData("desktop", "left", 1, 0)]
    [InlineData("desktop", "right", 0, 1)]
    [InlineData("desktop", "space", 1, 0)]
    [InlineData("desktop", "touch interact", 1, 0)]
    [InlineData("desktop", "touch bark", 0, 1)]
    [InlineData("phone", "left", 0, 0)]
    [InlineData("phone", "right", 0, 0)]
    [InlineData("phone", "space", 1, 0)]
    [InlineData("phone", "touch interact", 1, 0)]
    [InlineData("phone", "touch bark", 0, 1)]
    [InlineData("touch supported", "left", 0, 0)]
    [InlineData("touch supported", "right", 0, 0)]
    [InlineData("finger down", "left", 0, 0)]
    [InlineData("recent touch", "left", 0, 0)]
    [InlineData("recent touch", "right", 0, 0)]
    [InlineData("recent touch", "space", 1, 0)]
    public void MouseClicksActOnlyWithoutTouchWhileSpaceAndTheTouchButtonsAlwaysDo(
        string mode, string press, int interactions, int barks)
    {
        // At 1.2 m the door is within both reaches, so only the mode and the kind of press decide
        // the outcome.
        VerbTarget door = Door(1.2f);
        // "desktop" has no case and leaves the scripted input at its defaults. The other modes
        // each set a single sign of touch, showing that one is enough to silence the mouse.
        switch (mode)
        {
            case "phone": w.Input.IsPhone = true; break;
            case "touch supported": w.Input.TouchSupported = true; break;
            case "finger down": w.Input.SetTouches(new Touch(0, new Vec2(50, 50), TouchPhase.Stationary)); break;
            case "recent touch": PlayerInputState.MarkTouchInput(); break;
        }
        Press(press);

        w.Step();

        Assert.Equal(interactions, door.Interactions);
        Assert.Equal(barks, door.Barks);
        Assert.Equal(barks, Played(bark));
    }

    [Fact]
    public void ATouchInteractNotLookedAtBecauseSpaceCameFirstWaitsForTheNextFrame()
    {
        VerbTarget door = Door(1.2f);
        w.Input.IsPhone = true;
        PlayerInputState.PressInteract();
        w.Input.Tap(Key.Space);

        // Space satisfies the first frame, so the touch flag is not read and stays pending. The
        // second frame takes it, giving two interactions, and the flag is then spent. Reading both
        // sources in one frame would merge them into one interaction.
        w.Step();
        Assert.Equal(1, door.Interactions);

        w.Step();
        Assert.Equal(2, door.Interactions);
        Assert.False(PlayerInputState.ConsumeInteract());
    }

    [Theory]
    [InlineData("right")]
    [InlineData("touch bark")]
    public void ABarkWithNothingInReachStillSounds(string press)
    {
        Press(press);

        w.Step();

        // The sound belongs to the bark itself and does not depend on a target hearing it.
        Assert.Equal(1, Played(bark));
    }

    [Fact]
    public void AnInteractionMakesNoBark()
    {
        Door(1f);
        Press("left");

        w.Step();

        Assert.Equal(0, Played(bark));
    }

    [Theory]
    [InlineData("left", false, 0, 1)]
    [InlineData("left", true, 1, 0)]
    [InlineData("right", false, 0, 1)]
    [InlineData("right", true, 1, 0)]
    public void ARefusingTargetPassesTheVerbToTheOneBehindAndOnlyOneTakesIt(
        string press, bool frontAccepts, int front, int behind)
    {
        // Both panels are within the 1.8 m reach, so the nearer one is asked first and its refusal
        // alone lets the verb go on to 1.4 m.
        VerbTarget busy = Door(0.8f, "BusySheep");
        busy.acceptsInteract = busy.acceptsBark = frontAccepts;
        VerbTarget other = Door(1.4f, "Sheep");
        Press(press);

        w.Step();

        // Each row presses a single verb, so adding the two counters gives the number of times
        // this target took it, whichever verb it was.
        Assert.Equal(front, busy.Interactions + busy.Barks);
        Assert.Equal(behind, other.Interactions + other.Barks);
    }

    [Theory]
    [InlineData("left")]
    [InlineData("right")]
    public void WallsAndFloorsInFrontOfATargetDoNotBlockIt(string press)
    {
        // These panels carry no target, so the walk must pass over both hits and go on to the door
        // at 1.5 m.
        Panel("Wall", 0.5f);
        Panel("Trim", 0.9f);
        VerbTarget door = Door(1.5f);
        Press(press);

        w.Step();

        Assert.Equal(1, door.Interactions + door.Barks);
    }

    [Fact]
    public void ATargetOfTheOtherVerbDoesNotStopTheWalk()
    {
        // It stands nearer than the door but takes no interaction, so the left click goes through
        // it. The bark ends there, which is why the door's bark count stays at zero.
        BarkOnlyTarget nightSheep = Panel("NightSheep", 0.6f).AddComponent<BarkOnlyTarget>();
        VerbTarget door = Door(1.2f);

        Press("left");
        w.Step();
        Assert.Equal(1, door.Interactions);

        Press("right");
        w.Step();
        Assert.Equal(1, nightSheep.Barks);
        Assert.Equal(0, door.Barks);
    }

    /// <summary>
    /// The strings steer the test as well as name its rows: the switch matches the first two, and
    /// the ending "disabled" switches the target off. A reworded entry would fall through to the
    /// root object.
    /// </summary>
    public static TheoryData<string> Holders => new() { "collider's object", "parent", "grandparent, disabled" };

    [Theory]
    [MemberData(nameof(Holders))]
    public void TheTargetIsFoundOnTheCollidersObjectOrAnAncestorEvenWhenDisabled(string holder)
    {
        SceneObject root = w.Fixture.Scene.CreateObject("Actor");
        SceneObject middle = w.Fixture.Scene.CreateObject("Body", root.Transform);
        // The collider sits at the bottom of a three-level chain, so the target is zero, one or
        // two steps up from the object the ray hits.
        SceneObject collider = Panel("Hitbox", 1f, middle);
        VerbTarget target = (holder switch
        {
            "collider's object" => collider,
            "parent" => middle,
            _ => root,
        }).AddComponent<VerbTarget>();
        if (holder.EndsWith("disabled", StringComparison.Ordinal))
        {
            target.Enabled = false;
        }
        Press("left");

        w.Step();

        Assert.Equal(1, target.Interactions);
    }

    [Fact]
    public void TriggerVolumesCountAsHits()
    {
        // A trigger does not block movement, yet the ray must still report it.
        VerbTarget lamb = Panel("LambTrigger", 1f, trigger: true).AddComponent<VerbTarget>();
        Press("right");

        w.Step();

        Assert.Equal(1, lamb.Barks);
    }

    [Fact]
    public void OnlyTheChosenLayersAreInReach()
    {
        SceneObject hidden = Panel("OtherLayer", 0.8f);
        hidden.Layer = 3;
        VerbTarget skipped = hidden.AddComponent<VerbTarget>();
        VerbTarget door = Door(1.4f);
        // Clears bit 3 and keeps the rest, so the nearer panel at 0.8 m drops out of the ray's
        // hits and the door at 1.4 m takes the click.
        Interactor.layers = ~(1 << 3);
        Press("left");

        w.Step();

        Assert.Equal(0, skipped.Interactions);
        Assert.Equal(1, door.Interactions);
    }

    /// <summary>
    /// The name must begin with "BP_Cat_C" in exactly that case: the bare name and longer ones such
    /// as "BP_Cat_C_UAID_0123" count, while a lower-case copy, the shorter "BP_Cat" and a name with
    /// the text further in do not.
    /// </summary>
    [Theory]
    [InlineData("BP_Cat_C_3", "left", true)]
    [InlineData("BP_Cat_C", "right", true)]
    [InlineData("BP_Cat_C_UAID_0123", "left", true)]
    [InlineData("bp_cat_c_3", "left", false)]
    [InlineData("BP_Cat", "right", false)]
    [InlineData("Cat_BP_Cat_C", "left", false)]
    public void AColliderUnderACatActorWithoutAComponentCallsTheCatMomentOnceAndEndsTheWalk(
        string actorName, string press, bool isCat)
    {
        SceneObject actor = w.Fixture.Scene.CreateObject(actorName);
        // The collider hangs two levels below the actor, so the actor's name has to be found by
        // climbing the parents.
        SceneObject mesh = w.Fixture.Scene.CreateObject("Mesh", actor.Transform);
        Panel("Collision", 0.8f, mesh);
        VerbTarget behind = Door(1.4f);
        Press(press);

        w.Step();
        // A repeated call would meow only after a delay, so the host runs on for five seconds to
        // let an unwanted second one show up in the count.
        w.Host.Run(5f);

        Assert.Equal(isCat, w.Game.morningCatEventPlayed);
        Assert.Equal(isCat ? 1 : 0, Played(meow));
        // A cat takes the press and ends the walk; any other actor is passed over like a wall, and
        // the door behind answers.
        Assert.Equal(isCat ? 0 : 1, behind.Interactions + behind.Barks);
    }

    [Fact]
    public void BothPressesAtACatWithoutAComponentReachItTwiceAt3Metres()
    {
        SceneObject actor = w.Fixture.Scene.CreateObject("BP_Cat_C_1");
        // At 3 m the cat is beyond the interaction's own 1.8 m, so the two calls also prove that
        // the longer reach applies to actors known only by name.
        Panel("Collision", 3f, actor);
        Press("both");

        w.Step();
        w.Host.Run(5f);

        // The first moment plays at once; the second is the delayed meow of a repeat.
        Assert.True(w.Game.morningCatEventPlayed);
        Assert.Equal(2, Played(meow));
        Assert.Equal(1, Played(bark));
    }

    [Fact]
    public void WithoutACameraPressesAreTakenOutAndLostButTheBarkStillSounds()
    {
        VerbTarget door = Door(1f);
        Interactor.view = null;
        PlayerInputState.PressInteract();
        PlayerInputState.PressBark();

        w.Step();

        // Consuming returns false because the step has already taken the flags. Left pending, they
        // would fire late, once a camera was there again.
        Assert.False(PlayerInputState.ConsumeInteract());
        Assert.False(PlayerInputState.ConsumeBark());
        Assert.Equal(0, door.Interactions + door.Barks);
        Assert.Equal(1, Played(bark));
    }

    [Fact]
    public void WithoutADirectorTargetsStillAnswerButNothingSounds()
    {
        VerbTarget door = Door(1f);
        // A frame passes between the destruction and the click, so the press is handled with the
        // director already gone.
        Component.Destroy(w.Game.SceneObject);
        w.Step();
        Press("both");

        w.Step();

        Assert.Equal(1, door.Interactions);
        Assert.Equal(1, door.Barks);
        Assert.Equal(0, Played(bark));
    }

    [Fact]
    public void AMouseClickOnTheOnScreenInteractButtonInteractsOnceNotTwice()
    {
        VerbTarget door = Door(1f);
        SceneObject controls = w.Fixture.Scene.CreateObject("MobileControls");
        controls.AddComponent<Canvas>();
        SceneObject button = w.Fixture.Scene.CreateObject("InteractButton", controls.Transform);
        button.AddComponent<RectTransform>().SizeDelta = new Vec2(200, 200);
        button.AddComponent<UiImage>();
        button.AddComponent<MobileActionButton>().Configure(MobileActionButton.ActionKind.Interact);
        w.Step();

        // The button sits at the screen's centre; the same click is also a left click into the game.
        w.Input.MousePosition = new Vec2(640, 360);
        w.Input.Click(0);
        // Three frames are run because a touch flag set by the button could be read a frame after
        // the mouse click, and would then show as a second interaction.
        w.Step(3);

        Assert.Equal(1, door.Interactions);
    }

    [Fact]
    public void TheRayFollowsWhereTheHeadLooks()
    {
        VerbTarget ahead = Door(1f);
        // The thin side faces the player: 1.05 less half the thickness puts the near face 1 m to
        // the right, as far off as the door ahead, so only the direction of the look decides.
        SceneObject right = w.AddBox("Right", w.View.Position + new Vec3(1.05f, 0, 0), new Vec3(Thickness, 2f, 1.2f));
        VerbTarget aside = right.AddComponent<VerbTarget>();
        w.Input.MoveMouse(90f, 0f);
        // The look is applied in its own frame, so the view has already turned when the click is
        // handled.
        w.Step();

        Press("left");
        w.Step();

        Assert.Equal(0, ahead.Interactions);
        Assert.Equal(1, aside.Interactions);
    }
}
