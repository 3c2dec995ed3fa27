/*
 * Tests the bad ending that starts when the dog goes back to the dog house after the final chase
 * is over. AfterTheEnd plays one of the two ends through and hands back a world that is ready for
 * it. Touching the trigger then blocks movement, 0.2 s later the phase becomes BadEnding, and 20 s
 * after that the scene is loaded again. The refusal cases start from worlds where one condition is
 * missing and wait past the 0.2 s to see that nothing happens.
 */
namespace Morrowick.Game.Tests.Night.Chases;

public class BadEndingTests
{
    private const double Frame = Fixtures.GameFixture.FrameTime;

    public enum End
    {
        DogHouse,
        LambRescue,
    }

    /// <summary>A final chase ended one way or the other, with the dog free to move again.</summary>
    private static ChaseWorld AfterTheEnd(End end, Action<ChaseWorld>? arrange = null)
    {
        // The friend flag has to match the end being played: only the lamb's rescue starts with
        // the lamb as a friend.
        var w = ChaseWorld.InFinalChase(friend: end == End.LambRescue, arrange);
        if (end == End.DogHouse) w.Game.ReachDogHouse();
        else w.Game.SeeLambSave();
        // Long enough for either end scene to finish. The asserts then show that control is back
        // and that the rescue sets dogHouseReached too.
        w.Run(6.5f);
        Assert.True(w.Game.dogHouseReached);
        Assert.False(w.Game.transitioning);
        return w;
    }

    [Theory]
    [InlineData(End.DogHouse)]
    [InlineData(End.LambRescue)]
    public void GoingBackToTheDogHouseMovesTheDogThereAndReloadsTheScene20Point2SecondsLater(End end)
    {
        var w = AfterTheEnd(end);
        // Recording starts after the end scene, so the single advert counted below can come only
        // from the bad ending.
        var channel = w.Fixture.RecordChannel();
        // Scene and Game read through the fixture, which is filled in anew whenever the scene is
        // built, so the old ones are kept here to compare with after the reload.
        Scene first = w.Fixture.Scene;
        OriginalGame director = w.Game;
        double start = w.Now;
        Assert.True(w.Game.CanTriggerDogHouseBadEnding);

        w.BackToDogHouse.OnTriggerEnter(w.PlayerBody);

        Assert.True(w.Game.transitioning);
        Assert.False(w.Game.CanPlayerMove);
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);

        Assert.True(w.Fixture.Host.RunUntil(() => w.Game.Phase == OriginalPhase.BadEnding, 0.5f));
        // 0.2 s is 12 frames of 1/60 s; the range allows one frame more, and a hair less for
        // rounding.
        Assert.InRange(w.Now - start, 0.2 - 1e-6, 0.2 + Frame);
        Assert.Equal(ChaseWorld.BadEndingSpot, w.PlayerTransform.Position);
        Assert.True(Rotation.Angle(UnrealCoordinate.Rotation(0, 90, 0), w.PlayerTransform.Rotation) < 0.01f);
        Assert.Equal("", w.Fixture.Objective);
        Assert.Single(channel.Adverts); // the ending presentation has started
        Assert.False(w.Game.CanTriggerDogHouseBadEnding);

        // The 21 s limit counts from the phase change, so it ends near 21.2 s, safely after the
        // expected 20.2 s.
        Assert.True(w.Fixture.Host.RunUntil(() => w.Fixture.Loop.ActiveScene != first, 21f));
        Assert.InRange(w.Now - start, 20.2 - 1e-6, 20.2 + 2 * Frame);
        Assert.NotSame(director, OriginalGame.Instance);
        Assert.Equal(OriginalPhase.NightRiver, OriginalGame.Instance!.Phase); // a fresh director with the scene's own start
    }

    [Fact]
    public void WithoutAnEndingDirectorTheBadEndingStillReloads()
    {
        var w = AfterTheEnd(End.DogHouse, x => x.Contract.endingDirector = null);
        Scene first = w.Fixture.Scene;
        w.Game.TriggerDogHouseBadEnding();
        // The two runs bracket the reload at 20.2 s: still the first scene at 20.1 s, a new one by
        // 20.25 s.
        w.Run(20.1f);
        Assert.Equal(OriginalPhase.BadEnding, w.Game.Phase);
        Assert.Same(first, w.Fixture.Loop.ActiveScene);
        w.Run(0.15f);
        Assert.NotSame(first, w.Fixture.Loop.ActiveScene);
    }

    [Fact]
    public void TheBadEndingRefusesASecondEntryWhileItRuns()
    {
        var w = AfterTheEnd(End.DogHouse);
        var channel = w.Fixture.RecordChannel();
        w.BackToDogHouse.OnTriggerEnter(w.PlayerBody);
        // The second touch comes before the phase has changed, the third at 0.5 s when it already
        // has, so both stages of the ending are tried.
        w.BackToDogHouse.OnTriggerEnter(w.PlayerBody);
        w.Run(0.5f);
        w.BackToDogHouse.OnTriggerEnter(w.PlayerBody);
        w.Run(1f);
        Assert.Single(channel.Adverts);
    }

    /// <summary>
    /// Each name is matched by the switch below. A new one without its own case would get the
    /// default world, where the player's touch does start the ending.
    /// </summary>
    public static TheoryData<string> Refusals => new()
    {
        "before either end",
        "in the river chase",
        "on the way home",
        "during the dog-house scene",
        "a stranger",
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void TheBackToDogHouseTriggerDoesNothingOutsideItsMoment(string when)
    {
        ChaseWorld w;
        switch (when)
        {
            case "before either end":
                w = ChaseWorld.InFinalChase(friend: false);
                break;
            case "in the river chase":
                w = ChaseWorld.Create();
                w.Game.BeginRiverChase();
                // Set by hand so that the refusal has to come from something other than this flag
                // being unset.
                w.Game.canHitboxSendToDogHouse = true;
                break;
            case "on the way home":
                w = AfterTheEnd(End.DogHouse);
                w.Game.Phase = OriginalPhase.NightReturn;
                break;
            case "during the dog-house scene":
                w = ChaseWorld.InFinalChase(friend: false);
                w.Game.ReachDogHouse();
                // One second in, the dog-house scene is still running, which is why transitioning
                // is not checked for this case at the end.
                w.Run(1f);
                break;
            default:
                w = AfterTheEnd(End.DogHouse);
                break;
        }
        OriginalPhase phase = w.Game.Phase;
        Scene first = w.Fixture.Scene;

        if (when == "a stranger") w.BackToDogHouse.OnTriggerEnter(w.Stranger);
        else w.BackToDogHouse.OnTriggerEnter(w.PlayerBody);
        w.Run(0.3f);

        Assert.Equal(phase, w.Game.Phase);
        Assert.NotEqual(OriginalPhase.BadEnding, w.Game.Phase);
        Assert.NotEqual(ChaseWorld.BadEndingSpot, w.PlayerTransform.Position);
        if (when != "during the dog-house scene")
        {
            Assert.False(w.Game.transitioning);
        }
        Assert.Same(first, w.Fixture.Loop.ActiveScene);
    }
}
