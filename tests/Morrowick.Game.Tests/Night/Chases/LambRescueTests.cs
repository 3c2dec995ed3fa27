/*
 * Follows the lamb's rescue, the way out of the final chase for the lamb's friend, entered by the
 * LambSave trigger or by SeeLambSave. Several timers run from it: the escape completes when the
 * first sound ends, the tree bridge stands 3 s after the start, and the closing line comes 4 to 6
 * s after the escape. The dog keeps control meanwhile, so a death and restart can fall between
 * these steps, and the later tests check what is then cancelled and what stays. As at the dog
 * house, dogHouseReached marks the escape.
 */
namespace Morrowick.Game.Tests.Night.Chases;

public class LambRescueTests
{
    private const double Frame = Fixtures.GameFixture.FrameTime;

    [Fact]
    public void TheRescueSiteIgnoresADogWithoutTheLambsFriendshipAndStaysArmed()
    {
        var w = ChaseWorld.InFinalChase(friend: false);
        // A chase without the friendship leaves the site off, so it is switched on to make the
        // missing friendship the only reason for refusal.
        w.Contract.nightLambSave!.SetActive(true);
        w.Step();

        w.LambSave.OnTriggerEnter(w.PlayerBody);
        // The direct call passes by the trigger, so the director has to check the friendship
        // itself.
        w.Game.SeeLambSave();

        Assert.False(w.LambSave.consumed);
        Assert.False(w.Game.lambRescued);
        Assert.False(w.Game.canHitboxSendToDogHouse);
        Assert.Equal(0, w.CountPlayed("lambSave"));
    }

    [Fact]
    public void AnEntryDuringATransitionLeavesTheRescueSiteArmedForTheNextPass()
    {
        var w = ChaseWorld.InFinalChase(friend: true);
        w.Contract.nightLambSave!.SetActive(true);
        w.Step();

        w.Game.transitioning = true; // a scripted moment holds the dog
        w.LambSave.OnTriggerEnter(w.PlayerBody);
        Assert.False(w.Game.lambRescued);
        Assert.False(w.LambSave.consumed);

        w.Game.transitioning = false;
        w.LambSave.OnTriggerEnter(w.PlayerBody);
        Assert.True(w.Game.lambRescued);
        Assert.True(w.LambSave.consumed);
    }

    [Theory]
    [InlineData(OriginalPhase.NightRiverChase)]
    [InlineData(OriginalPhase.NightReturn)]
    public void OutsideTheFinalChaseTheRescueSiteDoesNothing(OriginalPhase phase)
    {
        // The friendship is given, so only the phase can be what refuses the rescue.
        var w = ChaseWorld.Create(x => x.Game.FriendWithLamb = true, phase);
        w.LambSave.OnTriggerEnter(w.PlayerBody);
        Assert.False(w.LambSave.consumed);
        Assert.False(w.Game.lambRescued);
    }

    [Fact]
    public void TheRescueBuildsTheTreeBridgeAt3SecondsCompletesAfterTheFirstSoundAndClosesWithTheLine()
    {
        var w = ChaseWorld.InFinalChase(friend: true);
        w.Step();
        // The friend's chase has already switched the bridge off. Switching it on again shows that
        // the rescue removes it itself.
        w.Bridge.SetActive(true); // an old bridge actor left standing
        double start = w.Now;

        w.LambSave.OnTriggerEnter(w.PlayerBody);

        Assert.True(w.LambSave.consumed);
        Assert.True(w.Game.lambRescued);
        Assert.True(w.Game.bridgeDestroyed);
        Assert.True(w.Game.canHitboxSendToDogHouse);
        Assert.True(w.Game.sleepyMode);
        Assert.False(w.Game.transitioning); // the dog keeps control throughout
        Assert.False(w.Bridge.ActiveSelf);
        Assert.False(w.SecondBridge.ActiveSelf);
        Assert.True(w.TreesOnGround.ActiveSelf);
        Assert.False(w.EscapeBridge.ActiveSelf);
        Assert.Equal(start, w.FirstPlayed("lambSave"));
        Assert.False(w.Game.dogHouseReached);
        Assert.Equal(ChineseText.RunHome, w.Fixture.Objective);

        // No dog house is visited here; the rescue sets this flag itself when the first sound has
        // ended, and with it come the second sound, the scream and the new objective.
        Assert.True(w.Fixture.Host.RunUntil(() => w.Game.dogHouseReached, 2f));
        Assert.InRange(w.Now - start, ChaseWorld.LambSaveClipSeconds - 1e-6, ChaseWorld.LambSaveClipSeconds + Frame);
        Assert.Equal(w.Now, w.FirstPlayed("lambSaveSecond"));
        Assert.Equal(w.Now, w.FirstPlayed("lambSaveScream"));
        Assert.Equal(ChineseText.ReturnHome, w.Fixture.Objective);
        Assert.False(w.LastSheep.ActiveSelf);
        Assert.False(w.MovingForest.ActiveSelf);
        Assert.False(w.Game.bloodDeleted);
        double escaped = w.Now;

        // The bridge is timed from the start of the rescue and not from the escape, so the two
        // waits overlap and the escape comes first.
        Assert.True(w.Fixture.Host.RunUntil(() => w.EscapeBridge.ActiveSelf, 2f));
        Assert.InRange(w.Now - start, 3.0 - 1e-6, 3.0 + Frame);

        Assert.True(w.Fixture.Host.RunUntil(() => w.Fixture.Subtitle == ChineseText.NeverLikeThem, 6.5f));
        // The delay is checked as a range, from 4 to 6 s after the escape, so the test must not
        // count on an exact moment. The search limit of 6.5 s leaves some room beyond it.
        Assert.InRange(w.Now - escaped, 4.0 - 1e-6, 6.0 + Frame);
        double shown = w.Now;
        Assert.True(w.Fixture.Host.RunUntil(() => w.Fixture.Subtitle == "", 3f));
        Assert.InRange(w.Now - shown, 2.0 - 1e-6, 2.0 + Frame);

        Assert.True(w.Blood.ActiveSelf); // the lamb's way keeps the blood
        // Applying the presentation once more shows that the blood stays by rule, since
        // bloodDeleted is false here, and not just because nothing had refreshed it.
        w.Game.ApplyPhasePresentation();
        Assert.True(w.Blood.ActiveSelf);
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
    }

    [Fact]
    public void WithoutAFirstRescueClipTheSecondSoundsComeOneSecondLater()
    {
        // Without a clip there is no length to wait for, and a wait of 1 s takes its place, so the
        // escape still completes.
        var w = ChaseWorld.InFinalChase(friend: true, x => x.Contract.lambSaveClip = null);
        w.Step();
        double start = w.Now;
        w.Game.SeeLambSave();

        Assert.True(w.Fixture.Host.RunUntil(() => w.CountPlayed("lambSaveSecond") > 0, 2f));
        Assert.InRange(w.Now - start, 1.0 - 1e-6, 1.0 + Frame);
        Assert.True(w.Game.dogHouseReached);
    }

    [Fact]
    public void ASecondRescueDoesNothing()
    {
        var w = ChaseWorld.InFinalChase(friend: true);
        w.Game.SeeLambSave();
        w.Game.SeeLambSave();
        w.LambSave.OnTriggerEnter(w.PlayerBody);
        // Long enough for the second sounds of a repeated rescue to be heard, as they follow the
        // first in under 2 s.
        w.Run(9f);
        Assert.Equal(1, w.CountPlayed("lambSave"));
        Assert.Equal(1, w.CountPlayed("lambSaveSecond"));
    }

    [Fact]
    public void NoRescueDuringATransition()
    {
        var w = ChaseWorld.InFinalChase(friend: true);
        w.Game.transitioning = true;
        w.Game.SeeLambSave();
        Assert.False(w.Game.lambRescued);
        Assert.False(w.TreesOnGround.ActiveSelf);
    }

    [Fact]
    public void ARestartWithinThreeSecondsLeavesTheTreeBridgeUnbuiltAndTheRiverWithoutAnEscape()
    {
        var w = ChaseWorld.InFinalChase(friend: true);
        w.Game.SeeLambSave();
        // After 1 s the first sound is still playing and the bridge isn't due, so both steps are
        // pending when the restart comes.
        w.Run(1f);
        w.RestartAtRiver();

        // With the second before, this reaches 9 s, past the latest moment the line could come:
        // under 2 s for the sound and at most 6 s more.
        w.Run(8f);

        Assert.False(w.EscapeBridge.ActiveSelf);
        // The undone rescue neither completes an escape at the river nor speaks its line there.
        Assert.False(w.Game.dogHouseReached);
        Assert.Equal(ChineseText.GetSticks, w.Fixture.Objective);
        Assert.NotEqual(ChineseText.NeverLikeThem, w.Fixture.Subtitle);
        Assert.Equal(0, w.CountPlayed("lambSaveScream"));
    }

    [Fact]
    public void ARestartAfterTheEscapeTakesTheClosingLineBackButNotTheBridgeAlreadyBuilt()
    {
        var w = ChaseWorld.InFinalChase(friend: true);
        w.Game.SeeLambSave();
        // At 3.1 s the escape is complete and the bridge has just been built, while the closing
        // line is still at least a second away.
        w.Run(3.1f);
        Assert.True(w.EscapeBridge.ActiveSelf);
        w.RestartAtRiver();

        // This ends at about 10.1 s, whereas an uncancelled line would have appeared before 8 s
        // and, being shown for 2 s, would be open to view only for part of that time.
        w.Run(7f);

        Assert.NotEqual(ChineseText.NeverLikeThem, w.Fixture.Subtitle);
        Assert.True(w.EscapeBridge.ActiveSelf); // the restart keeps the escape bridge as it was
    }

    [Fact]
    public void TheClosingLineStillComesOnTheWayHome()
    {
        var w = ChaseWorld.InFinalChase(friend: true);
        w.Game.SeeLambSave();
        w.Run(ChaseWorld.LambSaveClipSeconds + 0.1f);
        Assert.True(w.Game.dogHouseReached);
        // The phase changes while the line is pending. Only a restart may cancel it; leaving the
        // final chase must not.
        w.Game.Phase = OriginalPhase.NightReturn; // as the return transfer sets it

        Assert.True(w.Fixture.Host.RunUntil(() => w.Fixture.Subtitle == ChineseText.NeverLikeThem, 6.5f));
    }
}
