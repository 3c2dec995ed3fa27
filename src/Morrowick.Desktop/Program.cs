using Morrowick.Content;
using Morrowick.Engine;
using Morrowick.Desktop.Audio;
using Morrowick.Desktop.Input;
using Morrowick.Desktop.UI;
using Morrowick.Engine.UI;

namespace Morrowick.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (GameVersion.IsRequested(args))
        {
            Console.WriteLine(GameVersion.Banner);
            return 0;
        }
        try
        {
            return Play();
        }
        catch (Exception ex)
        {
            // Component failures are caught frame by frame; anything reaching here is the host's
            // own. One sentence, not a stack trace.
            StartupMessage.Show($"Morrowick stopped because of an internal error ({ex.GetType().Name}: {ex.Message}).");
            return 1;
        }
    }

    private static int Play()
    {
        (GameHost? host, StartupFailure? failure) = GameHost.Start(CreateCatalog(), GameTexts());
        if (host is null)
        {
            StartupMessage.Show((failure ?? StartupFailure.BrokenScene).Message);
            return (failure ?? StartupFailure.BrokenScene).ExitCode;
        }
        using (host)
        {
            host.Loop.InputDevice = CreateInputDevice();
            // One texture cache for world and canvases: the scene renderer ends its frames, and
            // the host frees the canvases before the renderer that owns it.
            var canvases = new UiRenderer(host.Font.Handle, textures: host.Renderer.Textures);
            // Layout measures with the real font, so text backings fit what is drawn.
            host.Loop.Services.Set<ITextMeasurer>(canvases.Measurer);
            host.Canvases = canvases;
            host.Audio = CreateAudioPump(host.Loop);
            host.Run();
        }
        return 0;
    }

    /// <summary>The scenes to play; the first one loads at start.</summary>
    internal static SceneCatalog CreateCatalog() => MorrowickScenes.CreateCatalog();

    /// <summary>Every text the game can show, so the font holds a glyph for each character.</summary>
    internal static IEnumerable<string> GameTexts() => MorrowickScenes.AllTexts();

    /// <summary>Keyboard, mouse, touches and gamepads, read into the loop's input each step.</summary>
    internal static IInputDevice CreateInputDevice() => new RaylibInputDevice();

    /// <summary>Streams the loop's mixer each frame; with no sound card it stays silent.</summary>
    internal static IAudioPump CreateAudioPump(GameLoop loop) => new AudioOutput(loop.Log);
}
