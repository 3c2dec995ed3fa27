namespace Morrowick.Engine.Hosting;

/// <summary>
/// The loop without a window or sound card: builds a scene and steps it at a fixed frame time with a
/// scripted input device, as fast as the CPU allows. Tests and bots drive the game through it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(SceneCatalog catalog, float frameTime = 1f / 60f, int? seed = 1234, GameLog? log = null)
    {
        FrameTime = frameTime;
        Loop = new GameLoop(catalog, seed, log) { InputDevice = Input };
    }

    /// <summary>A host over a single scene built by <paramref name="build"/>, loaded at once.</summary>
    public static HeadlessHost For(Action<Scene> build, float frameTime = 1f / 60f, int? seed = 1234)
    {
        var host = new HeadlessHost(new SceneCatalog(new SceneDefinition("Test", build)), frameTime, seed);
        host.Loop.LoadScene(0);
        return host;
    }

    public GameLoop Loop { get; }

    public ScriptedInput Input { get; } = new();

    public float FrameTime { get; set; }

    public Scene Scene => Loop.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    public GameTime Time => Loop.Time;

    public void Step() => Loop.Step(FrameTime);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Loop.Step(FrameTime);
    }

    /// <summary>Steps until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds)
    {
        double end = Loop.Time.TimeAsDouble + seconds - 1e-9;
        // The game clock holds while paused; frames count instead, so a paused run still ends.
        double stepped = 0;
        while (Loop.Time.TimeAsDouble < end && !(Loop.Paused && stepped >= seconds - 1e-9))
        {
            Loop.Step(FrameTime);
            stepped += FrameTime;
        }
    }

    /// <summary>Steps until the condition holds or the time runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds)
    {
        double end = Loop.Time.TimeAsDouble + timeoutSeconds;
        double stepped = 0;
        while (!condition())
        {
            if (Loop.Time.TimeAsDouble >= end || (Loop.Paused && stepped >= timeoutSeconds)) return false;
            Loop.Step(FrameTime);
            stepped += FrameTime;
        }
        return true;
    }
}
