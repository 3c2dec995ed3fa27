/*
 * Checks the order in which component hooks run while scenes are built, stepped, switched off and
 * torn down. Most tests build a scene through Host, advance it frame by frame and compare what
 * Recorder components append to one static journal. Take empties that journal, so an assertion
 * sees only what happened since the previous one. The journal outlives a test, so a test that
 * compares it replaces or drains it first; xUnit runs the tests of one class one after another,
 * which keeps them from mixing their entries.
 */
namespace Morrowick.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static so that entries from different components land in one list in call order; a list
        /// per instance could not show how the hooks of two objects interleave.
        /// </summary>
        public static List<string> Journal = new();
        /// <summary>
        /// A hook that runs before the caller has set this logs an empty prefix, as in ":create".
        /// </summary>
        public string Tag = "";

        protected override void OnCreate() => Journal.Add($"{Tag}:create");
        protected override void OnEnable() => Journal.Add($"{Tag}:enable");
        protected override void OnStart() => Journal.Add($"{Tag}:start");
        protected override void OnUpdate() => Journal.Add($"{Tag}:update");
        protected override void OnLateUpdate() => Journal.Add($"{Tag}:late");
        protected override void OnDisable() => Journal.Add($"{Tag}:disable");
        protected override void OnDestroy() => Journal.Add($"{Tag}:destroy");
    }

    private static HeadlessHost Host(Action<Scene> build)
    {
        var host = HeadlessHost.For(build);
        // A hook that throws then fails the test directly instead of only leaving an entry in the
        // log.
        host.Loop.RethrowComponentExceptions = true;
        return host;
    }

    /// <summary>
    /// Hands out the current list and installs a new one. Clearing the list instead would also
    /// empty the one being returned.
    /// </summary>
    private static List<string> Take()
    {
        var l = Recorder.Journal;
        Recorder.Journal = new List<string>();
        return l;
    }

    [Fact]
    public void BuildRunsEveryCreateBeforeAnyEnableThenStartsBeforeTheFirstUpdate()
    {
        Recorder.Journal = new();
        var host = Host(s =>
        {
            s.CreateObject("a").AddComponent<Recorder>().Tag = "a";
            s.CreateObject("b").AddComponent<Recorder>().Tag = "b";
        });
        // The tags are already present because hooks wait until the builder has returned. OnStart
        // is missing here: it belongs to the first step.
        Assert.Equal(new[] { "a:create", "b:create", "a:enable", "b:enable" }, Take());
        host.Step();
        Assert.Equal(new[] { "a:start", "b:start", "a:update", "b:update", "a:late", "b:late" }, Take());
        host.Step();
        Assert.Equal(new[] { "a:update", "b:update", "a:late", "b:late" }, Take());
    }

    [Fact]
    public void AComponentOnAnInactiveObjectIsCreatedOnItsFirstActivation()
    {
        Recorder.Journal = new();
        SceneObject? sleeper = null;
        var host = Host(s =>
        {
            var root = s.CreateObject("root", active: false);
            sleeper = s.CreateObject("child", root.Transform);
            sleeper.AddComponent<Recorder>().Tag = "c";
        });
        // The child is not switched off itself, but its parent is, and that alone holds back even
        // OnCreate.
        host.Step(3);
        Assert.Empty(Take());

        // OnCreate and OnEnable run inside SetActive, before any step; OnStart still waits for the
        // next frame.
        sleeper!.Parent!.SetActive(true);
        Assert.Equal(new[] { "c:create", "c:enable" }, Take());
        host.Step();
        Assert.Equal(new[] { "c:start", "c:update", "c:late" }, Take());

        sleeper.Parent.SetActive(false);
        sleeper.Parent.SetActive(true);
        Assert.Equal(new[] { "c:disable", "c:enable" }, Take()); // created once only
    }

    [Fact]
    public void ADisabledComponentIsCreatedButNotStartedUntilEnabled()
    {
        Recorder.Journal = new();
        Recorder? r = null;
        var host = Host(s =>
        {
            r = s.CreateObject("a").AddComponent<Recorder>();
            r.Tag = "a";
            // Set inside the builder, before any hook has run, so creation already finds the
            // component disabled and skips OnEnable.
            r.Enabled = false;
        });
        host.Step();
        Assert.Equal(new[] { "a:create" }, Take());
        r!.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "a:enable", "a:start", "a:update", "a:late" }, Take());
    }

    [Fact]
    public void AComponentAddedDuringAFrameStartsOnTheNextFrame()
    {
        Recorder.Journal = new();
        var host = Host(_ => { });
        var o = host.Scene.CreateObject("late");
        o.AddComponent<Recorder>().Tag = "n";
        // At run time the hooks run inside AddComponent, before the caller's next statement.
        Assert.Equal(new[] { ":create", ":enable" }, Take());
        host.Step();
        Assert.Equal(new[] { "n:start", "n:update", "n:late" }, Take());
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameThenTheObjectIsGone()
    {
        Recorder.Journal = new();
        SceneObject? victim = null;
        var host = Host(s =>
        {
            victim = s.CreateObject("victim");
            victim.AddComponent<Recorder>().Tag = "v";
            s.CreateObject("child", victim.Transform).AddComponent<Recorder>().Tag = "w";
        });
        host.Step();
        Take();

        // Destroy only schedules the removal. The next step still updates victim and child, then
        // disables both before it destroys either, so an OnDisable can still reach its relatives.
        Component.Destroy(victim);
        Assert.True(victim!.IsAlive); // still there for the rest of this frame
        Assert.True(EngineObject.Exists(victim));
        host.Step();
        Assert.Equal(new[] { "v:update", "w:update", "v:late", "w:late", "v:disable", "w:disable", "v:destroy", "w:destroy" }, Take());
        Assert.False(victim.IsAlive);
        Assert.False(EngineObject.Exists(victim));
        Assert.Null(victim.GetComponent<Recorder>());
        Assert.Null(host.Scene.FindObject("child"));
        host.Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void AFailingHookIsLoggedAndTheOthersStillRun()
    {
        // Built without the Host helper, whose rethrow setting would let the exception end the
        // step and the test.
        var host = HeadlessHost.For(s =>
        {
            s.CreateObject("bad").AddComponent<Thrower>();
            s.CreateObject("good").AddComponent<Counter>();
        });
        host.Step(3);
        // Thrower fails in each of the three frames, yet Counter reaches 3, so a failure does not
        // cut the update pass short.
        Assert.Equal(3, host.Scene.FindObject("good")!.GetComponent<Counter>()!.Updates);
        Assert.Contains(host.Loop.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("Thrower"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void QueriesFindComponentsOnAncestorsAndInactiveDescendants()
    {
        var host = Host(s =>
        {
            var root = s.CreateObject("root");
            root.AddComponent<Counter>();
            var hidden = s.CreateObject("hidden", root.Transform, active: false);
            s.CreateObject("leaf", hidden.Transform).AddComponent<Recorder>();
        });
        var root = host.Scene.FindObject("root")!;
        var leaf = host.Scene.FindObject("leaf")!;
        // The leaf is inactive through its parent "hidden", so the default search passes over it.
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.NotNull(root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.NotNull(leaf.GetComponentInParent<Counter>(includeInactive: true));
    }

    /// <summary>
    /// Switches its object back on from within the deactivation that is still in progress. The
    /// ActiveSelf check limits this to the case where the object itself was switched off.
    /// </summary>
    private sealed class StaysOn : Component
    {
        protected override void OnDisable()
        {
            if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        }
    }

    [Fact]
    public void AnObjectTurnedBackOnByItsOwnDisableHookLeavesEveryComponentRunning()
    {
        var host = Host(s =>
        {
            var o = s.CreateObject("lamp");
            o.AddComponent<StaysOn>();
            o.AddComponent<Recorder>().Tag = "r";
        });
        host.Step();
        var lamp = host.Scene.FindObject("lamp")!;
        Take();

        lamp.SetActive(false);
        host.Step();

        Assert.True(lamp.ActiveInHierarchy);
        Assert.True(lamp.GetComponent<Recorder>()!.IsActiveAndEnabled);
        // The step ends with "r:update" and "r:late", so the second entry from the end is the
        // update. What the switching off and on logged before that is left open.
        Assert.Equal("r:update", Take()[^2]);
    }

    [Fact]
    public void AnObjectCannotBeHungUnderADestroyedOneAndSoStillGoesWithItsScene()
    {
        var host = Host(s => s.CreateObject("enemy"));
        var enemy = host.Scene.FindObject("enemy")!;
        Component.Destroy(enemy);
        host.Step();
        var spark = host.Scene.CreateObject("spark");
        spark.AddComponent<Recorder>().Tag = "spark";

        // The refusal leaves spark a root of the scene. Under a dead parent it would be out of
        // reach when the scene is torn down.
        Assert.False(spark.Transform.SetParent(enemy.Transform));
        Assert.Null(spark.Parent);
        Assert.Contains(spark, host.Scene.Roots);
        // A destroyed parent does not make creation fail: the object is still made, and it is
        // active.
        var orphan = host.Scene.CreateObject("orphan", enemy.Transform);
        orphan.AddComponent<Recorder>().Tag = "orphan";
        Assert.True(orphan.ActiveInHierarchy);
        Take();
        host.Loop.LoadScene(0);
        // Unloading finishes one root before it touches the next, whereas destroying a single
        // object disables its whole subtree first.
        Assert.Equal(["spark:disable", "spark:destroy", "orphan:disable", "orphan:destroy"], Take());
    }
}
