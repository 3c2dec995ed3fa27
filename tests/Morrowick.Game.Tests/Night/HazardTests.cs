/*
 * Checks the night's hazards, which are forest volumes that count down to a death, a moving forest
 * that also widens, water, and a wall that sets the player back. Each test builds its own
 * NightWorld in one story phase, then either calls the trigger callbacks directly or walks the
 * body into a volume. The same hazard can warn in one phase and kill in another, so the phase
 * given at creation decides which outcome is expected. Helpers such as Run and SecondsUntil step
 * the shared game clock, so each assertion sees the world as the preceding waits left it.
 */
using Morrowick.Engine.Physics;

namespace Morrowick.Game.Tests.Night;

public class HazardTests
{
    /// <summary>
    /// Half the danger box's X size when growth starts, so the expected full width is 2 * 4.6553736
    /// = 9.3107472 metres. The fixture gives the box an X size of 1, so finding this width proves
    /// that the hazard set it.
    /// </summary>
    private const float InitialHalfWidth = 4.6553736f;

    [Theory]
    [InlineData(OriginalPhase.NightRoute)]
    [InlineData(OriginalPhase.NightRiver)]
    [InlineData(OriginalPhase.NightRiverChase)]
    [InlineData(OriginalPhase.NightReturn)]
    [InlineData(OriginalPhase.MorningOutside)]
    public void OutsideTheFinalChaseAForestHazardOnlyWarns(OriginalPhase phase)
    {
        var w = NightWorld.Create(phase);

        w.ForestHazard.OnTriggerEnter(w.PlayerBody);
        Assert.True(w.ForestWarning.IsPlaying);
        Assert.Equal("快回到道路上！", w.Fixture.Subtitle);

        // The waits run back to back because SecondsUntil itself steps the game. The subtitle goes
        // after 5 seconds and the sound 1 second later, which adds up to the same 6 seconds that
        // kill in the final chase.
        NightWorld.AssertWaited(5, w.SecondsUntil(() => w.Fixture.Subtitle == ""));
        Assert.True(w.ForestWarning.IsPlaying);
        NightWorld.AssertWaited(1, w.SecondsUntil(() => !w.ForestWarning.IsPlaying));
        Assert.False(w.ForestHazard.inside);

        // Staying inside after the reset brings nothing more until the dog leaves and comes back.
        w.Run(8f);
        Assert.False(w.ForestWarning.IsPlaying);
        Assert.Equal(phase, w.Game.Phase);
        Assert.Equal(0, w.Game.TimesDead);
        Assert.False(w.Game.transitioning);
        // The motor is switched off, so a changed position could only come from a restart or
        // teleport.
        Assert.True(w.PlayerAt(NightWorld.StartSpot));
    }

    [Fact]
    public void InTheFinalChaseSixSecondsInAForestHazardSendTheDogBackToTheRiver()
    {
        var w = NightWorld.Create(OriginalPhase.NightFinalChase);

        w.ForestHazard.OnTriggerEnter(w.PlayerBody);
        // The wait ends on the first frame of full black. The assertions below take no further
        // step, so the phase, position, death count and hazard reset must all be in place by that
        // frame.
        NightWorld.AssertWaited(6, w.SecondsUntil(() => w.FadeAlpha == 1f));
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);
        Assert.True(w.PlayerAt(NightWorld.RiverCheckpoint));
        Assert.Equal(1, w.Game.TimesDead);
        Assert.True(w.Game.sleepyMode);
        Assert.False(w.ForestWarning.IsPlaying);
        Assert.False(w.ForestHazard.inside);
    }

    [Fact]
    public void LeavingAForestHazardBeforeSixSecondsStartsItsTimeAgain()
    {
        var w = NightWorld.Create(OriginalPhase.NightFinalChase);
        w.ForestHazard.OnTriggerEnter(w.PlayerBody);
        // The two stays of 5 seconds add up to 10, well past the limit of 6. The dog survives only
        // because the exit puts elapsed back to zero.
        w.Run(5f);
        w.ForestHazard.OnTriggerExit(w.PlayerBody);
        Assert.Equal(0f, w.ForestHazard.elapsed);
        Assert.False(w.ForestWarning.IsPlaying);

        w.ForestHazard.OnTriggerEnter(w.PlayerBody);
        w.Run(5f);
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
        Assert.Equal(0, w.Game.TimesDead);
        // The second stay now totals 6.1 seconds, just over the limit, which shows that the clock
        // restarted at the second entry and was not merely stopped.
        w.Run(1.1f);
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);
    }

    [Fact]
    public void ABodyWithoutTheMotorNeverStartsAHazard()
    {
        var w = NightWorld.Create(OriginalPhase.NightFinalChase);
        // The moving forest starts inactive in the fixture, so it is switched on here to give its
        // player test a live hazard to run in.
        w.Contract.nightMovingForest!.SetActive(true);
        w.ForestHazard.OnTriggerEnter(w.Stranger);
        w.MovingForest.OnTriggerEnter(w.Stranger);
        w.Water.OnTriggerEnter(w.Stranger);
        w.ForceBack.OnTriggerEnter(w.Stranger);
        // Seven seconds outlast the countdown of both forests, so a clock wrongly started by the
        // stranger would show up as a phase change.
        w.Run(7f);

        Assert.False(w.ForestHazard.inside);
        Assert.False(w.MovingForest.playerInside);
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
        Assert.Equal("", w.Fixture.Subtitle);
        Assert.Equal(0, w.CountPlayed("fallWater"));
    }

    [Fact]
    public void DeactivatingAForestHazardResetsIt()
    {
        var w = NightWorld.Create(OriginalPhase.NightFinalChase);
        w.ForestHazard.OnTriggerEnter(w.PlayerBody);
        w.Run(4f);
        // No exit callback is sent here, so the hazard has to clear its state and stop its sound
        // on deactivation alone.
        w.ForestHazard.SceneObject.SetActive(false);
        Assert.False(w.ForestHazard.inside);
        Assert.Equal(0f, w.ForestHazard.elapsed);
        Assert.False(w.ForestWarning.IsPlaying);
        w.ForestHazard.SceneObject.SetActive(true);
        // With the 4 seconds from before, this makes 7, so a clock that survived deactivation
        // would have killed by now.
        w.Run(3f);
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
    }

    [Theory]
    [InlineData(OriginalPhase.NightRiverChase)]
    [InlineData(OriginalPhase.NightRoute)]
    [InlineData(OriginalPhase.NightReturn)]
    public void OutsideTheFinalChaseTheMovingForestWarnsButNeitherGrowsNorKills(OriginalPhase phase)
    {
        var w = NightWorld.Create(phase);
        w.Contract.nightMovingForest!.SetActive(true);
        w.Step();
        Assert.Equal(2f * InitialHalfWidth, w.DangerBox.Size.X, 5);
        // Only X belongs to the growth. Y and Z must keep the 3 and 7 that the fixture gave the
        // box.
        Assert.Equal(new Vec2(3f, 7f), new Vec2(w.DangerBox.Size.Y, w.DangerBox.Size.Z));

        w.MovingForest.OnTriggerEnter(w.PlayerBody);
        Assert.True(w.MovingWarning.IsPlaying);
        Assert.Equal(ChineseText.BackToPath, w.Fixture.Subtitle);
        // Ten seconds would be fatal in the final chase, and long enough for several growth steps.
        w.Run(10f);

        Assert.Equal(2f * InitialHalfWidth, w.DangerBox.Size.X, 5);
        Assert.Equal(phase, w.Game.Phase);
        Assert.Equal(0, w.Game.TimesDead);
        // Unlike the fixed forest hazard, which clears its inside flag once the warning ends, this
        // one still counts the player as inside.
        Assert.True(w.MovingForest.playerInside);
    }

    [Fact]
    public void InTheFinalChaseTheMovingForestKillsAfterItsDelayAndItsWarningLastsExactlyThatLong()
    {
        // The delay is shortened before the first frame. The subtitle must then also last 3
        // seconds, which shows that its duration follows deathDelay and is not a constant.
        var w = NightWorld.Create(OriginalPhase.NightFinalChase, n => n.MovingForest.deathDelay = 3f);
        w.Contract.nightMovingForest!.SetActive(true);
        w.Step();

        w.MovingForest.OnTriggerEnter(w.PlayerBody);
        Assert.Equal("快回到道路上！", w.Fixture.Subtitle);
        double start = w.Now;
        NightWorld.AssertWaited(3, w.SecondsUntil(() => w.Fixture.Subtitle == ""));
        // The returned time is ignored because the total is taken from start. If the phase has
        // already changed, this takes no step at all.
        w.SecondsUntil(() => w.Game.Phase == OriginalPhase.NightRiver);
        NightWorld.AssertWaited(3, w.Now - start);
        Assert.Equal(1, w.Game.TimesDead);
        Assert.True(w.PlayerAt(NightWorld.RiverCheckpoint));
        // The restart put the moving forest away, and with it its warning.
        Assert.False(w.Contract.nightMovingForest.ActiveSelf);
        Assert.False(w.MovingWarning.IsPlaying);
        Assert.False(w.MovingForest.playerInside);
    }

    [Fact]
    public void LeavingTheMovingForestStopsItsWarningAndItsClock()
    {
        var w = NightWorld.Create(OriginalPhase.NightFinalChase);
        w.Contract.nightMovingForest!.SetActive(true);
        w.MovingForest.OnTriggerEnter(w.PlayerBody);
        // Two stays of 5 seconds would kill if they were added together, so surviving the second
        // depends on dangerTime being zeroed on exit.
        w.Run(5f);
        w.MovingForest.OnTriggerExit(w.PlayerBody);
        Assert.False(w.MovingWarning.IsPlaying);
        Assert.Equal(0f, w.MovingForest.dangerTime);
        w.MovingForest.OnTriggerEnter(w.PlayerBody);
        w.Run(5f);
        Assert.Equal(OriginalPhase.NightFinalChase, w.Game.Phase);
    }

    [Fact]
    public void TheMovingForestCatchesUpOnGrowthStepsMissedBeforeTheChaseThenGrowsTwoMetresASecond()
    {
        var w = NightWorld.Create(OriginalPhase.NightRiverChase);
        w.Contract.nightMovingForest!.SetActive(true);
        w.Step();
        // Time passes without growth because the chase has not begun, yet the missed steps are
        // still owed. Stopping at half a second keeps the later checks away from the moment a step
        // falls due.
        w.Run(3.5f);
        Assert.Equal(2f * InitialHalfWidth, w.DangerBox.Size.X, 5);

        w.Game.Phase = OriginalPhase.NightFinalChase;
        w.Step();
        // One frame pays back the three whole steps of the 3.5 seconds, and the remaining half
        // second adds nothing yet. Each step adds 1 metre to the half width, so the box goes from
        // about 9.31 to 15.31 metres.
        Assert.Equal(2f * (InitialHalfWidth + 3f), w.DangerBox.Size.X, 4);

        w.Run(1f);
        // About 4.5 seconds have passed since activation, so four steps are due and the width is
        // about 17.31. Two seconds later it is six steps and about 21.31.
        Assert.Equal(2f * (InitialHalfWidth + 4f), w.DangerBox.Size.X, 4);
        w.Run(2f);
        Assert.Equal(2f * (InitialHalfWidth + 6f), w.DangerBox.Size.X, 4);
    }

    [Fact]
    public void ReEnablingTheMovingForestStartsItAgainFromItsFirstWidth()
    {
        var w = NightWorld.Create(OriginalPhase.NightFinalChase);
        SceneObject forest = w.Contract.nightMovingForest!;
        forest.SetActive(true);
        w.Run(4f);
        // Three steps widen the box by exactly 6 metres, so a greater width means that a fourth
        // has been taken and there is real growth to undo.
        Assert.True(w.DangerBox.Size.X > 2f * InitialHalfWidth + 6f);
        forest.SetActive(false);
        forest.SetActive(true);
        // No frame is stepped after the toggle, so the width must be restored by the switching
        // itself and not by a later update.
        Assert.Equal(2f * InitialHalfWidth, w.DangerBox.Size.X, 5);
        Assert.Equal(w.MovingForest.initialGrowthStep, w.MovingForest.growthStep);
    }

    [Fact]
    public void AMovingForestWithoutItsBoxOrSoundStillKills()
    {
        // The box and the sound are optional to the hazard. Without them the countdown must still
        // run to its end, here within 6.1 seconds.
        var w = NightWorld.Create(OriginalPhase.NightFinalChase, n =>
        {
            n.MovingForest.dangerBox = null;
            n.MovingForest.wrongPathAudio = null;
        });
        w.Contract.nightMovingForest!.SetActive(true);
        w.MovingForest.OnTriggerEnter(w.PlayerBody);
        w.Run(6.1f);
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);
    }

    [Theory]
    [InlineData(OriginalPhase.NightRoute, true)]
    [InlineData(OriginalPhase.NightFinalChase, true)]
    [InlineData(OriginalPhase.MorningOutside, false)]
    [InlineData(OriginalPhase.Dead, false)]
    public void AForceBackWallMovesOnlyZAndLeavesTheControllerAsItWas(OriginalPhase phase, bool controllerEnabled)
    {
        var w = NightWorld.Create(phase);
        w.PlayerBody.Enabled = controllerEnabled;
        w.Player.Position = new Vec3(-3.25f, 2.5f, 40f);

        w.ForceBack.OnTriggerEnter(w.PlayerBody);

        // Z goes from 40 to 12.5, the fixture's sourceXMetres, while X and Y must match exactly.
        // The rows with a disabled controller catch a wall that simply switches it on after the
        // move.
        Assert.Equal(new Vec3(-3.25f, 2.5f, 12.5f), w.Player.Position);
        Assert.Equal(controllerEnabled, w.PlayerBody.Enabled);
        Assert.Equal(phase, w.Game.Phase);
    }

    [Fact]
    public void AForceBackWallCatchesTheRealBodyWalkingIntoItAndLetsItWalkOn()
    {
        var w = NightWorld.Create(OriginalPhase.NightFinalChase, n =>
        {
            // The wall is centred on X 8 and 1 metre thick, so its near face is at 7.5. It spans Z
            // from -10 to 10, which covers the player's start at X 5 and Z -3.
            BoxCollider wall = n.ForceBack.SceneObject.AddComponent<BoxCollider>();
            wall.IsTrigger = true;
            wall.Size = new Vec3(1f, 4f, 20f);
            n.ForceBack.Transform.Position = new Vec3(8f, 1.12f, 0f);
        });
        // Moves of 0.1 metres allow at most 4 metres of walking, enough to reach the wall. Z stays
        // at -3 until the wall acts, so passing 10 marks the catch and ends the loop.
        for (int i = 0; i < 40 && w.Player.Position.Z < 10f; i++)
        {
            w.PlayerBody.Move(new Vec3(0.1f, 0f, 0f));
            w.Step();
        }
        Assert.Equal(12.5f, w.Player.Position.Z, 4);
        Assert.True(w.PlayerBody.Enabled);

        float x = w.Player.Position.X;
        // The body must continue from where it was put. Had the controller kept its old position,
        // this move would end near Z -2 and not at 13.5.
        w.PlayerBody.Move(new Vec3(0f, 0f, 1f));
        w.Step();
        Assert.Equal(13.5f, w.Player.Position.Z, 3);
        Assert.Equal(x, w.Player.Position.X, 4);
    }
}
