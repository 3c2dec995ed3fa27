/*
 * Checks the spawner that sends night sheep at the player while the river chase runs with spawning
 * on. InRiverChase builds a seeded world and starts the chase, and NextClone steps it until one
 * more living clone appears in the spawner's list. From there the tests check the timing and
 * placement of clones, the stock made hidden at the start, and the clean-up when the chase ends,
 * the spawner is cleared or its component is destroyed. Long runs are measured against the 16 to
 * 21 s interval, which fixes how many clones can be due.
 */
namespace Morrowick.Game.Tests.NightSheep;

public class NightSheepSpawnerTests
{
    /// <summary>
    /// One step of the world at 60 frames a second, used as the tolerance on measured times.
    /// </summary>
    private const float Frame = 1f / 60f;

    // The template's catch volume is off: a clone that caught the player would end the chase.
    private static NightSheepWorld InRiverChase(int seed = 1234, Action<NightSheepWorld>? arrange = null)
    {
        var w = NightSheepWorld.Create(world =>
        {
            NightSheepWorld.DisarmCatch(world.Template.GetComponent<OriginalNightSheep>()!);
            arrange?.Invoke(world);
        });
        // The seed has to be set before the chase begins, since the intervals and places drawn in
        // the chase depend on it.
        w.Fixture.Loop.Random.Reseed(seed);
        w.Step();
        w.BeginRiverChase();
        return w;
    }

    /// <summary>Steps until the spawner has made one more clone; returns it and the time it came.</summary>
    private static (SceneObject clone, float time) NextClone(NightSheepWorld w, float timeout = 25f)
    {
        // Only living clones are counted, so one that has been destroyed but is still listed does
        // not hide the arrival of the next. The newest clone is taken from the end of the list.
        // The default timeout of 25 s leaves room beyond the longest interval, 21 s.
        int before = w.Spawner.spawned.Count(EngineObject.Exists);
        Assert.True(w.Fixture.Host.RunUntil(() => w.Spawner.spawned.Count(EngineObject.Exists) > before, timeout), "no clone came");
        return (w.Spawner.spawned[^1]!, w.Now);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void ClonesComeEvery16To21SecondsThirteenMetresFromThePlayerAtItsHeight(int seed)
    {
        var w = InRiverChase(seed);
        float began = w.Now;
        // Stops two frames short of the shortest interval, so nothing may have come yet.
        w.Run(16f - 2 * Frame);
        Assert.Empty(w.LiveClones());

        float previous = began;
        // The player is moved before each wait, so a clone placed around the origin or an earlier
        // spot would miss the 13 m check.
        var spots = new[] { (0f, 0f), (40f, -7f), (-12f, 25f) };
        foreach (var (x, z) in spots)
        {
            w.PlacePlayer(x, z);
            var (clone, time) = NextClone(w);
            // Measured from the previous clone, or from the chase's start for the first, with a
            // frame's slack at both ends.
            Assert.InRange(time - previous, 16f - Frame, 21f + Frame);
            previous = time;

            Vec3 at = clone.Transform.Position;
            Assert.Equal(13f, new Vec2(at.X - x, at.Z - z).Length(), 3);
            Assert.Equal(NightSheepWorld.PlayerHeight, at.Y, 4);
            Assert.Equal("BP_NightSheep_C", clone.Name);
            Assert.Same(w.Spawner.Transform, clone.Transform.Parent);
            Assert.True(clone.ActiveSelf);
            Assert.Equal(Quat.Identity, clone.Transform.Rotation);
            var sheep = clone.GetComponent<OriginalNightSheep>()!;
            // The clone must take its own place as its home; keeping the template's would send it
            // there when it is disabled.
            Assert.Equal(at, sheep.spawn);
            // The picture reference must point into the clone's own children. If it still pointed
            // at the template's, the clone would change the wrong renderer.
            Assert.Same(clone.Transform.Find("Picture")!.SceneObject.GetComponent<Morrowick.Engine.Rendering.MeshRenderer>(), sheep.visualRenderer);
        }
        Assert.Equal(3, w.LiveClones().Count());
        Assert.False(w.Template.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void ClonesAreSentFromWhereAStraightWalkReachesThePlayerNotFromBehindAWall(int seed)
    {
        var w = InRiverChase(seed);
        // A long wall 6 m east of the player, as a river bank's lip or the woods' edge would stand:
        // every spot 13 m away east of it is cut off.
        SceneObject wall = w.Fixture.AddActor("Lip");
        wall.Transform.Position = new Vec3(6f, 1.5f, 0);
        // The wall reaches 30 m to either side along Z. The 13 m circle crosses x = 6 at z = ±11.5
        // (the root of 169 - 36), so the whole arc east of it is hidden from the player.
        wall.AddComponent<Morrowick.Engine.Physics.BoxCollider>().Size = new Vec3(0.2f, 3f, 60f);
        // About 35% of the circle lies behind the wall. If directions were drawn evenly and
        // unchecked, six clones would all miss that arc about 8% of the time, so three seeds
        // together make a lucky pass very unlikely.
        for (int i = 0; i < 6; i++)
        {
            var (clone, _) = NextClone(w, 22f);
            Vec3 at = clone.Transform.Position;
            Assert.Equal(13f, new Vec2(at.X, at.Z).Length(), 3);
            Assert.True(at.X < 6f, $"clone {i + 1} was sent from behind the wall, at {at}");
        }
    }

    [Fact]
    public void DyingInTheChaseDestroysEveryCloneAndTheNextChaseWaitsAFullFirstIntervalAgain()
    {
        var w = InRiverChase();
        NextClone(w);
        NextClone(w);
        var clones = w.LiveClones().ToList();
        Assert.Equal(2, clones.Count);

        // What the restart at the bridge does to the phase.
        w.Game.Phase = OriginalPhase.NightRiver;
        w.Game.ApplyPhasePresentation();
        // The spawner reacts to the changed phase when it is next updated, so the clones are gone
        // only after a step.
        w.Step();
        Assert.All(clones, c => Assert.False(c.IsAlive));
        Assert.Empty(w.Spawner.spawned);
        Assert.False(w.Game.NightSheepEnabled);

        // Longer than the longest interval, so a timer still running would have sent a clone. The
        // new chase is then timed from its own start.
        w.Run(30f);
        Assert.Empty(w.LiveClones());
        w.BeginRiverChase();
        float began = w.Now;
        var (_, time) = NextClone(w);
        Assert.InRange(time - began, 16f - Frame, 21f + Frame);
    }

    /// <summary>
    /// The clones are made hidden as the chase begins and only shown in play, so sending a sheep
    /// makes no object; a chase that outlasts them goes on cloning, and they go with a clear.
    /// </summary>
    [Fact]
    public void TheChaseSendsClonesMadeAsItBeganAndKeepsSendingOnceThoseAreUsed()
    {
        var w = InRiverChase();
        w.Step();
        // The template is also an inactive sheep, so it is excluded by reference; what remains is
        // the stock made in advance.
        var hidden = w.Spawner.Transform.Children.Select(t => t.SceneObject).Where(o => o.IsAlive && !o.ActiveSelf && o != w.Template).ToList();
        Assert.NotEmpty(hidden);
        Assert.All(hidden, o => Assert.Equal("BP_NightSheep_C", o.Name));

        var sent = new List<SceneObject>();
        // One more than the stock, so the last clone has to be made during play.
        for (int i = 0; i < hidden.Count + 1; i++)
            sent.Add(NextClone(w, timeout: 25f).clone);

        // Compared as sets, because the order in which the stock is used does not matter.
        Assert.True(hidden.ToHashSet().SetEquals(sent.Take(hidden.Count)), "the first clones sent were not the ones made as the chase began");
        Assert.DoesNotContain(sent[^1], hidden);
        Assert.All(sent, o => Assert.True(o.ActiveSelf));
        Assert.Equal(sent.Count, w.LiveClones().Count());

        w.Spawner.Clear();
        // Destruction is checked after a step, and it covers clones from the stock as well as the
        // one made later.
        w.Step();
        Assert.All(hidden.Concat(sent), o => Assert.False(o.IsAlive));
    }

    [Fact]
    public void ACloneThatWasBarkedAwayIsForgottenAndClearSkipsIt()
    {
        var w = InRiverChase();
        var (first, _) = NextClone(w);
        first.GetComponent<OriginalNightSheep>()!.ReceiveBark();
        // A barked sheep vanishes within 2 s, well before the next clone is due.
        w.Run(2.1f);
        Assert.False(first.IsAlive);

        // The dead entry is dropped from the list by the time the next clone is sent.
        var (second, _) = NextClone(w);
        Assert.DoesNotContain(first, w.Spawner.spawned);
        w.Spawner.Clear();
        Assert.Empty(w.Spawner.spawned);
        Assert.False(w.Spawner.wasEnabled);
        w.Step();
        Assert.False(second.IsAlive);
    }

    public enum Pool { TwoTemplates, EmptyFirst, Empty, Missing }

    [Theory]
    [InlineData(Pool.TwoTemplates, true)]
    [InlineData(Pool.EmptyFirst, false)]
    [InlineData(Pool.Empty, false)]
    [InlineData(Pool.Missing, false)]
    public void OnlyTheFirstTemplateIsEverClonedAndWithoutOneTheTimerStillRuns(Pool pool, bool clones)
    {
        SceneObject? other = null;
        var w = InRiverChase(arrange: world =>
        {
            other = world.AddSheep("OtherTemplate", Vec3.Zero, active: false, parent: world.Template.Parent).SceneObject;
            // The two templates get different near speeds, which the clones copy, so a clone's
            // speed tells which template it came from.
            world.Template.GetComponent<OriginalNightSheep>()!.nearSpeed = 1.25f;
            other.GetComponent<OriginalNightSheep>()!.nearSpeed = 4.5f;
            world.Spawner.pool = pool switch
            {
                Pool.TwoTemplates => [world.Template, other],
                Pool.EmptyFirst => [null, other],
                Pool.Empty => [],
                _ => null,
            };
        });
        w.Run(1f);
        // Read after a second of play, when the spawner has noticed the chase and set its first
        // due time.
        float firstDue = w.Spawner.nextSpawn;
        w.Run(45f);
        if (clones)
        {
            // Exactly two whatever is drawn: in 46 s the second clone is due by 42 s at the
            // latest, and a third at 48 s at the earliest.
            Assert.Equal(2, w.LiveClones().Count());
            Assert.All(w.LiveClones(), c => Assert.Equal(1.25f, c.GetComponent<OriginalNightSheep>()!.nearSpeed));
        }
        else
        {
            Assert.Empty(w.LiveClones());
            // The timer keeps its 16 s minimum step without a clone, so passing the first due time
            // must move the next one on by more than 15 s.
            Assert.True(w.Spawner.nextSpawn > firstDue + 15f, "the timer should advance without a template");
        }
    }

    [Theory]
    [InlineData(OriginalPhase.NightRiverChase, false)]
    [InlineData(OriginalPhase.NightFinalChase, true)]
    [InlineData(OriginalPhase.NightRiver, true)]
    public void NothingSpawnsUnlessTheRiverChaseRunsWithSpawningOn(OriginalPhase phase, bool enabled)
    {
        var w = NightSheepWorld.Create(initialPhase: phase);
        // The first row has the right phase with spawning off, the other two have spawning on in
        // the wrong phase. Both conditions are needed.
        w.Game.NightSheepEnabled = enabled;
        w.Run(45f);
        Assert.Empty(w.LiveClones());
        Assert.False(w.Spawner.wasEnabled);
    }

    [Fact]
    public void WithoutAPlayerNoCloneIsMadeButTheTimerRuns()
    {
        var w = InRiverChase();
        // Removed after the chase has begun, so the timer is already the spawner's own and just
        // the place to send a clone from is missing.
        w.Contract.player = null;
        w.Run(1f);
        float firstDue = w.Spawner.nextSpawn;
        w.Run(45f);
        Assert.Empty(w.LiveClones());
        Assert.True(w.Spawner.nextSpawn > firstDue + 15f);
    }

    /// <summary>
    /// In 10.5 s a one-second floor gives 10 clones, with room for one more. The swapped pair 2 and
    /// 1 may draw anything between: 5 clones at 2 s, 10 at 1 s. With NaN, no clone may come in that
    /// time.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10, 11)]
    [InlineData(-5f, -1f, 10, 11)]
    [InlineData(float.NaN, float.NaN, 0, 0)]
    [InlineData(2f, 1f, 5, 10)]
    public void AuthoredIntervalsTooShortToPlayNeverCloneFasterThanOncePerSecond(float minimum, float maximum, int fewest, int most)
    {
        var w = NightSheepWorld.Create(world =>
        {
            NightSheepWorld.DisarmCatch(world.Template.GetComponent<OriginalNightSheep>()!);
            world.Spawner.minimumInterval = minimum;
            world.Spawner.maximumInterval = maximum;
        });
        w.Step();
        w.BeginRiverChase();
        w.Run(10.5f);
        Assert.InRange(w.LiveClones().Count(), fewest, most);
    }

    [Fact]
    public void ATemplateThatCarriesASpawnerIsNeverCloned()
    {
        var w = InRiverChase(arrange: world =>
        {
            // Cloning this template would copy a spawner along with the sheep, and the copies
            // could then spawn in turn.
            world.Template.AddComponent<OriginalNightSheepSpawner>();
        });
        w.Run(45f);
        Assert.Empty(w.LiveClones());
        // The real spawner and the one on the template: no copies.
        Assert.Equal(2, w.Fixture.Scene.Objects.Count(o => o.IsAlive && o.GetComponent<OriginalNightSheepSpawner>() is not null));
    }

    [Fact]
    public void TheSpawnersOwnObjectAsTemplateIsNeverCloned()
    {
        var w = InRiverChase(arrange: world => world.Spawner.pool = [world.Spawner.SceneObject]);
        w.Run(45f);
        Assert.Single(w.Fixture.Scene.Objects, o => o.IsAlive && o.GetComponent<OriginalNightSheepSpawner>() is not null);
        // The children are checked too, since clones, hidden ones included, are parented under the
        // spawner.
        Assert.Empty(w.Spawner.Transform.Children);
    }

    [Fact]
    public void ClonesGoWithTheSpawner()
    {
        var w = InRiverChase();
        var (clone, _) = NextClone(w);
        // Only the component is destroyed, not its object, so the clone cannot go merely because
        // its parent went.
        Component.Destroy(w.Spawner);
        w.Step();
        Assert.False(clone.IsAlive);
    }
}
