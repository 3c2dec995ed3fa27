using Morrowick.Content;
using Morrowick.Engine;
using Morrowick.Game;

namespace Morrowick.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        (GameHost? host, StartupFailure? failure) = GameHost.Start(CreateCatalog(), GameTexts());
        if (host is null)
        {
            Console.Error.WriteLine((failure ?? StartupFailure.BrokenScene).Message);
            return (failure ?? StartupFailure.BrokenScene).ExitCode;
        }
        using (host)
        {
            host.Loop.InputDevice = CreateInputDevice();
            host.Canvases = CreateCanvasRenderer(host.Font);
            host.Audio = CreateAudioPump();
            host.Run();
        }
        return 0;
    }

    /// <summary>The scenes to play; the first one loads at start.</summary>
    internal static SceneCatalog CreateCatalog() => MorrowickScenes.CreateCatalog();

    /// <summary>Every text the game can show, so the font holds a glyph for each character.</summary>
    internal static IEnumerable<string> GameTexts() => GameText.AllPlayerFacingText();

    /// <summary>Seam for the input layer: the device the loop polls at the start of each step.</summary>
    internal static IInputDevice? CreateInputDevice() => null;

    /// <summary>Seam for the UI layer: draws the canvases over the 3D picture each frame.</summary>
    internal static ICanvasRenderer CreateCanvasRenderer(GameFont font) => new BasicCanvasRenderer(font);

    /// <summary>Seam for audio output: streams the loop's mixer each frame (null: silent).</summary>
    internal static IAudioPump? CreateAudioPump() => null;
}
