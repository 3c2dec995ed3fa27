using Morrowick.Engine.Settings;

namespace Morrowick.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (CommandLine.Answer(args, FontLocator.Current, Console.Out, Console.Error) is int answered)
            return answered;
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
        // First, so a signal during the start-up already ends the game in order.
        using QuitSignals signals = QuitSignals.Listen();
        GameHostOptions options = GameHostOptions.ShippedGame(settingsFile: SettingsStore.DefaultPath()) with
        {
            ProgressFile = ProgressStore.DefaultPath(),
        };
        (GameHost? host, StartupFailure? failure) = GameHost.Start(options);
        if (host is null)
        {
            StartupMessage.Show((failure ?? StartupFailure.BrokenScene).Message);
            return (failure ?? StartupFailure.BrokenScene).ExitCode;
        }
        using (host)
            host.Run(signals);
        return 0;
    }
}
