/*
 * Covers the step from the river chase to the final chase: who may cause it, when it is refused,
 * and which of two ways it opens. A dog that is the lamb's friend, or has talked to it, gets the
 * rescue site and a destroyed bridge; another dog gets the bridge and the dog house. The tests
 * either enter the final trigger or call BeginFinalNightChase directly, the latter to check the
 * director's own guards. The trigger may be used up only when the director accepts the entry,
 * since a refused entry that consumed it would leave the chase without an end.
 */
namespace Morrowick.Game.Tests.Night.Chases;

public class FinalChaseTests
{
    /// <summary>
    /// Separates the two signs of friendship, the director's flag and the lamb's talk count,
    /// because either one alone must open the lamb's way.
    /// </summary>
    public enum Friendship
    {
        None,
        Marked,
        TalkedButNotMarked,
    }

    [Theory]
    [InlineData(Friendship.None, false, ChineseText.InvestigateDogHouse)]
    [InlineData(Friendship.Marked, true, ChineseText.RunHome)]
    [InlineData(Friendship.TalkedButNotMarked, true, ChineseText.RunHome)]
    public void TheFinalChaseGoesTheLambsWayOnlyForItsFriend(Friendship friendship, bool lambsWay, string objective)
    {
        var w = ChaseWorld.Create(x =>
        {
            x.Game.FriendWithLamb = friendship == Friendship.Marked;
            // Only the talk count is set here and the flag stays unset, yet FriendWithLamb has to
            // be true once the final chase has begun.
            if (friendship == Friendship.TalkedButNotMarked)
            {
                x.Lamb.timesTalked = 1;
            }
        });
        w.Game.BeginRiverChase();
        // These leftovers of an earlier escape are planted so that the checks below prove that the
        // new chase clears them; without them the flags could be false from the start.
        w.Game.dogHouseReached = true;
        w.Game.lambRescued = true;
        w.EscapeBridge.SetActive(true);

        w.FinalTrigger.OnTriggerEnter(w.PlayerBody);

        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
        Assert.Equal(lambsWay, w.Game.FriendWithLamb);
        Assert.Equal(objective, w.Fixture.Objective);
        Assert.Equal(lambsWay, w.Game.bridgeDestroyed);
        Assert.Equal(!lambsWay, w.Bridge.ActiveSelf);
        Assert.Equal(!lambsWay, w.Contract.nightDogHouse!.ActiveSelf);
        Assert.Equal(lambsWay, w.Contract.nightLambSave!.ActiveSelf);
        Assert.Equal(lambsWay, w.LambSavePicture.Enabled);
        Assert.False(w.EscapeBridge.ActiveSelf);
        Assert.False(w.Game.dogHouseReached);
        Assert.False(w.Game.lambRescued);
        Assert.True(w.Game.sleepyMode);

        Assert.False(w.Thing.ActiveSelf);
        Assert.True(w.LastSheep.ActiveSelf);
        Assert.True(w.MovingForest.ActiveSelf);
        Assert.False(w.Game.NightSheepEnabled);
        // The spawner's list is emptied at once, while the clone itself lives until the frame
        // ends, which is why its death is checked only after a Step.
        Assert.Empty(w.Spawner.spawned);
        w.Step(); // the clone goes at the end of the frame
        Assert.False(w.SpawnedSheep.IsAlive);
    }

    [Fact]
    public void AnInvisibleTreeOfPicturesIsSwitchedOnDeepUnderTheRescueSite()
    {
        var w = ChaseWorld.Create(x =>
        {
            x.Game.FriendWithLamb = true;
            // The added object is inactive and its renderer is disabled, so a search that skips
            // inactive children or stops at the first level would miss it.
            var deeper = x.Fixture.AddActor("Deeper", x.LambSavePicture.SceneObject, active: false);
            var renderer = Fixtures.GameFixture.AddRenderer(deeper, null);
            renderer.Enabled = false;
        });
        w.Game.BeginRiverChase();
        w.Game.BeginFinalNightChase();
        // Passing true includes renderers on inactive objects, without which the planted one would
        // escape this check.
        Assert.All(w.Contract.nightLambSave!.GetComponentsInChildren<Morrowick.Engine.Rendering.Renderer>(true),
            r => Assert.True(r.Enabled));
    }

    [Fact]
    public void TheThingVanishesInABurstFortyCentimetresAboveIt()
    {
        var w = ChaseWorld.Create();
        w.Game.BeginRiverChase();
        w.Thing.Transform.Position = new Vec3(-118, 2, 37);
        w.Game.BeginFinalNightChase();
        // Height 2 plus 0.4 gives 2.4, with x and z unchanged.
        Assert.Equal(new Vec3(-118, 2.4f, 37), w.PickupBurst.Transform.Position);
    }

    /// <summary>
    /// Three cases have the wrong phase; the last has the right phase but a transition under way,
    /// so each guard is tested apart from the other.
    /// </summary>
    [Theory]
    [InlineData(OriginalPhase.NightRiver, false)]
    [InlineData(OriginalPhase.NightFinalChase, false)]
    [InlineData(OriginalPhase.NightReturn, false)]
    [InlineData(OriginalPhase.NightRiverChase, true)]
    public void TheFinalTriggerRefusedByTheDirectorStaysArmed(OriginalPhase phase, bool transitioning)
    {
        var w = ChaseWorld.Create(initialPhase: phase);
        // The trigger stands under the thing, which is off outside the river chase, so it is
        // switched on for the entry to reach the trigger at all.
        w.Thing.SetActive(true);
        w.Step();
        w.Game.transitioning = transitioning;
        // A marker text reveals a refused entry that still rewrites the objective.
        w.Contract.objectiveText!.Text = "unchanged";

        w.FinalTrigger.OnTriggerEnter(w.PlayerBody);

        Assert.Equal(phase, w.Game.Phase);
        Assert.Equal("unchanged", w.Fixture.Objective);
        Assert.False(w.FinalTrigger.consumed);

        // Armed, so the chase still has its end once the director accepts the entry.
        w.Game.Phase = OriginalPhase.NightRiverChase;
        w.Game.transitioning = false;
        w.FinalTrigger.OnTriggerEnter(w.PlayerBody);
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
        Assert.True(w.FinalTrigger.consumed);
    }

    [Fact]
    public void OnlyThePlayerFiresTheFinalTrigger()
    {
        var w = ChaseWorld.Create();
        w.Game.BeginRiverChase();
        w.FinalTrigger.OnTriggerEnter(w.Stranger);
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
        Assert.False(w.FinalTrigger.consumed);
    }

    [Fact]
    public void TheFinalTriggerFiresOnceUntilItIsEnabledAgain()
    {
        var w = ChaseWorld.InFinalChase(friend: false);
        Assert.True(w.FinalTrigger.consumed);

        // The phase alone is put back, so the director would accept the entry again and only the
        // used-up trigger stands in the way.
        w.Game.Phase = OriginalPhase.NightRiverChase;
        w.FinalTrigger.OnTriggerEnter(w.PlayerBody);
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);

        // The thing it stands under goes with the final chase and comes back with the next river chase.
        w.RestartAtRiver();
        w.Game.BeginRiverChase();
        // A frame passes after the thing is switched on again, before the trigger is expected to
        // be armed.
        w.Step();
        Assert.False(w.FinalTrigger.consumed);
        w.FinalTrigger.OnTriggerEnter(w.PlayerBody);
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
    }

    [Theory]
    [InlineData(OriginalPhase.NightRiver)]
    [InlineData(OriginalPhase.NightFinalChase)]
    public void TheFinalChaseBeginsOnlyFromTheRiverChase(OriginalPhase phase)
    {
        var w = ChaseWorld.Create(initialPhase: phase);
        w.Game.BeginFinalNightChase();
        Assert.Equal(phase, w.Game.Phase);
        // When the phase was the final chase already, comparing phases proves nothing; the sheep
        // and the forest still being off shows that the start didn't run.
        Assert.False(w.LastSheep.ActiveSelf);
        Assert.False(w.MovingForest.ActiveSelf);
    }

    [Fact]
    public void TheFinalChaseDoesNotBeginDuringATransition()
    {
        var w = ChaseWorld.Create();
        w.Game.BeginRiverChase();
        w.Game.transitioning = true;
        w.Game.BeginFinalNightChase();
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
        // The river chase switched the sheep on and the final chase would switch them off, so this
        // catches a start that was only half refused.
        Assert.True(w.Game.NightSheepEnabled);
    }
}
