namespace Morrowick.Content.Tests.World;

/// <summary>The real authored scene, built headless on the fixed clock.</summary>
public sealed class WorldFixture
{
    public WorldFixture()
        : this(seed: 7)
    {
    }

    /// <summary>The scene with the loop's random source seeded by <paramref name="seed"/>.</summary>
    public WorldFixture(int seed)
    {
        Host = new HeadlessHost(MorrowickScenes.CreateCatalog(), 1f / 60f, seed: seed);
        Host.Loop.LoadScene(MorrowickScenes.MainScenePath);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public OriginalGame Game => Scene.FindComponent<OriginalGame>(includeInactive: true)!;

    public SceneContract Contract => Scene.FindComponent<SceneContract>(includeInactive: true)!;

    public IEnumerable<LogEntry> Errors => Host.Loop.Log.Recent.Where(e => e.Level == LogLevel.Error);
}
