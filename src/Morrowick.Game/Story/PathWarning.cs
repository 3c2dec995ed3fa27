namespace Morrowick.Game.Story;

/// <summary>
/// Which off-path volumes hold the dog now. The warning to get back to the path is true only
/// while one does, so it comes down as soon as the last one lets the dog go, not when its time
/// runs out: the woods and the closing forest can overlap, and leaving one of them while still
/// inside the other must keep it.
/// </summary>
public static class PathWarning
{
    private static readonly HashSet<Component> Holding = new();

    /// <summary>
    /// Whether a live off-path volume of <paramref name="scene"/> holds the dog. Volumes of a
    /// scene left behind without being torn down (a new game loop) are forgotten here.
    /// </summary>
    public static bool Shown(Scene scene)
    {
        // Checked without a capturing lambda, so asking makes nothing for the collector; a stale
        // volume is rare, so only then is the set rebuilt.
        bool stale = false;
        foreach (Component h in Holding)
        {
            stale |= !h.IsAlive || h.Scene != scene;
        }
        if (stale)
        {
            Holding.RemoveWhere(h => !h.IsAlive || h.Scene != scene);
        }
        return Holding.Count > 0;
    }

    public static void Entered(Component hazard) => Holding.Add(hazard);

    /// <summary>The dog left <paramref name="hazard"/>, or it stopped watching; the warning goes with the last one.</summary>
    public static void Left(Component hazard)
    {
        if (!Holding.Remove(hazard) || Shown(hazard.Scene))
        {
            return;
        }
        OriginalGame? game = OriginalGame.Instance;
        if (EngineObject.Exists(game))
        {
            game.ClearSubtitle(ChineseText.BackToPath);
        }
    }
}
