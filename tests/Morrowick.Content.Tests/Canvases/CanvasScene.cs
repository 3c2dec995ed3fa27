/*
 * Puts the canvases into a one-scene catalog on a headless host and loads it, so a test can send
 * input, step frames and read the texts that result. The catalog's build callback fills the canvas
 * set and, when a director is asked for, the contract; Set and Game read those fields and so
 * depend on the callback having run.
 */
using Morrowick.Content.Canvases;
using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Tests.Canvases;

/// <summary>
/// The canvases in a scene of their own on the headless host. With a director, the rest of the
/// contract's required references are bare stand-ins, so the game can start from the title.
/// </summary>
internal sealed class CanvasScene
{
    private CanvasSet? set;
    private SceneContract? contract;

    /// <summary>
    /// The callback captures this instance, so building the scene writes its fields. The start
    /// phase is used only together with a director; without one it is ignored.
    /// </summary>
    private CanvasScene(bool touch, bool withDirector, OriginalPhase phase)
    {
        var catalog = new SceneCatalog(new SceneDefinition("Tests/Canvases", s =>
        {
            set = CanvasBuilder.Build(s);
            if (withDirector) contract = AddDirector(s, set, phase);
        }));
        Host = new HeadlessHost(catalog);
        // Component exceptions are otherwise logged as errors; rethrown, they end the test that
        // caused them.
        Host.Loop.RethrowComponentExceptions = true;
        Host.Input.TouchSupported = touch;
        Host.Loop.LoadScene(0);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input => Host.Input;

    public Scene Scene => Host.Scene;

    public CanvasSet Set => set!;

    /// <summary>
    /// Needs a scene created with a director: without one the contract stays null and this throws.
    /// </summary>
    public OriginalGame Game => contract!.SceneObject.GetComponent<OriginalGame>()!;

    public static CanvasScene Create(bool touch = false, bool withDirector = false, OriginalPhase phase = OriginalPhase.Title) => new(touch, withDirector, phase);

    public void Step(int frames = 1) => Host.Step(frames);

    private static SceneContract AddDirector(Scene scene, CanvasSet canvases, OriginalPhase phase)
    {
        SceneObject game = scene.CreateObject("Game");
        SceneContract c = game.AddComponent<SceneContract>();
        game.AddComponent<OriginalGame>().initialPhase = phase;

        SceneObject player = scene.CreateObject("Player");
        c.player = player.Transform;
        c.characterController = player.AddComponent<CharacterController>();
        c.playerCamera = scene.CreateObject("View", player.Transform).AddComponent<Camera>();
        c.morning = scene.CreateObject("Morning");
        c.afternoon = scene.CreateObject("Afternoon");
        c.night = scene.CreateObject("Night");
        c.cabin = scene.CreateObject("Cabin", c.morning.Transform);
        c.cat = scene.CreateObject("BP_Cat_C", c.morning.Transform);
        c.music = scene.CreateObject("Music").AddComponent<AudioSource>();
        c.effects = scene.CreateObject("Effects").AddComponent<AudioSource>();
        canvases.ApplyTo(c);
        return c;
    }
}
