namespace Morrowick.Bench;

/// <summary>The shipped game in its window, unpaced and on a fixed seed, as the place benches measure it.</summary>
public static class RealGame
{
    /// <summary>The host, or null after one line saying why <paramref name="bench"/> is skipped.</summary>
    public static GameHost? Start(string bench)
    {
        (GameHost? host, StartupFailure? failure) = GameHost.Start(GameHostOptions.ShippedGame(seed: 3, targetFps: 0));
        if (host is null)
            Console.WriteLine($"{bench}: skipped: {failure?.Message}");
        return host;
    }
}
