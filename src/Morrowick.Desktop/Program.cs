using Morrowick.Engine.Settings;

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
        (GameHost? host, StartupFailure? failure) = GameHost.Start(GameHostOptions.ShippedGame(settingsFile: SettingsStore.DefaultPath()));
        if (host is null)
        {
            StartupMessage.Show((failure ?? StartupFailure.BrokenScene).Message);
            return (failure ?? StartupFailure.BrokenScene).ExitCode;
        }
        using (host)
            host.Run();
        return 0;
    }
}
