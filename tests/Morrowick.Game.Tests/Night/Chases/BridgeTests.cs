/*
 * Tests the collapse of the river bridge. When the player touches a trigger, the bridge it was
 * configured with is hidden, the crack plays, the trigger switches itself off and a voice follows
 * three seconds later. The director's bridgeDestroyed flag is shared by both triggers, so after
 * one collapse the other does nothing until a restart clears it. The tests call OnTriggerEnter
 * directly and read the sounds from the list ChaseWorld records.
 */
namespace Morrowick.Game.Tests.Night.Chases;

public class BridgeTests
{
    [Fact]
    public void TheBridgeComesDownOnceLoudlyAndTheVoiceFollowsThreeSecondsLater()
    {
        var w = ChaseWorld.InFinalChase(friend: false);
        Assert.True(w.Bridge.ActiveSelf);
        w.Contract.effects!.Pitch = OriginalRules.StickPickupPitch(OriginalRules.SticksRequiredPerRound); // left from a full round of sticks
        double start = w.Now;

        w.BridgeTrigger.OnTriggerEnter(w.PlayerBody);

        Assert.True(w.Game.bridgeDestroyed);
        var bridge = Assert.Single(w.Played, p => p.clip == "bridge");
        Assert.Equal(1.8f, bridge.volume);
        Assert.Equal(1f, bridge.pitch); // the crack at its own pitch, not the last stick's
        Assert.False(w.Bridge.ActiveSelf);
        Assert.False(w.BridgeTrigger.SceneObject.ActiveSelf);
        Assert.True(w.SecondBridge.ActiveSelf); // only its own bridge goes with the trigger

        // Silent at 2.9 s and heard by 3.05 s, which brackets the three-second delay.
        w.Run(2.9f);
        Assert.Equal(0, w.CountPlayed("voice"));
        w.Run(0.15f);
        Assert.Equal(1, w.CountPlayed("voice"));
        // The voice can start only on a frame, so it may be slightly late; 1.5 frames allow 0.025
        // s.
        Assert.InRange(w.FirstPlayed("voice") - start, 3.0 - 1e-6, 3.0 + 1.5 / 60);

        // A second bridge-destroy trigger finds the bridge already down.
        w.SecondBridgeTrigger.OnTriggerEnter(w.PlayerBody);
        Assert.True(w.SecondBridge.ActiveSelf);
        Assert.True(w.SecondBridgeTrigger.SceneObject.ActiveSelf);
        Assert.Equal(1, w.CountPlayed("bridge"));
        // Longer than the voice's delay, so a second voice queued by the other trigger would have
        // been counted.
        w.Run(3.5f);
        Assert.Equal(1, w.CountPlayed("voice"));
    }

    [Theory]
    [InlineData(OriginalPhase.NightRiver)]
    [InlineData(OriginalPhase.NightRiverChase)]
    [InlineData(OriginalPhase.NightRoute)]
    [InlineData(OriginalPhase.NightReturn)]
    public void TheCollapseKnowsNoPhaseOnlyWhetherTheBridgeStillStands(OriginalPhase phase)
    {
        // The phase is simply the one the scene starts in; no chase is begun first.
        var w = ChaseWorld.Create(initialPhase: phase);
        w.BridgeTrigger.OnTriggerEnter(w.PlayerBody);
        Assert.True(w.Game.bridgeDestroyed);
        Assert.False(w.Bridge.ActiveSelf);
        Assert.Equal(1, w.CountPlayed("bridge"));
    }

    [Fact]
    public void ForTheLambsFriendTheBridgeAlreadyCountsAsGone()
    {
        var w = ChaseWorld.InFinalChase(friend: true);
        Assert.False(w.Bridge.ActiveSelf); // hidden by the presentation

        w.BridgeTrigger.OnTriggerEnter(w.PlayerBody);

        Assert.Equal(0, w.CountPlayed("bridge"));
        // A refused touch leaves the trigger itself in place, unlike a collapse.
        Assert.True(w.BridgeTrigger.SceneObject.ActiveSelf);
        w.Run(3.5f);
        Assert.Equal(0, w.CountPlayed("voice"));
    }

    [Fact]
    public void ABodyThatIsNotThePlayerLeavesTheBridgeStanding()
    {
        var w = ChaseWorld.Create();
        w.BridgeTrigger.OnTriggerEnter(w.Stranger);
        Assert.False(w.Game.bridgeDestroyed);
        Assert.True(w.Bridge.ActiveSelf);
    }

    [Fact]
    public void AfterARestartTheBridgeStandsAgainButItsTriggerIsGoneForGood()
    {
        var w = ChaseWorld.Create();
        w.BridgeTrigger.OnTriggerEnter(w.PlayerBody);
        // The restart clears bridgeDestroyed and applies the river's presentation again, but no
        // step of it switches a used trigger back on.
        w.RestartAtRiver();

        Assert.False(w.Game.bridgeDestroyed);
        Assert.True(w.Bridge.ActiveSelf); // the river's presentation shows every bridge actor again
        Assert.False(w.BridgeTrigger.SceneObject.ActiveSelf);

        // The other trigger still stands and takes its own bridge.
        w.SecondBridgeTrigger.OnTriggerEnter(w.PlayerBody);
        Assert.False(w.SecondBridge.ActiveSelf);
        // The count runs across the restart: one crack from before it and one from the second
        // bridge.
        Assert.Equal(2, w.CountPlayed("bridge"));
    }

    [Fact]
    public void ATriggerWithoutABridgeStillTakesItselfAway()
    {
        // With no bridge configured the touch still sets the flag and removes the trigger, while
        // the first bridge stays up because nothing links it to this trigger any more.
        var w = ChaseWorld.Create(x => x.BridgeTrigger.Configure(null));
        w.BridgeTrigger.OnTriggerEnter(w.PlayerBody);
        Assert.True(w.Game.bridgeDestroyed);
        Assert.False(w.BridgeTrigger.SceneObject.ActiveSelf);
        Assert.True(w.Bridge.ActiveSelf);
    }
}
