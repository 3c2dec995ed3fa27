/*
 * Checks how the director dresses the world for each phase: weather, sheep, windows, fence, blood,
 * cat, kittens and bridge. The fixture callback adds a presentation world and sets the story flags
 * before startup, and creating the game in a given phase applies the presentation once. Later
 * changes to a flag or to the phase are followed by an explicit ApplyPhasePresentation call. The
 * last tests remove optional references and expect the remaining steps to run without logging
 * errors.
 */
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Core;

public class PhasePresentationTests
{
    // One row per phase as the director leaves the world after applying it, plus the rows whose
    // kittens or bridge depend on the flags. "Blocking gone" is true where the blocking sheep is
    // switched off; elsewhere it is left as it was (active in the fixture).
#pragma warning disable format // a table: its columns line up
    [Theory]
    //          phase                                     snow   dust   daySheep blockGone rosesSky nightWin outWin fenceOpen blood catDown kittens bridge  friend destroyed
    [InlineData(OriginalPhase.Title,                      false, true,  true,    false,    false,   false,   true,  false,    1.0f, false,  false,  false, false, false)]
    [InlineData(OriginalPhase.MorningCabin,               false, true,  true,    false,    false,   false,   true,  false,    1.0f, false,  false,  false, false, false)]
    [InlineData(OriginalPhase.MorningOutside,             true,  false, true,    false,    false,   false,   true,  false,    1.0f, false,  false,  false, false, false)]
    [InlineData(OriginalPhase.AfternoonCabin,             false, true,  true,    false,    false,   false,   true,  false,    2.0f, false,  false,  false, false, false)]
    [InlineData(OriginalPhase.AfternoonOutside,           true,  false, true,    false,    false,   false,   true,  false,    2.0f, false,  false,  false, true,  false)]
    [InlineData(OriginalPhase.NightCabin,                 false, true,  false,   true,     true,    true,    false, true,     2.7f, false,  false,  false, false, false)]
    [InlineData(OriginalPhase.NightRoute,                 true,  false, false,   true,     true,    true,    false, true,     2.7f, false,  false,  false, false, false)]
    [InlineData(OriginalPhase.NightRiver,                 true,  false, false,   true,     true,    true,    false, true,     2.7f, false,  false,  true,  false, false)]
    [InlineData(OriginalPhase.NightRiver,                 true,  false, false,   true,     true,    true,    false, true,     2.7f, false,  false,  false, false, true)]
    [InlineData(OriginalPhase.NightRiverChase,            true,  false, false,   true,     true,    true,    false, true,     2.7f, false,  false,  false, false, false)]
    [InlineData(OriginalPhase.NightFinalChase,            true,  false, false,   true,     true,    true,    false, true,     2.7f, false,  false,  true,  false, false)]
    [InlineData(OriginalPhase.NightFinalChase,            true,  false, false,   true,     true,    true,    false, true,     2.7f, false,  false,  false, true,  false)]
    [InlineData(OriginalPhase.NightFinalChase,            true,  false, false,   true,     true,    true,    false, true,     2.7f, false,  false,  false, false, true)]
    [InlineData(OriginalPhase.NightReturn,                true,  false, false,   true,     true,    true,    false, true,     2.7f, false,  false,  false, false, false)]
    [InlineData(OriginalPhase.FriendWithLambEnding,       false, true,  false,   false,    true,    true,    false, true,     2.7f, true,   false,  false, false, false)]
    [InlineData(OriginalPhase.FriendWithLambEnding,       false, true,  false,   false,    true,    true,    false, true,     2.7f, true,   true,   false, true,  false)]
    [InlineData(OriginalPhase.NotFriendWithLambEnding,    false, true,  false,   false,    true,    true,    false, true,     2.7f, true,   false,  false, false, false)]
    [InlineData(OriginalPhase.BadEnding,                  false, false, false,   false,    true,    true,    false, true,     2.7f, true,   false,  false, false, false)]
    [InlineData(OriginalPhase.BadEnding,                  false, false, false,   false,    true,    true,    false, true,     2.7f, true,   true,   false, true,  false)]
    [InlineData(OriginalPhase.Dead,                       false, false, true,    false,    false,   false,   true,  false,    1.0f, false,  false,  false, false, false)]
#pragma warning restore format
    public void EachPhaseDressesTheWorldAsItsRowSays(
        OriginalPhase phase, bool snow, bool dust, bool daySheep, bool blockingGone, bool rosesAndSky,
        bool nightWindows, bool outsideWindows, bool fenceOpen, float bloodScale, bool catDown, bool kittens,
        bool bridge, bool friendWithLamb, bool bridgeDestroyed)
    {
        // Assigned inside the callback, which runs before Create returns; the compiler cannot see
        // that, hence the null-forgiving start value.
        PresentationWorld w = null!;
        var f = GameFixture.Create(g =>
        {
            w = g.AddPresentationWorld();
            g.Game.FriendWithLamb = friendWithLamb;
            g.Game.bridgeDestroyed = bridgeDestroyed;
            // Switched on beforehand in each row, so the check below shows that phases other than
            // the river chase turn it off.
            g.Game.NightSheepEnabled = true;
        }, phase);

        // Snow goes with the outside phases and dust with the title and cabins. BadEnding and Dead
        // have neither, so both effects must be stopped there, not swapped.
        Assert.Equal(snow, w.Snow.IsPlaying);
        Assert.Equal(dust, w.Dust.IsPlaying);
        Assert.All(w.DaySheep, s => Assert.Equal(daySheep, s!.ActiveSelf));
        Assert.Equal(daySheep, w.SeatedLamb.ActiveSelf);
        // The column is inverted: true means switched off. The ending rows expect the sheep active
        // because the fixture enters them directly, without a night phase before them that would
        // have hidden it.
        Assert.Equal(!blockingGone, w.BlockingSheep.ActiveSelf);
        Assert.Equal(rosesAndSky, w.Roses.ActiveSelf);
        Assert.Equal(rosesAndSky, w.LightSky.ActiveSelf);
        // The two window sets are opposites in each row, so one must go off as the other comes on.
        Assert.Equal(nightWindows, w.NightWindow.ActiveSelf);
        Assert.Equal(outsideWindows, w.OutsideWindow.ActiveSelf);
        // Open and closed are separate questions, so a fence that is in neither position fails
        // instead of passing as merely not open.
        Assert.True(fenceOpen ? w.FenceIsOpen : w.FenceIsClosed, $"fence should be {(fenceOpen ? "open" : "closed")}");
        Assert.Equal(new Vec3(bloodScale), w.BloodPlane.Transform.LocalScale);
        Assert.Equal(catDown, w.CatDown.ActiveSelf);
        // Kittens need both an ending that shows them and the friend flag: AfternoonOutside with
        // the flag set still hides them, and so does FriendWithLambEnding without it.
        Assert.Equal(kittens, w.Kittens.ActiveSelf);
        // The bridge stands in NightRiver and NightFinalChase unless it was destroyed. In
        // NightFinalChase being friends with the lamb removes it too, and in NightRiverChase it is
        // gone whatever these flags say.
        Assert.Equal(bridge, w.Bridge.ActiveSelf);

        // The same in every phase.
        Assert.Same(w.FireUnlit, w.Fireplace.surface!.SharedMaterial);
        Assert.False(w.ThingAgain.ActiveSelf);
        Assert.True(w.Blood.ActiveSelf);
        // No row sets lambRescued, which is what brings the fallen trees in.
        Assert.False(w.TreesOnGround.ActiveSelf);
        bool chase = phase == OriginalPhase.NightRiverChase;
        Assert.Equal(chase, f.Game.NightSheepEnabled);
        // A sheep marked for destruction can still count as alive until the frame ends, so either
        // state is accepted as gone.
        Assert.Equal(chase, w.SpawnedSheep.IsAlive && !w.SpawnedSheep.IsDestroyPending);
        // The spawner's own list must be emptied along with the sheep, or it would go on holding
        // destroyed objects.
        Assert.Equal(chase ? 1 : 0, w.Spawner.spawned.Count);
    }

    [Fact]
    public void TheFireplacesFollowTheFireAndTheTreesStayOnceTheLambIsRescued()
    {
        PresentationWorld w = null!;
        var f = GameFixture.Create(g =>
        {
            w = g.AddPresentationWorld();
            g.Game.fireLit = true;
            g.Game.lambRescued = true;
        }, OriginalPhase.NightFinalChase);

        // The table's rows leave the fire unlit, so this is where the lit material is seen.
        Assert.Same(w.FireLit, w.Fireplace.surface!.SharedMaterial);
        Assert.True(w.TreesOnGround.ActiveSelf);

        // Applying the same phase again must also put the unlit material back; the fire is not a
        // one-way change.
        f.Game.fireLit = false;
        f.Game.ApplyPhasePresentation();
        Assert.Same(w.FireUnlit, w.Fireplace.surface.SharedMaterial);
    }

    [Fact]
    public void DeletedBloodStaysHiddenAndKeepsItsScale()
    {
        PresentationWorld w = null!;
        var f = GameFixture.Create(g => w = g.AddPresentationWorld(), OriginalPhase.AfternoonOutside);
        Assert.Equal(new Vec3(2f), w.BloodPlane.Transform.LocalScale);

        f.Game.bloodDeleted = true;
        // NightReturn would normally scale the blood to 2.7. With the blood deleted that step is
        // skipped, so the afternoon's 2 remains.
        f.Game.Phase = OriginalPhase.NightReturn;
        f.Game.ApplyPhasePresentation();

        Assert.False(w.Blood.ActiveSelf);
        Assert.Equal(new Vec3(2f), w.BloodPlane.Transform.LocalScale);
    }

    [Fact]
    public void WithoutParticleEffectsEveryOtherStepStillRuns()
    {
        PresentationWorld w = null!;
        var f = GameFixture.Create(g =>
        {
            w = g.AddPresentationWorld();
            // The effects reference is optional, so clearing it before startup must not trip the
            // contract check or stop the director.
            g.Contract.vfx = null;
        }, OriginalPhase.NightRoute);

        // NightRoute normally plays snow. The world still holds both effects, so they can be
        // checked even though the director cannot reach them.
        Assert.False(w.Snow.IsPlaying);
        Assert.False(w.Dust.IsPlaying);
        Assert.True(w.NightWindow.ActiveSelf);
        Assert.True(w.FenceIsOpen);
        Assert.Equal(new Vec3(2.7f), w.BloodPlane.Transform.LocalScale);
        Assert.False(w.Bridge.ActiveSelf);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void ASceneWithOnlyTheRequiredReferencesPresentsEveryPhaseQuietly()
    {
        // No presentation world is added, so the optional scene references stay empty and each
        // step has to cope with that.
        var f = GameFixture.Create();
        // One director goes through the phases in numeric order, so each is applied on top of what
        // the one before left behind.
        foreach (OriginalPhase phase in Enum.GetValues<OriginalPhase>())
        {
            f.Game.Phase = phase;
            f.Game.ApplyPhasePresentation();
        }
        f.Step();
        // Stricter than checking errors: a log entry of any level, warnings included, fails the
        // test.
        Assert.Empty(f.Log.Recent);
    }
}
