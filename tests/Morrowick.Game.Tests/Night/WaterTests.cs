/*
 * Sends the player's body straight into the water volume's trigger handler and checks the
 * recovery: a splash, a fade out, a move to a bank and a fade back in, with no death counted. The
 * tests wait on the fade's alpha, because the player is moved by the time it reaches 1 and has
 * control again once it is back at 0. The same sequence is checked across several phases, with the
 * bridge and lamb flags that choose the bank in the final chase, with a transition already
 * running, and with no splash clip.
 */
namespace Morrowick.Game.Tests.Night;

public class WaterTests
{
    [Theory]
    [InlineData(OriginalPhase.NightRoute)]
    [InlineData(OriginalPhase.NightRiver)]
    [InlineData(OriginalPhase.NightRiverChase)]
    [InlineData(OriginalPhase.NightFinalChase)]
    [InlineData(OriginalPhase.MorningOutside)]
    public void FallingInTheWaterFishesTheDogOutAtTheRiversStartWithoutADeath(OriginalPhase phase)
    {
        var w = NightWorld.Create(phase);
        // Both flags are set before the fall so that the last assertions can show the recovery
        // leaves them as they were.
        w.Game.sleepyMode = false;
        w.Game.canBeJumpscared = true;
        w.Contract.effects!.Pitch = OriginalRules.StickPickupPitch(OriginalRules.SticksRequiredPerRound); // left from a full round of sticks

        w.Water.OnTriggerEnter(w.PlayerBody);
        Assert.Single(w.Played, p => p.clip == "fallWater" && p.volume == 3f);
        Assert.Equal(1f, w.Contract.effects.Pitch); // the splash at its own pitch, not the last stick's
        Assert.False(w.Game.transitioning);
        Assert.True(w.PlayerAt(NightWorld.StartSpot));

        // The fade out takes 0.2 s and the fade back 2 s, so a whole recovery lasts about 2.2 s.
        // The transition flag is still down right after the splash and is up by full fade.
        NightWorld.AssertWaited(0.2, w.SecondsUntil(() => w.FadeAlpha == 1f));
        Assert.True(w.Game.transitioning);
        Assert.True(w.PlayerAt(NightWorld.RiverCheckpoint));
        Assert.True(w.PlayerFacing(UnrealCoordinate.Rotation(0, 90, 0)));
        // Yaw 90 and -90 are opposite directions, so this also fails if the facing comparison
        // cannot tell them apart.
        Assert.False(w.PlayerFacing(UnrealCoordinate.Rotation(0, -90, 0)));

        NightWorld.AssertWaited(2, w.SecondsUntil(() => w.FadeAlpha == 0f));
        Assert.False(w.Game.transitioning);
        Assert.True(w.Game.CanPlayerMove);
        Assert.Equal(phase, w.Game.Phase);
        Assert.Equal(0, w.Game.TimesDead);
        Assert.False(w.Game.sleepyMode);
        Assert.True(w.Game.CanBeJumpscared);
    }

    [Theory]
    // without the lamb, the bridge fallen behind the dog: its way on is over the river
    [InlineData(false, true, true)]
    // without the lamb, the bridge still standing: back at the river's start as ever
    [InlineData(false, false, false)]
    // the lamb's friend: its rescue is on the near bank, its tree the crossing
    [InlineData(true, true, false)]
    public void InTheFinalChaseADogFishedOutIsPutOnTheBankItCanGoOnFrom(bool friend, bool bridgeGone, bool farBank)
    {
        var w = NightWorld.Create(OriginalPhase.NightFinalChase, n =>
        {
            n.Game.FriendWithLamb = friend;
            n.Game.bridgeDestroyed = bridgeGone;
        });
        w.Water.OnTriggerEnter(w.PlayerBody);
        w.SecondsUntil(() => w.FadeAlpha == 1f);
        var farBankSpot = new Vec3(-142.98369f, 1.12f, 40.813255f);
        // Both flags matter: with the bridge gone, friend = false expects the far bank, while
        // friend = true expects the ordinary river checkpoint.
        Assert.True(w.PlayerAt(farBank ? farBankSpot : NightWorld.RiverCheckpoint), $"fished out at {w.Contract.player!.Position}");
        w.SecondsUntil(() => w.FadeAlpha == 0f);
        Assert.True(w.Game.CanPlayerMove);
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
        Assert.Equal(0, w.Game.TimesDead);
    }

    [Fact]
    public void TheWaterIsIgnoredWhileTheDirectorIsTransitioning()
    {
        var w = NightWorld.Create(OriginalPhase.NightRiver);
        w.Game.transitioning = true;
        w.Water.OnTriggerEnter(w.PlayerBody);
        // Three seconds outlasts a full 2.2 s recovery, so one that had wrongly begun would show
        // in the player's position.
        w.Run(3f);
        Assert.Equal(0, w.CountPlayed("fallWater"));
        Assert.True(w.PlayerAt(NightWorld.StartSpot));
        Assert.Equal(0f, w.FadeAlpha);
    }

    [Fact]
    public void WithoutASplashClipTheRecoveryStillRuns()
    {
        var w = NightWorld.Create(OriginalPhase.NightRiver, n => n.Contract.fallWaterClip = null);
        w.Water.OnTriggerEnter(w.PlayerBody);
        // Just longer than the 2.2 s recovery, so the flag must already be down again.
        w.Run(2.5f);
        Assert.True(w.PlayerAt(NightWorld.RiverCheckpoint));
        Assert.False(w.Game.transitioning);
    }
}
