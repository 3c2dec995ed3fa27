/*
 * Checks how the loop replaces one scene with another and how it handles bad frame times and
 * failing builders. Each test gives a host a catalogue of scene definitions, whose position is the
 * build index, then loads by path or index and steps. Loads asked for from a component hook go
 * through GameLoop and are carried out later, not inside the hook; the tests pin when that happens
 * and what survives it.
 */
namespace Morrowick.Engine.Tests.Core;

public class SceneReloadTests
{
    private static class StaticHolder
    {
        public static int Value;
    }

    private sealed class Counter : Component
    {
        public static int Creations;
        public int Frames;

        protected override void OnCreate() => Creations++;
        protected override void OnUpdate() => Frames++;
    }

    private sealed class Reloader : Component
    {
        public bool Reload;

        protected override void OnUpdate()
        {
            if (!Reload) return;
            // Cleared before the request, so one setting of the flag asks for one reload.
            Reload = false;
            GameLoop.ReloadActiveScene();
        }
    }

    [Fact]
    public void AReloadAtTheEndOfTheFrameRecreatesEveryComponentWhileStaticsSurvive()
    {
        // Statics also outlive a test, so the count has to start from zero here.
        Counter.Creations = 0;
        var catalog = new SceneCatalog(
            new SceneDefinition("Scenes/Boot", _ => { }),
            new SceneDefinition("Scenes/Main", s =>
            {
                s.CreateObject("counter").AddComponent<Counter>();
                s.CreateObject("reloader").AddComponent<Reloader>();
            }));
        var host = new HeadlessHost(catalog);
        host.Loop.LoadScene("Scenes/Main");
        var first = host.Scene;
        Assert.Equal(1, first.BuildIndex);
        Assert.Equal("Scenes/Main", first.Path);
        host.Step(5);
        var oldCounter = first.FindObject("counter")!.GetComponent<Counter>()!;
        Assert.Equal(5, oldCounter.Frames);

        StaticHolder.Value = 42;
        first.FindObject("reloader")!.GetComponent<Reloader>()!.Reload = true;
        host.Step();
        Assert.NotSame(first, host.Scene);
        Assert.True(first.IsUnloaded);
        Assert.False(oldCounter.IsAlive);
        // One creation comes from the first load and one from the reload.
        Assert.Equal(2, Counter.Creations);
        Assert.Equal(42, StaticHolder.Value);
        var fresh = host.Scene.FindObject("counter")!.GetComponent<Counter>()!;
        // The new counter has been created but not updated: the reload came after the update pass
        // of that step.
        Assert.Equal(0, fresh.Frames);
        Assert.Equal(1, host.Scene.BuildIndex);
    }

    [Fact]
    public void AStalledFrameIsClampedToAThirdOfASecond()
    {
        var host = HeadlessHost.For(_ => { });
        host.Loop.Step(5f);
        Assert.Equal(1f / 3f, host.Time.DeltaTime, 5);
        // NaN counts as no time at all, so it cannot spread into the clock.
        host.Loop.Step(float.NaN);
        Assert.Equal(0f, host.Time.DeltaTime);
    }

    [Fact]
    public void ASceneWhoseBuilderThrowsIsReportedNotThrown()
    {
        var log = new GameLog();
        // The builder does not run until the load below; its exception must reach this log with
        // the scene's path and the message.
        var host = new HeadlessHost(new SceneCatalog(new SceneDefinition("Broken", _ => throw new InvalidOperationException("no ground"))), log: log);
        host.Loop.LoadScene(0);
        host.Step();
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("Broken") && e.Message.Contains("no ground"));
    }

    private sealed class BootForwarder : Component
    {
        /// <summary>
        /// Asks for the next scene while Boot is still loading, which would nest one load in the
        /// other if it were carried out at once.
        /// </summary>
        protected override void OnCreate() => GameLoop.LoadScene("Scenes/Menu");
    }

    [Fact]
    public void ALoadAskedForWhileASceneIsBeingCreatedRunsAfterItAndIsTheLastOneAnnounced()
    {
        var catalog = new SceneCatalog(
            new SceneDefinition("Scenes/Boot", s => s.CreateObject("boot").AddComponent<BootForwarder>()),
            new SceneDefinition("Scenes/Menu", s => s.CreateObject("menu")));
        var host = new HeadlessHost(catalog);
        var announced = new List<Scene>();
        host.Loop.SceneLoaded += announced.Add;
        host.Loop.LoadScene(0);

        Assert.Equal("Scenes/Menu", host.Scene.Path);
        Assert.False(host.Scene.IsUnloaded);
        // A nested load would announce Menu before Boot, and listeners would be left holding a
        // scene that is already unloaded.
        Assert.Equal(["Scenes/Boot", "Scenes/Menu"], announced.Select(s => s.Path));
        Assert.Same(host.Scene, announced[^1]);
        host.Step();
        Assert.NotNull(host.Scene.FindObject("menu"));
    }
}
