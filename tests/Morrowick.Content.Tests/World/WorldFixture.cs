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
        : this(seed, keeper: null)
    {
    }

    /// <summary>The scene with <paramref name="keeper"/> installed, as the desktop installs its progress file, before it loads.</summary>
    public WorldFixture(int seed, IProgressKeeper? keeper)
    {
        Host = new HeadlessHost(MorrowickScenes.CreateCatalog(), 1f / 60f, seed: seed);
        if (keeper is not null) Host.Loop.Services.Set(keeper);
        Host.Loop.LoadScene(MorrowickScenes.MainScenePath);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public OriginalGame Game => Scene.FindComponent<OriginalGame>(includeInactive: true)!;

    public SceneContract Contract => Scene.FindComponent<SceneContract>(includeInactive: true)!;

    public IEnumerable<LogEntry> Errors => Host.Loop.Log.Recent.Where(e => e.Level == LogLevel.Error);
}
