using Morrowick.Content.World;
using Morrowick.Engine;
using Morrowick.Game;

namespace Morrowick.Content.Tests.World;

/// <summary>The real authored scene, built headless on the fixed clock.</summary>
public sealed class WorldFixture
{
    public WorldFixture()
    {
        Host = new HeadlessHost(MorrowickScenes.CreateCatalog(), 1f / 60f, seed: 7);
        Host.Loop.LoadScene(MorrowickScenes.MainScenePath);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public OriginalGame Game => Scene.FindComponent<OriginalGame>(includeInactive: true)!;

    public SceneContract Contract => Scene.FindComponent<SceneContract>(includeInactive: true)!;

    public IEnumerable<LogEntry> Errors => Host.Loop.Log.Recent.Where(e => e.Level == LogLevel.Error);
}
