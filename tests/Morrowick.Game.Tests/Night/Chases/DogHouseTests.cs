/*
 * Checks the dog house that ends the final chase for a dog without the lamb's friendship. A test
 * builds a ChaseWorld, enters the house's trigger, uses it or calls ReachDogHouse directly, then
 * advances simulated time and reads the director's flags. The scene runs on a fixed clock: the dog
 * turns for 2 s, the view is black until 6.3 s, and then the dog stands at DogHouseSpot with
 * control back. The times given to Run add up within a test, so changing one shifts the later
 * checks.
 */
namespace Morrowick.Game.Tests.Night.Chases;

public class DogHouseTests
{
    /// <summary>
    /// One simulated frame, used to stop just short of a deadline and as the allowance for an event
    /// that can only be seen on a frame boundary.
    /// </summary>
    private const float Frame = Fixtures.GameFixture.FrameTime;

    [Fact]
    public void TheDogHouseIgnoresTheDogBeforeTheFinalChaseAndStaysArmed()
    {
        var w = ChaseWorld.Create();
        w.Game.BeginRiverChase();
        // The house is switched on by hand, so that the refusals below come from the phase and not
        // from an inactive object.
        w.Contract.nightDogHouse!.SetActive(true);
        w.Step();

        Assert.False(w.DogHouse.CanInteract);
        // Both ways in are tried, and neither may use up the house; otherwise the later final
        // chase would have no end.
        w.DogHouse.OnTriggerEnter(w.PlayerBody);
        w.DogHouse.Interact();

        Assert.False(w.DogHouse.consumed);
        Assert.False(w.Game.dogHouseReached);
        Assert.False(w.Game.transitioning);
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TouchedOrUsedInTheFinalChaseTheDogHouseRunsItsSceneOnce(bool touch)
    {
        var w = ChaseWorld.InFinalChase(friend: false);
        w.Step();
        Assert.True(w.DogHouse.CanInteract);

        if (touch) w.DogHouse.OnTriggerEnter(w.PlayerBody);
        else w.DogHouse.Interact();

        Assert.True(w.DogHouse.consumed);
        Assert.False(w.DogHouse.CanInteract);
        Assert.True(w.Game.dogHouseReached);
        Assert.True(w.Game.transitioning);

        // Neither a second touch nor a direct call starts it again: the view clears at 6.3 s only once.
        w.DogHouse.OnTriggerEnter(w.PlayerBody);
        w.DogHouse.Interact();
        w.Game.ReachDogHouse();
        // 6.35 s lies just past the end at 6.3 s, and the further second would show a repeated
        // scene still holding the view or the control.
        w.Run(6.35f);
        Assert.False(w.Game.transitioning);
        w.Run(1f);
        Assert.Equal(0f, w.Contract.fadeImage!.Color.A);
        Assert.False(w.Game.transitioning);
    }

    [Fact]
    public void TheDogTurnsToTheHouseForTwoSecondsThenIsBlackUntilItStandsBesideItAt6Point3()
    {
        var w = ChaseWorld.InFinalChase(friend: false);
        w.Step();
        w.PlayerTransform.SetPositionAndRotation(new Vec3(0, 1, 0), Quat.Identity); // facing +z; the house is at +x
        w.DogHouse.OnTriggerEnter(w.PlayerBody);
        double start = w.Now;
        var fade = w.Contract.fadeImage!;

        // At once: the escape is complete and control is taken.
        Assert.True(w.Game.dogHouseReached);
        Assert.True(w.Game.bloodDeleted);
        Assert.True(w.Game.canHitboxSendToDogHouse);
        Assert.False(w.Game.CanPlayerMove);
        Assert.Equal(ChineseText.ReturnHome, w.Fixture.Objective);
        Assert.False(w.LastSheep.ActiveSelf);
        Assert.False(w.MovingForest.ActiveSelf);
        Assert.Equal(0f, fade.Color.A);

        // The dog has a quarter turn to make in 2 s, so one frame before 1 s it should be near 45
        // degrees. The band of 40 to 50 leaves room for the missing frame.
        w.Run(1f - Frame);
        Assert.InRange(Rotation.Angle(Quat.Identity, w.PlayerTransform.Rotation), 40f, 50f);
        Assert.Equal(0f, fade.Color.A);

        // This adds up to 2 s less one frame: the turn is practically finished, but the view must
        // still be clear. The single Step after it reaches the moment of black.
        w.Run(1f);
        Vec3 forward = w.PlayerTransform.Forward;
        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(0f, fade.Color.A);
        w.Step();
        Assert.Equal(1f, fade.Color.A); // black at 2 s

        // At about 6.2 s the dog still stands where it was touched, so the move to the house has
        // to come at the end of the black, when the player can't see the jump.
        w.Run(4.2f);
        Assert.Equal(1f, fade.Color.A);
        Assert.True(w.Game.transitioning);
        Assert.Equal(new Vec3(0, 1, 0), w.PlayerTransform.Position);

        // The search covers about 6.2 to 6.4 s. The end may be seen up to one frame after 6.3 s,
        // and 1e-6 absorbs rounding in the summed frame times.
        Assert.True(w.Fixture.Host.RunUntil(() => !w.Game.transitioning, 0.2f));
        Assert.InRange(w.Now - start, 6.3 - 1e-6, 6.3 + Frame);
        Assert.Equal(0f, fade.Color.A);
        Assert.Equal(ChaseWorld.DogHouseSpot, w.PlayerTransform.Position);
        // Facing the way home, west along the path.
        Assert.True(Rotation.Angle(UnrealCoordinate.Rotation(0, OriginalGame.DogHouseSetDownYaw, 0), w.PlayerTransform.Rotation) < 0.01f);
        Assert.True(Vec3.Dot(w.PlayerTransform.Forward, -Vec3.UnitX) > 0.99f, $"the dog is set down facing {w.PlayerTransform.Forward}");
        Assert.False(w.Blood.ActiveSelf);
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
    }

    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0.005f, -3f, 0.005f)]
    public void AHouseStraightAboveOrBelowTheDogDoesNotTurnIt(float dx, float dy, float dz)
    {
        var w = ChaseWorld.InFinalChase(friend: false);
        Quat facing = Rotation.Euler(0, 30, 0);
        w.PlayerTransform.SetPositionAndRotation(new Vec3(2, 1, 3), facing);
        w.Contract.nightDogHouse!.Transform.Position = new Vec3(2 + dx, 1 + dy, 3 + dz);

        w.DogHouse.OnTriggerEnter(w.PlayerBody);
        // Four half seconds sample the facing at 0.5, 1, 1.5 and 2 s, so a turn that went away and
        // came back would be noticed too.
        for (int i = 0; i < 4; i++)
        {
            w.Run(0.5f);
            Assert.True(Rotation.Angle(facing, w.PlayerTransform.Rotation) < 0.01f);
        }
    }

    [Fact]
    public void WithoutTheHouseInTheSceneTheDogKeepsItsFacingAndTheSceneStillEnds()
    {
        var w = ChaseWorld.InFinalChase(friend: false);
        Quat facing = Rotation.Euler(0, -70, 0);
        w.PlayerTransform.Rotation = facing;
        // Only the contract's reference is removed. The director then has no target to turn to,
        // but must still go through the black and set the dog down.
        w.Contract.nightDogHouse = null;

        w.Game.ReachDogHouse();
        w.Run(2f);
        Assert.True(Rotation.Angle(facing, w.PlayerTransform.Rotation) < 0.01f);
        // 2 s have passed, so 4.5 s more reaches 6.5 s, just beyond the usual end at 6.3 s.
        Assert.True(w.Fixture.Host.RunUntil(() => !w.Game.transitioning, 4.5f));
        Assert.Equal(ChaseWorld.DogHouseSpot, w.PlayerTransform.Position);
    }

    [Fact]
    public void AfterTheDogHouseTheBloodNeverReturnsNotEvenAfterARestart()
    {
        var w = ChaseWorld.InFinalChase(friend: false);
        Assert.True(w.Blood.ActiveSelf);
        w.Game.ReachDogHouse();
        w.Run(6.4f);
        Assert.False(w.Blood.ActiveSelf);

        // Restarting and beginning the river chase both set the scene up again, and either could
        // switch the blood back on if its deletion were forgotten.
        w.RestartAtRiver();
        Assert.False(w.Blood.ActiveSelf);
        w.Game.BeginRiverChase();
        Assert.False(w.Blood.ActiveSelf);
    }

    [Fact]
    public void TheDogHouseOpensTheWayBackForTheReturnTransfer()
    {
        var w = ChaseWorld.InFinalChase(friend: false);
        w.Game.ReachDogHouse();
        w.Run(6.4f);
        // What the return transfer's gate asks of the director.
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
        Assert.True(w.Game.dogHouseReached);
        Assert.False(w.Game.transitioning);
        Assert.True(w.Game.CanPlayerMove);
        // The phase is still the final chase and control is back, so it is the escape already made
        // that has to refuse a second visit.
        Assert.False(w.Game.CanReachDogHouse);
    }

    [Fact]
    public void EachFinalChaseArmsTheDogHouseAfresh()
    {
        var w = ChaseWorld.InFinalChase(friend: false);
        w.Step();
        w.DogHouse.Interact();
        w.Run(6.4f);
        Assert.True(w.DogHouse.consumed);

        // The whole way round is needed: the restart puts the phase back to the river, the river
        // chase brings back the final trigger, and that trigger begins a new final chase.
        w.RestartAtRiver();
        w.Game.BeginRiverChase();
        w.Step();
        w.FinalTrigger.OnTriggerEnter(w.PlayerBody);
        w.Step();
        Assert.False(w.DogHouse.consumed);
        Assert.True(w.DogHouse.CanInteract);
    }
}
