using Morrowick.Content;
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

    /// <summary>Draws the scene as it stands (no step) and reads it back; saved under frames/ when named.</summary>
    public CapturedFrame Capture(string? name) => fixture.Thread.Run(() =>
    {
        Raylib.BeginDrawing();
        WholeFrame.Draw(fixture.Host);
        CapturedFrame frame = fixture.Capture(name);
        Raylib.EndDrawing();
        return frame;
    });

    /// <summary>
    /// A moment a player remembers: the frame as it stands, saved and added to the gallery, then
    /// drawn again with <paramref name="thing"/> hidden; the thing must change enough of the frame
    /// by enough. A world frame must also be neither washed out nor black.
    /// </summary>
    public CapturedFrame Moment(string name, SceneObject thing, double minShare, double minContrast, bool world = true) =>
        Moment(name, () => Legibility.Hide(thing), minShare, minContrast, world);

    public CapturedFrame Moment(string name, Func<Action> hide, double minShare, double minContrast, bool world = true)
    {
        CapturedFrame with = Capture(name);
        Action restore = hide();
        CapturedFrame without = Capture(null);
        restore();
        (double share, double contrast) = Legibility.Compare(with, without);
        string figures = FormattableString.Invariant($"mean {Legibility.MeanLuma(with):F1}\tthing {share * 100:F2}%\tcontrast {contrast:F1}");
        fixture.Thread.Run(() => TourGallery.Add(fixture.FramesFolder, name, with, figures));
        if (world) Legibility.AssertNeitherWashedOutNorBlack(with, name);
        Legibility.AssertSeen(with, without, name, minShare, minContrast);
        return with;
    }

    /// <summary>A world frame for the gallery that has no one thing to find: it must only be neither washed out nor black.</summary>
    public CapturedFrame Frame(string name, bool world = true)
    {
        CapturedFrame frame = Capture(name);
        string figures = FormattableString.Invariant($"mean {Legibility.MeanLuma(frame):F1}");
        fixture.Thread.Run(() => TourGallery.Add(fixture.FramesFolder, name, frame, figures));
        if (world) Legibility.AssertNeitherWashedOutNorBlack(frame, name);
        return frame;
    }

    /// <summary>The cabin as it stands in the field: walls, roof, windows, door and smoke.</summary>
    public SceneObject Cabin() => Contract.cabin!;

    /// <summary>An object of the scene by name, which the tours hide to see what it adds.</summary>
    public SceneObject Find(string name) => Loop.ActiveScene!.FindObject(name) ?? throw new InvalidOperationException($"No object {name} in the scene.");

    public void Dispose() => fixture.RestoreTestScene();
}
