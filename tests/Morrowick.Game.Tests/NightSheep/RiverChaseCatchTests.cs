/*
 * Drives the chase from outside: the player is put inside the spawn trigger's volume, one frame
 * runs, and the tests then wait in game time for clones to appear, catch or vanish. Both tests
 * begin from the same started chase, with the player back at the origin. Each wait has a limit in
 * seconds, so a condition that is not met fails its assertion instead of hanging.
 */
namespace Morrowick.Game.Tests.NightSheep;

/// <summary>The spawned sheep against the director's whole river chase: the catch, the restart, a bark.</summary>
public class RiverChaseCatchTests
{
    private const float Frame = 1f / 60f;

    private static NightSheepWorld ChaseStartedAtTheTrigger()
    {
        var w = NightSheepWorld.Create();
        w.Step();
        WalkIntoTrigger(w);
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
        w.PlacePlayer(0, 0);
        return w;
    }

    private static void WalkIntoTrigger(NightSheepWorld w)
    {
        Vec3 at = w.SpawnTrigger.Transform.Position;
        w.PlacePlayer(at.X, at.Z);
        w.Step();
    }

    [Fact]
    public void ACloneThatReachesThePlayerRestartsTheNightWithEveryCloneGoneAndTheTriggerArmedAgain()
    {
        var w = ChaseStartedAtTheTrigger();
        Assert.True(w.Fixture.Host.RunUntil(() => w.Catches == 1, 40f), "a clone should reach a player who stands still");
        // Clones still stand at the moment of the catch, so the empty list checked further down
        // shows that the restart clears them.
        Assert.NotEmpty(w.LiveClones());

        Assert.True(w.Fixture.Host.RunUntil(() => w.Game.Phase == OriginalPhase.NightRiver && !w.Game.transitioning, 6f));
        w.Step();
        Assert.Empty(w.LiveClones());
        Assert.Empty(w.Spawner.spawned);
        Assert.False(w.SpawnTrigger.consumed);
        Assert.Equal(1, w.Game.TimesDead);
        Assert.Equal(1, w.Catches);

        WalkIntoTrigger(w);
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
        float began = w.Now;
        w.PlacePlayer(0, 0);
        Assert.True(w.Fixture.Host.RunUntil(() => w.LiveClones().Any(), 25f));
        // The first clone of the new chase comes 16 to 21 seconds after it began; one frame of
        // slack below and two above allow for time passing in whole frames.
        Assert.InRange(w.Now - began, 16f - Frame, 21f + 2 * Frame);
    }

    [Fact]
    public void ACloneBarkedAwayNeverCatchesEvenWhenThePlayerWalksIntoIt()
    {
        var w = ChaseStartedAtTheTrigger();
        Assert.True(w.Fixture.Host.RunUntil(() => w.LiveClones().Any(), 25f));
        SceneObject clone = w.LiveClones().Single();
        clone.GetComponent<OriginalNightSheep>()!.ReceiveBark();

        Vec3 at = clone.Transform.Position;
        w.PlacePlayer(at.X, at.Z);
        Assert.True(w.Fixture.Host.RunUntil(() => !clone.IsAlive, 2.5f));
        // Half a second more gives a late scream or restart time to show before the counts are
        // read.
        w.Run(0.5f);
        Assert.Equal(0, w.Catches);
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
        Assert.Equal(0, w.Game.TimesDead);
    }
}
