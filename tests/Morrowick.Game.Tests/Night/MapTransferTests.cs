/*
 * Checks the two triggers that carry the player between home and the night forest, and the
 * director's rules for letting them. An entry passes from the trigger to the director, and the
 * trigger is consumed only if the director accepts. An accepted transfer then runs over several
 * frames, with black, teleport, clearing view and release of the player. The tests set the phase,
 * transitioning and dogHouseReached to open or close the gate, then follow that sequence on the
 * game clock.
 */
using static Morrowick.Game.Story.OriginalMapTransferTrigger;

namespace Morrowick.Game.Tests.Night;

public class MapTransferTests
{
    /// <summary>
    /// Where a trigger sends the player if Configure was never called on it, as is the case for the
    /// fixture's ToForest.
    /// </summary>
    private static readonly Vec3 DefaultDestination = new(-111.75193f, 1.12f, 40f);

    /// <summary>
    /// Each row breaks at least one condition. The forest needs NightRoute and no running
    /// transition, while the way home needs NightFinalChase, a reached dog house and no running
    /// transition. The row with NightRoute and transitioning true, for example, fails on the
    /// transition alone.
    /// </summary>
    [Theory]
    [InlineData(TransferKind.GoToForest, OriginalPhase.NightCabin, false, false)]
    [InlineData(TransferKind.GoToForest, OriginalPhase.NightRoute, true, false)]
    [InlineData(TransferKind.GoToForest, OriginalPhase.NightRiver, false, false)]
    [InlineData(TransferKind.GoToForest, OriginalPhase.NightFinalChase, false, true)]
    [InlineData(TransferKind.ReturnToNormal, OriginalPhase.NightFinalChase, false, false)]
    [InlineData(TransferKind.ReturnToNormal, OriginalPhase.NightFinalChase, true, true)]
    [InlineData(TransferKind.ReturnToNormal, OriginalPhase.NightRiverChase, false, true)]
    [InlineData(TransferKind.ReturnToNormal, OriginalPhase.NightRoute, false, true)]
    public void AnEntryTheDirectorRefusesDoesNothingAndLeavesTheTriggerArmed(
        TransferKind kind, OriginalPhase phase, bool transitioning, bool dogHouseReached)
    {
        var w = NightWorld.Create(phase);
        w.Game.transitioning = transitioning;
        w.Game.dogHouseReached = dogHouseReached;
        OriginalMapTransferTrigger trigger = kind == TransferKind.GoToForest ? w.ToForest : w.ToHome;

        trigger.OnTriggerEnter(w.PlayerBody);
        // Two seconds outlast a whole accepted transfer, so an effect that was merely delayed
        // would be seen below.
        w.Run(2f);

        Assert.False(trigger.consumed);
        Assert.Equal(phase, w.Game.Phase);
        // Compared with the value put in, because a refusal must neither start a transition nor
        // end one already under way.
        Assert.Equal(transitioning, w.Game.transitioning);
        Assert.True(w.PlayerAt(NightWorld.StartSpot));
        Assert.Equal(0f, w.FadeAlpha);
    }

    [Fact]
    public void GoingToTheForestIsBlackForTheTeleportThenClearsWithPraiseAndSetsTheObjectiveLast()
    {
        var w = NightWorld.Create(OriginalPhase.NightRoute);

        w.ToForest.OnTriggerEnter(w.PlayerBody);
        Assert.True(w.ToForest.consumed);
        Assert.True(w.Game.transitioning);
        Assert.False(w.Game.CanPlayerMove);
        Assert.Equal(1f, w.FadeAlpha);
        // On this route the phase waits for the teleport, whereas going home changes it on entry.
        Assert.Equal(OriginalPhase.NightRoute, w.Game.Phase);

        // The phase change marks the teleport, and the position and facing are checked on that
        // same frame. The view must still be fully black so that the jump is not seen.
        NightWorld.AssertWaited(0.34, w.SecondsUntil(() => w.Game.Phase == OriginalPhase.NightRiver));
        Assert.True(w.PlayerAt(DefaultDestination));
        Assert.True(w.PlayerFacing(Rotation.Euler(0f, -90f, 0f)));
        Assert.Equal(1f, w.FadeAlpha);
        Assert.Equal(0, w.CountPlayed("greatJob"));

        // Measured from the teleport, not from the entry. The praise must sound by the time the
        // view is clear, but not before the fade out of black begins to matter, hence the zero
        // count above.
        NightWorld.AssertWaited(0.6, w.SecondsUntil(() => w.FadeAlpha == 0f));
        Assert.Equal(1, w.CountPlayed("greatJob"));
        Assert.True(w.Game.transitioning);
        Assert.NotEqual(ChineseText.GetSticks, w.Fixture.Objective);

        // The stages add up to 0.34 + 0.6 + 0.9 = 1.84 seconds. The player stays locked for the
        // last 0.9 although the view is already clear, and the objective is in place when the lock
        // ends.
        NightWorld.AssertWaited(0.9, w.SecondsUntil(() => !w.Game.transitioning));
        Assert.Equal("收集木柴", w.Fixture.Objective);
        Assert.True(w.Game.CanPlayerMove);
        Assert.True(w.Vfx.snow!.IsPlaying);
    }

    [Fact]
    public void ATriggerTakesItsConfiguredDestinationAndTurnsByPlatformEulerAngles()
    {
        // Configure runs while the world is being built, so the trigger has its new destination
        // before the first frame. The third argument holds angles in degrees, here a turn of 45
        // about Y.
        var w = NightWorld.Create(OriginalPhase.NightRoute, n =>
            n.ToForest.Configure(TransferKind.GoToForest, new Vec3(-120f, 2f, 35f), new Vec3(0f, 45f, 0f)));

        w.ToForest.OnTriggerEnter(w.PlayerBody);
        w.Run(2f);

        Assert.True(w.PlayerAt(new Vec3(-120f, 2f, 35f)));
        Assert.True(w.PlayerFacing(Rotation.Euler(0f, 45f, 0f)));
    }

    [Fact]
    public void GoingHomeChangesThePhaseAtOnceUnderBlackAndOpensTheCabinWhenTheViewClears()
    {
        var w = NightWorld.Create(OriginalPhase.NightFinalChase);
        // These values give the return something to change. The dog house opens the gate, while
        // the enabled sheep, the spawned clone and the changeTime of 2 must each be dealt with
        // during the transfer.
        w.Game.dogHouseReached = true;
        w.Game.NightSheepEnabled = true;
        w.Game.changeTime = 2;
        SceneObject clone = w.AddSpawnedSheep();

        w.ToHome.OnTriggerEnter(w.PlayerBody);
        Assert.True(w.ToHome.consumed);
        // No frame has been stepped since the entry, so the phase, the black view, the emptied
        // spawn list and the set pieces must all change inside the trigger call. Only the player's
        // position waits.
        Assert.Equal(OriginalPhase.NightReturn, w.Game.Phase);
        Assert.Equal(1f, w.FadeAlpha);
        Assert.True(w.Game.transitioning);
        Assert.False(w.Game.NightSheepEnabled);
        Assert.Empty(w.Spawner.spawned);
        Assert.All([w.Contract.lastSheep, w.Contract.nightMovingForest, w.Contract.nightDogHouse,
            w.Contract.nightLambSave, w.Contract.nightEscapeBridge], o => Assert.False(o!.ActiveSelf));
        Assert.True(w.Contract.nightThingCutscene!.ActiveSelf);
        Assert.True(w.PlayerAt(NightWorld.StartSpot));

        NightWorld.AssertWaited(0.34, w.SecondsUntil(() => w.PlayerAt(NightWorld.HomeSpot)));
        // The clone is checked after frames have run, while the spawner's list had to be empty at
        // once.
        Assert.False(clone.IsAlive);
        Assert.True(w.PlayerFacing(Rotation.Euler(0f, 180f, 0f)));
        Assert.Equal(1f, w.FadeAlpha);
        // Still 2 during the black. It rises to 3 only by the time the view is clear, together
        // with the door and sleep permissions.
        Assert.Equal(2, w.Game.changeTime);

        NightWorld.AssertWaited(0.6, w.SecondsUntil(() => w.FadeAlpha == 0f));
        Assert.Equal("回家", w.Fixture.Objective);
        Assert.Equal(3, w.Game.changeTime);
        Assert.True(w.Game.canOpenDoor);
        Assert.True(w.Game.canSleep);
        Assert.True(w.Game.sleepyMode);
        // Control returns on the frame the view clears, about 0.94 seconds after entry, with no
        // further locked stretch as on the way to the forest.
        Assert.False(w.Game.transitioning);
        Assert.True(w.Game.CanPlayerMove);
    }

    [Fact]
    public void AConsumedTriggerIgnoresEveryLaterEntry()
    {
        var w = NightWorld.Create(OriginalPhase.NightRoute);
        w.ToForest.OnTriggerEnter(w.PlayerBody);
        w.Run(2f);
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);

        // Puts the phase back to one the director accepts, with no transition running. That leaves
        // the consumed flag as the only thing that can stop the second entry.
        w.Game.Phase = OriginalPhase.NightRoute;
        w.Player.Position = NightWorld.StartSpot;
        w.ToForest.OnTriggerEnter(w.PlayerBody);
        w.Run(2f);

        Assert.Equal(OriginalPhase.NightRoute, w.Game.Phase);
        Assert.False(w.Game.transitioning);
        Assert.True(w.PlayerAt(NightWorld.StartSpot));
    }

    [Fact]
    public void ATriggerEntryThatWasRefusedStillWorksOnceTheGateOpens()
    {
        var w = NightWorld.Create(OriginalPhase.NightCabin);
        w.ToForest.OnTriggerEnter(w.PlayerBody);
        // No frame passes between the two entries, so the second one works only if the refusal
        // left neither a consumed flag nor a transition behind.
        w.Game.Phase = OriginalPhase.NightRoute;
        w.ToForest.OnTriggerEnter(w.PlayerBody);
        w.Run(2f);
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);
    }

    [Fact]
    public void TheDirectorsOwnGatesRefuseWhenCalledDirectly()
    {
        var w = NightWorld.Create(OriginalPhase.NightRiver);
        // Calling the director without a trigger shows that it checks the phase itself. NightRiver
        // suits neither direction, so both calls must leave the game as it was.
        w.Game.EnterNightForest(Vec3.Zero, Quat.Identity);
        w.Game.ReturnFromNightForest(Vec3.Zero, Quat.Identity);
        Assert.False(w.Game.transitioning);
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);

        // The phase alone is not enough. The return opens once the dog house is reached and closes
        // again while a transition runs.
        w.Game.Phase = OriginalPhase.NightFinalChase;
        Assert.False(w.Game.CanReturnFromRiver);
        w.Game.dogHouseReached = true;
        Assert.True(w.Game.CanReturnFromRiver);
        w.Game.transitioning = true;
        Assert.False(w.Game.CanReturnFromRiver);
    }

    [Fact]
    public void ABodyWithoutTheMotorFiresNoNightTrigger()
    {
        var w = NightWorld.Create(OriginalPhase.NightRoute);
        w.ToForest.OnTriggerEnter(w.Stranger);
        w.NightExit.OnTriggerEnter(w.Stranger);
        // The phase and flag are changed so that the way home would accept the player. The
        // stranger is therefore turned away for lacking the motor, not because of the story.
        w.Game.Phase = OriginalPhase.NightFinalChase;
        w.Game.dogHouseReached = true;
        w.ToHome.OnTriggerEnter(w.Stranger);
        w.Run(1f);

        Assert.False(w.ToForest.consumed);
        Assert.False(w.ToHome.consumed);
        Assert.False(w.NightExit.consumed);
        Assert.True(w.NightExit.SceneObject.ActiveSelf);
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
        Assert.False(w.Game.transitioning);
    }

    [Fact]
    public void TheTransferMovesTheRealBodyThroughThePhysicsOfItsVolume()
    {
        var w = NightWorld.Create(OriginalPhase.NightRoute, n =>
        {
            var box = n.ToForest.SceneObject.AddComponent<Morrowick.Engine.Physics.BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vec3(2f, 3f, 2f);
            // The volume covers Z from -1 to 1 at the player's own X of 5, so walking along Z from
            // -3 leads straight into it.
            n.ToForest.Transform.Position = new Vec3(5f, 1.12f, 0f);
        });
        // Sixty moves of 0.1 metres allow 6 metres, though the near face is only 2 away. The loop
        // stops on consumption so that no further move shifts the body during the transfer.
        for (int i = 0; i < 60 && !w.ToForest.consumed; i++)
        {
            w.PlayerBody.Move(new Vec3(0f, 0f, 0.1f));
            w.Step();
        }
        Assert.True(w.ToForest.consumed);
        w.Run(2f);
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);
        Assert.True(w.PlayerAt(DefaultDestination));
    }
}
