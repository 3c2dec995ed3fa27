/*
 * Checks how the two kinds of sheep answer barks and touches, including the run that takes a sheep
 * out of the scene. Tests on the field sheep begin with InField, which leaves the title without
 * greeting the cat; the blocking sheep needs the whole morning round played first. Input comes
 * from calling ReceiveBark and Interact directly, after which the world's clock is advanced and
 * the sheep's position, material and flags are read. Timing checks therefore depend on the sum of
 * the Run calls made since the bark or touch.
 */
namespace Morrowick.Game.Tests.Day;

public class DaySheepTests
{
    private static DayWorld InField()
    {
        var w = DayWorld.Create();
        w.Fixture.ClickStart();
        w.Step();
        return w;
    }

    [Fact]
    public void BarkingAtAFieldSheepBleatsEachTimeAndItNeverMoves()
    {
        var w = InField();
        // Taken before the first bark, so one comparison after the loop covers the drift of all
        // thirty barks.
        var start = w.FieldSheep.Transform.Position;
        var seen = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            Assert.True(w.FieldSheep.CanReceiveBark);
            w.FieldSheep.ReceiveBark();
            Assert.Contains(w.Fixture.Subtitle, OriginalSheep.Responses);
            seen.Add(w.Fixture.Subtitle);
            w.Step();
        }
        Assert.Equal(30, w.CountPlayed("bleat"));
        Assert.True(seen.Count > 1, "the bleat text should be drawn at random");
        Assert.Equal(start, w.FieldSheep.Transform.Position);
        Assert.False(w.FieldSheep.reacting);
    }

    [Fact]
    public void AboutFourTouchesInTenSendAFieldSheepRunning()
    {
        var w = InField();
        int left = 0;
        const int Trials = 400;
        for (int i = 0; i < Trials; i++)
        {
            // Both resets make the trials independent: an earlier hit leaves the sheep reacting,
            // and a run that finishes leaves it inactive.
            w.FieldSheep.reacting = false;
            w.FieldSheep.SceneObject.SetActive(true);
            w.FieldSheep.Interact();
            if (w.FieldSheep.reacting) left++;
            // Cancels the run just started, so no sequence from this trial is still going when the
            // next one resets the flag.
            w.FieldSheep.StopAllSequences();
        }
        // At a chance of 0.4 the mean is 160 of 400 with a standard deviation near 10, so the
        // bounds of 132 and 188 lie almost three deviations out on either side.
        Assert.InRange(left, Trials * 0.33, Trials * 0.47);
        Assert.Equal(0, w.CountPlayed("bleat")); // a touch that does not send it away does nothing at all
    }

    [Fact]
    public void ARunGoesLeftOfThePlayersBodyAlongASmoothstepAndEndsWithTheSheepGone()
    {
        var w = InField();
        var player = w.Contract.player!;
        player.Rotation = Rotation.Euler(0, 0, 0); // facing +z: left is −x
        w.Fixture.Motor.view!.LocalRotation = Rotation.Euler(-70, 0, 0); // looking up changes nothing
        // A chance of one takes the dice out of it: this single touch has to start the run.
        w.FieldSheep.interactionLeaveChance = 1f;
        var from = w.FieldSheep.Transform.Position;
        w.FieldSheep.Interact();
        Assert.True(w.FieldSheep.reacting);
        Assert.False(w.FieldSheep.CanInteract);
        Assert.Equal("M_Sheep_Run_Runtime", w.FieldSheep.visual!.SharedMaterial!.Name);

        w.Run(2f);
        var mid = w.FieldSheep.Transform.Position;
        var end = w.FieldSheep.Transform.Position;
        // Brings the total to 4.1 seconds, just past the end of a run whose midpoint was sampled
        // at 2.
        w.Run(2.1f);
        end = w.FieldSheep.Transform.Position;
        Assert.InRange(Vec3.Distance(from, end), 3.8f - 1e-3f, 3.8f + 1e-3f);
        // At the full 60° off, the leftward part of the run is 3.8 × cos 60° = 1.9; the check
        // allows 0.1 less.
        Assert.True(end.X < from.X - 1.8f, "the sheep runs to the player's left, give or take 60°");
        Assert.Equal(from.Y, end.Y, 4);
        // Half way in time is half way in distance on a smoothstep (within a frame's travel).
        Assert.InRange(Vec3.Distance(from, mid), 1.9f - 0.05f, 1.9f + 0.05f);
        Assert.False(w.FieldSheep.SceneObject.ActiveSelf);
        Assert.False(w.FieldSheep.reacting);
        Assert.Same(w.SheepIdle, w.FieldSheep.visual.SharedMaterial);
        Assert.Equal(Vec3.One, w.FieldSheep.Transform.LocalScale);
    }

    [Fact]
    public void TheBlockingSheepsTimelineRefusesASecondBarkAndCompletesTheRound()
    {
        var w = DayWorld.Create();
        w.StartAndGreetCat();
        w.InsideDoor.Interact();
        w.CollectSticks(15);
        var sheep = w.BlockingSheep;
        var from = sheep.Transform.Position;
        // This sheep runs to its own left, not the player's, and the direction is read before
        // anything can turn it.
        var left = -sheep.Transform.Right;
        // Earlier steps of the round may already have played the clip, so the final check counts
        // one more than this.
        int praise = w.CountPlayed("greatJob");

        sheep.ReceiveBark();
        Assert.False(sheep.CanReceiveBark);
        // The bleat comes between 0.45 and 0.55 seconds after the bark, which these two runs
        // bracket.
        w.Run(0.45f);
        Assert.Equal(0, w.CountPlayed("bleat"));
        w.Run(0.1f);
        Assert.Equal(1, w.CountPlayed("bleat"));
        sheep.ReceiveBark(); // refused
        sheep.Interact();
        // 0.45 + 0.1 + 1.15 gives 1.7 seconds since the bark: the bleat's half second plus the
        // shortest pause.
        w.Run(1.15f);
        Assert.Equal(from, sheep.Transform.Position); // the pause is at least 1.2 s

        // The pause varies, so this waits for the sheep to vanish and gives up after 8 seconds.
        w.Fixture.Host.RunUntil(() => !sheep.SceneObject.ActiveSelf, 8f);
        Assert.Equal(1, w.CountPlayed("bleat"));
        Assert.True(Vec3.Distance(from + left * 3.8f, sheep.Transform.Position) < 1e-3f);
        Assert.False(w.Game.doorBlocked);
        Assert.Equal(ChineseText.ReturnHome, w.Fixture.Objective);
        Assert.Equal(praise + 1, w.CountPlayed("greatJob"));
        Assert.False(sheep.reacting);
    }

    [Fact]
    public void OneRunMaterialPerSheepReusedAndDestroyedWithIt()
    {
        var w = InField();
        var sheep = w.FieldSheep;
        sheep.interactionLeaveChance = 1f;
        sheep.Interact();
        var first = sheep.runMaterial;
        w.Run(4.2f);
        // The finished run switched the sheep off, and it has to be active again for the second
        // touch.
        sheep.SceneObject.SetActive(true);
        sheep.Interact();
        Assert.Same(first, sheep.runMaterial);
        Component.Destroy(sheep.SceneObject);
        // Destruction is checked only after a frame has passed, so cleanup done at the end of the
        // frame counts too.
        w.Step();
        Assert.False(first!.IsAlive);
    }

    [Fact]
    public void WithoutARunTextureTheSheepRunsInItsStandingPose()
    {
        // The callback runs after Build has assigned the run texture; clearing it any earlier
        // would be overwritten.
        var w = DayWorld.Create(world => world.Contract.sheepRunTexture = null);
        w.Fixture.ClickStart();
        w.Step();
        w.FieldSheep.interactionLeaveChance = 1f;
        w.FieldSheep.Interact();
        w.Step();
        Assert.Same(w.SheepIdle, w.FieldSheep.visual!.SharedMaterial);
        Assert.Null(w.FieldSheep.runMaterial);
    }
}
