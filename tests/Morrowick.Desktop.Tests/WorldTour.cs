using Morrowick.Content;
using Morrowick.Desktop.UI;
using Morrowick.Engine;
using Morrowick.Engine.UI;
using Morrowick.Game;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The authored scene in a loop of its own, drawn through the window's real renderer with the
/// game's own canvas renderer. Tours advance the story by its operations and place the dog, then
/// capture what a player would see; frames go under frames/.
/// </summary>
public sealed class WorldTour : IDisposable
{
    private readonly WindowFixture fixture;
    private readonly UiRenderer ui;

    public WorldTour(WindowFixture fixture, int seed)
    {
        this.fixture = fixture;
        Loop = new GameLoop(MorrowickScenes.CreateCatalog(), seed: seed);
        Loop.LoadScene(0);
        ui = fixture.Thread.Run(() => new UiRenderer(fixture.Host.Font.Handle));
        Loop.Services.Set<ITextMeasurer>(ui.Measurer);
    }

    public GameLoop Loop { get; }

    public OriginalGame Game => OriginalGame.Instance!;

    public SceneContract Contract => Game.Scene!;

    public void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f) Loop.Step(1f / 60f);
    }

    /// <summary>Puts the dog somewhere and turns its body and head, as a teleport does.</summary>
    public void Place(Vec3 position, float yaw, float pitch = 0f)
    {
        var body = Contract.characterController!;
        body.Enabled = false;
        Contract.player!.SetPositionAndRotation(position, Rotation.Euler(0, yaw, 0));
        body.Enabled = true;
        var motor = Contract.player.SceneObject.GetComponent<OriginalFirstPersonMotor>()!;
        motor.pitch = pitch;
        motor.view!.LocalRotation = Rotation.Euler(pitch, 0, 0);
    }

    public CapturedFrame Capture(string name) => fixture.Thread.Run(() =>
    {
        GameHost host = fixture.Host;
        Raylib.BeginDrawing();
        host.Renderer.Render(Loop.ActiveScene, host.Window.Width, host.Window.Height);
        ui.Draw(Loop.ActiveScene!, host.Window.Width, host.Window.Height);
        CapturedFrame frame = fixture.Capture(name);
        Raylib.EndDrawing();
        return frame;
    });

    public void Dispose() => fixture.Thread.Run(ui.Dispose);
}
