/*
 * Checks how a single night sheep behaves: it walks in separate strides at the player, flickers
 * between two pictures, sounds its steps, and catches the player through a child volume. Stalked
 * places one sheep in a running river chase, and NextStride steps the world to the start of a
 * fresh stride so that its ends can be measured. Catch volumes are switched off where a catch
 * would end the chase under test. Other tests cover barks, which remove an ordinary sheep but not
 * the final one, the reset on disabling and enabling, walking owed from before the chase, missing
 * references, and walls.
 */
using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;

namespace Morrowick.Game.Tests.NightSheep;

public class NightSheepTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A world in the river chase with one sheep <paramref name="distance"/> metres from the player, off the axes.</summary>
    /// <summary>Unless <paramref name="armed"/>, its catch volume is off, so a catch cannot end the chase under the test.</summary>
    private static (NightSheepWorld w, OriginalNightSheep sheep) Stalked(float distance, bool finalSheep = false, bool armed = false)
    {
        OriginalNightSheep? sheep = null;
        var w = NightSheepWorld.Create(world =>
        {
            // The factors 0.6 and 0.8 form a 3-4-5 triangle, so the distance is exact: 20 gives
            // (12, 16). Off the axes, a stride that mixed up X and Z would not aim at the player.
            sheep = world.AddSheep("BP_NightSheep_Placed", new Vec3(0.6f * distance, 0, 0.8f * distance), finalSheep: finalSheep);
            if (!armed) NightSheepWorld.DisarmCatch(sheep);
        }, OriginalPhase.NightRiverChase);
        return (w, sheep!);
    }

    /// <summary>Steps until the next stride starts and returns its start and end.</summary>
    private static (Vec3 from, Vec3 to) NextStride(NightSheepWorld w, OriginalNightSheep sheep)
    {
        // Any stride under way is let finish first, so the one returned is caught at its start and
        // its ends belong together. A start is expected within 2 s because the interval is at most
        // about 1.1 s.
        Assert.True(w.Fixture.Host.RunUntil(() => !sheep.moving, 2f));
        Assert.True(w.Fixture.Host.RunUntil(() => sheep.moving, 2f), "a step should start within the step interval");
        return (sheep.moveStart, sheep.moveTarget);
    }

    /// <summary>
    /// Height is left out, because a sheep may also sink to the ground during a stride.
    /// </summary>
    private static float Horizontal(Vec3 a, Vec3 b) => new Vec2(b.X - a.X, b.Z - a.Z).Length();

    [Theory]
    [InlineData(20f, false, 2.3f, 2.5f)] // never near: the starting stride
    [InlineData(20f, true, 2.9f, 3.1f)] // near once and far again: the far stride
    [InlineData(2f, false, 1.7f, 1.9f)] // near: the near stride
    public void StridesAreStraightAtThePlayerAndAsLongAsTheAwarenessSays(float distance, bool nearFirst, float min, float max)
    {
        var (w, sheep) = Stalked(distance);
        if (nearFirst)
        {
            // The player is put 2 m from the sheep for one step and then back at the origin. That
            // one step is enough to make the sheep aware, and the longer stride stays afterwards.
            Vec3 p = sheep.Transform.Position;
            w.PlacePlayer(p.X - 2f, p.Z);
            w.Step();
            w.PlacePlayer(0, 0);
        }
        for (int i = 0; i < 3; i++)
        {
            var (from, to) = NextStride(w, sheep);
            // A stride is not cut to the gap that is left. From 2 m, a near stride of about 1.8 m
            // leaves 0.2 m, and the next one, just as long, carries the sheep past the player.
            Assert.InRange(Horizontal(from, to), min, max);
            Vec3 toPlayer = w.Player.Position - from;
            Vec2 aim = Vector2.Normalize(new Vec2(toPlayer.X, toPlayer.Z));
            Vec2 step = Vector2.Normalize(new Vec2(to.X - from.X, to.Z - from.Z));
            // A dot product of 0.9999 between unit vectors allows an angle of about 0.8 degrees.
            Assert.True(Vector2.Dot(aim, step) > 0.9999f, $"stride {i} should aim at the player");
        }
    }

    [Theory]
    [InlineData(false, true, 0.2f, 10f)]
    [InlineData(false, false, 0.5f, 3f)]
    [InlineData(true, true, 0.2f, 10f)]
    [InlineData(true, false, 0.3f, 6f)]
    public void EachStepEndsWithASlowedStepSound(bool finalSheep, bool near, float pitch, float volume)
    {
        var (w, sheep) = Stalked(near ? 2f : 20f, finalSheep);
        var steps = NightSheepWorld.RecordSteps(sheep);
        NextStride(w, sheep);
        float started = w.Now;
        Assert.True(w.Fixture.Host.RunUntil(() => steps.Count > 0, 1f));
        // A stride lasts 0.2 s and its sound comes at the end. The start is seen a frame at a
        // time, hence the slack.
        Assert.InRange(steps[0].time - started, 0.2f - Frame, 0.2f + 2 * Frame);
        Assert.Equal(pitch, steps[0].pitch, 4);
        Assert.Equal(volume, steps[0].volume, 4);
        // The sheep must land exactly on the target, so that small errors do not build up over
        // many strides.
        Assert.Equal(sheep.moveTarget, sheep.Transform.Position);
    }

    [Fact]
    public void StepsKeepAFixedRhythmAndThePictureFlickersEveryHalfSecondFromTheFirstChaseFrame()
    {
        // At 60 m the sheep stays far from the player for the whole six seconds, so nearness does
        // not change its behaviour midway.
        var (w, sheep) = Stalked(60f);
        var renderer = sheep.visualRenderer!;
        Assert.Same(w.FrameA, renderer.SharedMaterial);
        // The first frame of the chase already swaps the picture; the half-second count runs from
        // there.
        w.Step();
        Assert.Same(w.FrameB, renderer.SharedMaterial);

        var flips = new List<float> { w.Now };
        var starts = new List<float>();
        var current = renderer.SharedMaterial;
        bool wasMoving = sheep.moving;
        while (w.Now < 6f)
        {
            w.Step();
            if (renderer.SharedMaterial != current)
            {
                current = renderer.SharedMaterial;
                flips.Add(w.Now);
            }
            // Only the change from standing to moving counts as a start, so a stride that lasts
            // many frames is recorded once.
            if (sheep.moving && !wasMoving) starts.Add(w.Now);
            wasMoving = sheep.moving;
        }

        // A swap happens on the first frame at or after its due time, so a gap can run up to a
        // frame over half a second but not under it.
        Assert.All(flips.Zip(flips.Skip(1), (a, b) => b - a), d => Assert.InRange(d, 0.5f - 1e-3f, 0.5f + Frame + 1e-3f));
        // The interval is a value between 0.9 and 1.1 s that this sheep keeps; the gaps below are
        // held to that value and not just to the range.
        Assert.InRange(sheep.fixedStepInterval, 0.9f, 1.1f);
        Assert.True(starts.Count >= 4);
        Assert.All(starts.Zip(starts.Skip(1), (a, b) => b - a),
            d => Assert.InRange(d, sheep.fixedStepInterval - Frame - 1e-3f, sheep.fixedStepInterval + Frame + 1e-3f));
    }

    [Theory]
    [InlineData(OriginalPhase.NightRoute)]
    [InlineData(OriginalPhase.NightRiver)]
    [InlineData(OriginalPhase.NightReturn)]
    [InlineData(OriginalPhase.MorningOutside)]
    [InlineData(OriginalPhase.Dead)]
    public void OutsideTheChasesASheepStandsStillUnchangedAndHarmless(OriginalPhase phase)
    {
        OriginalNightSheep? sheep = null;
        // The player stands inside the sheep's catch volume from the first frame.
        var w = NightSheepWorld.Create(world => sheep = world.AddSheep("BP_NightSheep_Placed", new Vec3(0.3f, 0, 0)), phase);
        Vec3 start = sheep!.Transform.Position;
        // Four seconds would hold several strides and about eight picture swaps if the sheep were
        // active.
        w.Run(4f);
        Assert.Equal(start, sheep.Transform.Position);
        Assert.Same(w.FrameA, sheep.visualRenderer!.SharedMaterial);
        Assert.Equal(0, w.Catches);
        Assert.False(sheep.jumpscareConsumed);
    }

    [Fact]
    public void ABarkStopsAnOrdinarySheepMidStrideTurnsItAsideAndItVanishesHarmlesslyWithinOneToTwoSeconds()
    {
        var (w, sheep) = Stalked(20f, armed: true);
        // A turned player shows that the sheep's new heading is taken from the player's yaw and
        // not from a world axis.
        w.Player.Rotation = Rotation.Euler(0, 30, 0);
        NextStride(w, sheep);
        // Three frames are 0.05 s into a stride of 0.2 s, so the bark arrives while the sheep is
        // moving.
        w.Step(3);
        Assert.True(sheep.CanReceiveBark);

        sheep.ReceiveBark();
        float barked = w.Now;
        Assert.False(sheep.CanReceiveBark);
        // The sheep turns to the player's yaw less 90 degrees, give or take 10. The sum wraps the
        // difference into -180 to 180: a yaw of 305 against -60 gives 365, then 905, 185 after the
        // remainder, and finally 5.
        float turn = (sheep.Transform.EulerAngles.Y - (30 - 90) + 540f) % 360f - 180f;
        Assert.InRange(turn, -10f - 1e-2f, 10f + 1e-2f);
        Vec3 stopped = sheep.Transform.Position;
        var picture = sheep.visualRenderer!.SharedMaterial;

        // The player walks right into it while it waits to vanish.
        w.PlacePlayer(stopped.X, stopped.Z);
        // The object is kept because the wait below asks whether the whole object is gone, not
        // just the component.
        SceneObject body = sheep.SceneObject;
        // 50 frames are about 0.83 s, less than the shortest wait of 1 s, so the sheep must still
        // be there to be checked.
        w.Step(50);
        Assert.Equal(stopped, sheep.Transform.Position);
        Assert.Same(picture, sheep.visualRenderer.SharedMaterial);
        Assert.True(w.Fixture.Host.RunUntil(() => !body.IsAlive, 2.5f));
        Assert.InRange(w.Now - barked, 1f, 2f + 2 * Frame);
        Assert.Equal(0, w.Catches);
    }

    [Fact]
    public void TheFinalSheepIgnoresBarksAndKeepsStalking()
    {
        var (w, sheep) = Stalked(20f, finalSheep: true);
        Assert.False(sheep.CanReceiveBark);
        // Called in spite of the refusal above, since the method itself must also leave the final
        // sheep unchanged.
        sheep.ReceiveBark();
        Assert.False(sheep.runEventActivated);
        var (from, _) = NextStride(w, sheep);
        w.Run(3f);
        Assert.True(sheep.SceneObject.IsAlive);
        // More than 2 m in 3 s means that strides went on after the bark.
        Assert.True(Horizontal(from, sheep.Transform.Position) > 2f);
    }

    [Theory]
    [InlineData(OriginalPhase.NightRiverChase, false)]
    [InlineData(OriginalPhase.NightFinalChase, true)]
    public void ThePlayerWalkingIntoTheCatchVolumeTwiceIsCaughtOnceUntilTheSheepIsEnabledAgain(OriginalPhase phase, bool finalSheep)
    {
        OriginalNightSheep? sheep = null;
        var w = NightSheepWorld.Create(world => sheep = world.AddSheep("BP_LastSheep", new Vec3(5, 0, 0), finalSheep: finalSheep), phase);
        // One step with the player apart, so that moving it onto the sheep is a new entry.
        w.Step();
        w.PlacePlayer(5, 0);
        w.Step();
        Assert.Equal(1, w.Catches);
        Assert.True(sheep!.jumpscareConsumed);

        // The director's restart runs its course; then the same chase again, with the same sheep.
        Assert.True(w.Fixture.Host.RunUntil(() => !w.Game.transitioning && w.Game.Phase == OriginalPhase.NightRiver, 6f));
        // The restart leaves the phase at the river, so the chase is set again by hand. The sheep
        // was not disabled in between and still counts as having caught.
        w.Game.Phase = phase;
        w.Step();
        Vec3 at = sheep.Transform.Position;
        w.PlacePlayer(at.X, at.Z);
        w.Step();
        Assert.Equal(1, w.Catches);

        // The player is moved away before the sheep is enabled again, so the next catch needs a
        // fresh entry.
        w.PlacePlayer(at.X - 10, at.Z);
        sheep.SceneObject.SetActive(false);
        w.Step();
        sheep.SceneObject.SetActive(true);
        Assert.False(sheep.jumpscareConsumed);
        // Disabling puts the sheep back where it was enabled, so its position is read again and
        // not taken from the earlier variable.
        w.PlacePlayer(sheep.Transform.Position.X, sheep.Transform.Position.Z);
        w.Step();
        Assert.Equal(2, w.Catches);
    }

    [Fact]
    public void OnlyThePlayersBodyCatches()
    {
        OriginalNightSheep? sheep = null;
        CharacterController? stranger = null;
        var w = NightSheepWorld.Create(world =>
        {
            sheep = world.AddSheep("BP_NightSheep_Placed", new Vec3(5, 0, 0));
            SceneObject other = world.Fixture.Scene.CreateObject("Stranger");
            other.Transform.Position = new Vec3(-20, 1, -20);
            stranger = other.AddComponent<CharacterController>();
        }, OriginalPhase.NightRiverChase);
        w.Step();
        // The stranger is moved into the catch volume while the player stays away, so a catch here
        // could come from no other body.
        stranger!.Transform.Position = new Vec3(5, 1, 0);
        w.Step();
        Assert.Equal(0, w.Catches);
        Assert.False(sheep!.jumpscareConsumed);
        // An entry without a body must be ignored as well, and must not use up the sheep's one
        // catch.
        sheep.SourceJumpscareOverlap(null);
        Assert.False(sheep.jumpscareConsumed);
    }

    [Fact]
    public void ASheepAboveTheGroundSettlesToHeightZeroDuringItsFirstStep()
    {
        OriginalNightSheep? sheep = null;
        // The sheep starts 3 m up and 20 m from the player, so the first stride has both height
        // and distance to cover.
        var w = NightSheepWorld.Create(world => sheep = world.AddSheep("BP_NightSheep_Placed", new Vec3(12, 3, 16)), OriginalPhase.NightRiverChase);
        NextStride(w, sheep!);
        // Six frames are 0.1 s, half of the 0.2 s stride, so the height should be around 1.5 m.
        // The wide range tells a gradual descent from a drop in one frame.
        w.Step(6);
        Assert.InRange(sheep!.Transform.Position.Y, 0.5f, 2.5f);
        Assert.True(w.Fixture.Host.RunUntil(() => !sheep.moving, 1f));
        // Compared exactly, as the stride must end on the ground and not just near it.
        Assert.Equal(0f, sheep.Transform.Position.Y);
    }

    [Fact]
    public void ASheepEnabledTenSecondsBeforeTheChaseMakesUpAboutTenStepsBackToBack()
    {
        OriginalNightSheep? sheep = null;
        // The 200 m leave room for the whole burst without the sheep coming near the player.
        var w = NightSheepWorld.Create(world => sheep = world.AddSheep("BP_NightSheep_Placed", new Vec3(0, 0, 200)));
        var steps = NightSheepWorld.RecordSteps(sheep!);
        // The walking clock starts when the sheep is enabled, not when the chase begins, so ten
        // seconds of strides are owed while it stands still.
        w.Run(10f);
        Assert.Empty(steps);
        Assert.Equal(new Vec3(0, 0, 200), sheep!.Transform.Position);

        w.BeginRiverChase();
        float began = w.Now;
        w.Run(5f);
        var times = steps.Select(s => s.time).ToList();
        // The burst: every step follows the one before as soon as it has ended.
        int burst = 1;
        while (burst < times.Count && times[burst] - times[burst - 1] <= 0.2f + 2 * Frame + 1e-3f) burst++;
        // The first step sound ends a stride that began at once, which is why it comes after 0.2 s
        // and not after a full interval.
        Assert.InRange(times[0] - began, 0.2f - 1e-3f, 0.2f + 2 * Frame);
        // Ten seconds at 0.9 to 1.1 s a stride leave about 9 to 11 owed. The upper limit leaves
        // room for strides that fall due while the burst is still running.
        Assert.InRange(burst, 9, 12);
        // Caught up: the rhythm is back to one step per interval.
        Assert.True(times.Count > burst + 1);
        // The first gap after the burst may be shorter than an interval, because the sheep catches
        // up partway through one. The full interval is required from the next gap on.
        Assert.InRange(times[burst] - times[burst - 1], 0.2f, sheep.fixedStepInterval + Frame + 1e-3f);
        Assert.InRange(times[burst + 1] - times[burst], sheep.fixedStepInterval - Frame - 1e-3f, sheep.fixedStepInterval + Frame + 1e-3f);
    }

    [Fact]
    public void DisablingPutsTheSheepBackWhereItWasEnabledAndEnablingResetsTheRun()
    {
        var (w, sheep) = Stalked(20f);
        Vec3 spawn = sheep.Transform.Position;
        NextStride(w, sheep);
        w.Run(2f);
        Assert.NotEqual(spawn, sheep.Transform.Position);
        sheep.SceneObject.SetActive(false);
        // Checked without a step in between: the return happens as the object is switched off.
        Assert.Equal(spawn, sheep.Transform.Position);

        sheep.speed = 99f; // whatever the last stride was, a new run starts from the authored one
        sheep.SceneObject.SetActive(true);
        Assert.Equal(2.4f, sheep.speed);
        Assert.False(sheep.moving);
        Assert.Same(w.FrameA, sheep.visualRenderer!.SharedMaterial);
        // The first walk is due one interval after enabling, so a sheep enabled again owes nothing
        // from its earlier run.
        Assert.InRange(sheep.nextWalk - w.Now, 0.9f, 1.1f);
    }

    [Fact]
    public void TheFinalSheepsAmbientSoundPlaysOncePerEnableAndGoesWithTheSheep()
    {
        var (w, sheep) = Stalked(20f, finalSheep: true);
        w.Step();
        AudioSource ambient = sheep.ambientSource!;
        Assert.NotNull(ambient);
        // The ambient sound needs a source of its own, since the step source changes pitch and
        // volume with each step.
        Assert.NotSame(sheep.audioSource, ambient);
        Assert.Same(w.AmbientClip, ambient.Clip);
        Assert.False(ambient.Loop);
        // The sheep starts the sound itself, so the source must not also start it on being
        // enabled. Without a loop, it is heard once per enable.
        Assert.False(ambient.PlayOnEnable);
        Assert.Equal(1f, ambient.SpatialBlend);
        Assert.Equal(0.76f, ambient.Volume, 4);
        Assert.Equal(0.9f, ambient.Pitch, 4);
        Assert.True(ambient.IsPlaying);

        sheep.SceneObject.SetActive(false);
        Assert.False(ambient.IsPlaying);
        sheep.SceneObject.SetActive(true);
        // The sound starts on the first frame after enabling, not within the enable call.
        w.Step();
        Assert.True(ambient.IsPlaying);

        // Only the sheep component is destroyed. The ambient source has to go with it although the
        // object stays alive.
        Component.Destroy(sheep);
        w.Step();
        Assert.False(ambient.IsAlive);
        Assert.True(sheep.SceneObject.IsAlive);
    }

    [Fact]
    public void AnOrdinarySheepAddsNoSoundOfItsOwn()
    {
        var (_, sheep) = Stalked(20f);
        Assert.Null(sheep.ambientSource);
        // The one source present is the step source; an ordinary sheep gets no second one.
        Assert.Single(sheep.SceneObject.GetComponents<AudioSource>());
    }

    [Fact]
    public void WithoutAPlayerTheSheepStaysStillAndWithoutFramesOrSoundItStalksSilently()
    {
        var (w, sheep) = Stalked(20f);
        // Kept so that the same player can be given back below.
        Transform player = w.Contract.player!;
        w.Contract.player = null;
        Vec3 start = sheep.Transform.Position;
        // Several intervals long, so a sheep that still walked would have moved.
        w.Run(3f);
        Assert.Equal(start, sheep.Transform.Position);

        w.Contract.player = player;
        // Without a renderer or a step clip the walk must go on: the sheep still moves, but no
        // step is recorded.
        sheep.visualRenderer = null;
        sheep.stepClip = null;
        var steps = NightSheepWorld.RecordSteps(sheep);
        w.Run(3f);
        Assert.NotEqual(start, sheep.Transform.Position);
        Assert.Empty(steps);
    }

    [Fact]
    public void ACatchVolumeFindsItsSheepAboveItAndPassesTheEntryOn()
    {
        var (w, sheep) = Stalked(5f, armed: true);
        var hitbox = sheep.GetComponentInChildren<OriginalNightSheepJumpscareHitbox>()!;
        Assert.Same(sheep, hitbox.owner);
        hitbox.owner = null;
        // At 5 m the bodies do not touch, so the one catch counted comes from this direct call,
        // passed to the sheep that the volume has just looked up again.
        hitbox.OnTriggerEnter(w.PlayerBody);
        Assert.Same(sheep, hitbox.owner);
        Assert.Equal(1, w.Catches);
    }

    [Theory]
    // a wall square across the way
    [InlineData(0f)]
    // a wall at a slant
    [InlineData(35f)]
    public void ASheepNeverStepsThroughAWallBetweenItAndThePlayer(float slant)
    {
        OriginalNightSheep? sheep = null;
        var w = NightSheepWorld.Create(world =>
        {
            sheep = world.AddSheep("BP_NightSheep_Placed", new Vec3(0f, 0, 12f));
            NightSheepWorld.DisarmCatch(sheep);
            SceneObject wall = world.Fixture.AddActor("Wall");
            wall.Transform.SetPositionAndRotation(new Vec3(0, 1.5f, 6f), Rotation.Euler(0, slant, 0));
            wall.AddComponent<BoxCollider>().Size = new Vec3(8f, 3f, 0.3f);
        }, OriginalPhase.NightRiverChase);

        // The inverse of the wall's rotation turns world positions into the wall's own frame,
        // where it lies along X whatever its slant. The same limits then serve both rows.
        Quat toWall = Quat.Inverse(Rotation.Euler(0, slant, 0));
        Vec3 Local(Vec3 p) => Vec3.Transform(p with { Y = 0 } - new Vec3(0, 0, 6f), toWall);
        // In that frame the wall spans 4 m to either side along X and 0.15 m along Z, half of its
        // 8 by 0.3 m size.
        Vec3 before = Local(sheep!.Transform.Position);
        float nearest = float.MaxValue;
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            w.Step();
            Vec3 p = sheep.Transform.Position;
            Vec3 now = Local(p);
            // Standing in the wall, or crossing its line between its ends, is stepping through it.
            Assert.False(MathF.Abs(now.X) < 4f && MathF.Abs(now.Z) < 0.15f, $"the sheep stands in the wall at {p}");
            if (MathF.Sign(now.Z) != MathF.Sign(before.Z))
            {
                // The share of the frame's move made before the wall's line was reached gives X at
                // the crossing. From (3, 1) to (5, -3), t is 1 / 4 and X is 3.5, which is inside
                // the wall and fails, although neither end of the move lies in it.
                float t = before.Z / (before.Z - now.Z);
                float crossX = before.X + (now.X - before.X) * t;
                Assert.True(MathF.Abs(crossX) > 4f, $"the sheep stepped through the wall to {p}");
            }
            before = now;
            // The closest approach is kept over the whole run, so the sheep passes if it reached
            // the player at some time, wherever it ends.
            nearest = MathF.Min(nearest, Horizontal(p, w.Player.Position));
        }
        // Round the wall's end, not through it, and on to the dog.
        Assert.True(nearest < 1.5f, $"the sheep never got round the wall (nearest {nearest:0.0} m)");
    }

    [Fact]
    public void WithNothingInTheWayTheSheepStillReachesThePlayer()
    {
        // The same start distance as in the wall test, but with a clear way. About five strides of
        // 2.4 m cover it, so 12 s leave ample room.
        var (w, sheep) = Stalked(12f);
        Assert.True(w.Fixture.Host.RunUntil(() => Horizontal(sheep.Transform.Position, w.Player.Position) < 1.5f, 12f),
            "the sheep should close in when no wall stands between");
    }
}
