using Morrowick.Content;
using Morrowick.Engine;
using Morrowick.Game;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The authored game run in the window's own host, drawn by its renderer and canvases as the
/// game draws them. Tours advance the story by its operations and place the dog, then
/// capture what a player would see; frames go under frames/.
/// </summary>
public sealed class WorldTour : IDisposable
{
    private readonly WindowFixture fixture;

    public WorldTour(WindowFixture fixture, int seed)
    {
        this.fixture = fixture;
        fixture.Thread.Run(() => fixture.Host.LoadGame(MorrowickScenes.CreateCatalog(), seed));
        Loop = fixture.Host.Loop;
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
        Raylib.BeginDrawing();
        fixture.Host.Draw();
        CapturedFrame frame = fixture.Capture(name);
        Raylib.EndDrawing();
        return frame;
    });

    public void Dispose() => fixture.RestoreTestScene();
}
