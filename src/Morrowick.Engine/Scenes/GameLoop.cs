using Morrowick.Engine.Audio;
using Morrowick.Engine.Rendering;

namespace Morrowick.Engine.Scenes;

/// <summary>
/// The one frame loop, driven the same way by the window and by the headless host: each
/// <see cref="Step"/> advances the clock (clamping a stalled frame), polls the input device, runs the
/// active scene's frame, then carries out a scene load requested during it.
/// </summary>
public sealed class GameLoop
{
    /// <summary>The longest frame the game ever sees; a hitch beyond it slows time instead of pushing bodies through walls.</summary>
    public const float DefaultMaxFrameTime = 1f / 3f;

    private int pendingLoad = -1;
    private Scene? overlay;
    private bool inFrame;
    private bool loading;

    public GameLoop(SceneCatalog catalog, int? seed = null, GameLog? log = null)
    {
        Catalog = catalog;
        Random = new GameRandom(seed);
        Log = log ?? new GameLog();
        Audio = new AudioMixer();
    }

    public SceneCatalog Catalog { get; }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public GameRandom Random { get; }

    public GameLog Log { get; }

    public ServiceRegistry Services { get; } = new();

    /// <summary>Shaders by name, for materials made at run time.</summary>
    public ShaderLibrary Shaders { get; } = new();

    /// <summary>Mixes every playing audio source; the desktop streams it, tests read it.</summary>
    public AudioMixer Audio { get; }

    public IInputDevice? InputDevice { get; set; }

    public float MaxFrameTime { get; set; } = DefaultMaxFrameTime;

    /// <summary>Tests set this so a failing hook fails the test instead of only being logged.</summary>
    public bool RethrowComponentExceptions { get; set; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>
    /// While true the active scene is not stepped at all: no updates, sequences, timers, physics or
    /// particles, the game clock holds and the mixer is silent. Input is still read and the overlay
    /// still runs, so a menu over the held picture can answer.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>
    /// A scene that outlives scene loads and runs every frame, paused or not, before the active one:
    /// the shell's menus live here. Made on first use; it draws after the active scene.
    /// </summary>
    public Scene Overlay => overlay ??= new Scene(this, "Overlay", -1);

    public bool HasOverlay => overlay is not null;

    /// <summary>Set when the player chose to quit; the host ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raised after a scene has been built and its creation hooks have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised at the end of every <see cref="Step"/> with the frame time it ran, so a recorder can mix exactly that much sound.</summary>
    public event Action<float>? Stepped;

    /// <summary>Loads a scene by build index: at once outside a frame, at the end of the frame inside one.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.Count)
        {
            Log.Error($"No scene at build index {buildIndex}.");
            return;
        }
        if (inFrame || loading) pendingLoad = buildIndex;
        else LoadNow(buildIndex);
    }

    public void LoadScene(string path)
    {
        int index = Catalog.IndexOf(path);
        if (index < 0)
        {
            Log.Error($"No scene with path \"{path}\" in the build list.");
            return;
        }
        LoadScene(index);
    }

    /// <summary>Reloads the active scene at the end of the frame: every component is created anew; statics survive.</summary>
    public void ReloadActiveScene()
    {
        if (ActiveScene is null) return;
        if (ActiveScene.BuildIndex >= 0) LoadScene(ActiveScene.BuildIndex);
        else LoadScene(ActiveScene.Path);
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (clamped to 0..<see cref="MaxFrameTime"/>).</summary>
    public void Step(float deltaSeconds)
    {
        float dt = float.IsFinite(deltaSeconds) ? Math.Clamp(deltaSeconds, 0f, MaxFrameTime) : 0f;
        Input.BeginFrame();
        InputDevice?.Poll(Input, dt);
        inFrame = true;
        try
        {
            bool wasPaused = Paused;
            overlay?.RunFrame();
            // The frame that pauses and the frame that resumes both leave the world alone, so the
            // key or click that worked the menu never reaches the game underneath.
            if (!wasPaused && !Paused)
            {
                Time.Advance(dt);
                ActiveScene?.RunFrame();
            }
            Audio.Paused = Paused;
        }
        finally
        {
            inFrame = false;
        }
        if (pendingLoad >= 0)
        {
            int index = pendingLoad;
            pendingLoad = -1;
            LoadNow(index);
        }
        Stepped?.Invoke(dt);
    }

    private void LoadNow(int buildIndex)
    {
        // A load asked for by a creation hook or a SceneLoaded handler waits until this one is
        // finished: loading inside it would unload the scene still being set up, and the stale
        // scene would be announced after the one that replaced it.
        loading = true;
        try
        {
            while (buildIndex >= 0)
            {
                pendingLoad = -1;
                LoadOne(buildIndex);
                buildIndex = pendingLoad;
            }
        }
        finally
        {
            loading = false;
            pendingLoad = -1;
        }
    }

    private void LoadOne(int buildIndex)
    {
        ActiveScene?.Unload();
        Audio.StopAll();
        var def = Catalog[buildIndex];
        var scene = new Scene(this, def.Path, buildIndex);
        ActiveScene = scene;
        scene.BeginBatch();
        try
        {
            def.Build(scene);
        }
        catch (Exception ex) when (!RethrowComponentExceptions)
        {
            Log.Error($"Scene \"{def.Path}\" failed to build: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            scene.EndBatch();
        }
        SceneLoaded?.Invoke(scene);
    }
}
