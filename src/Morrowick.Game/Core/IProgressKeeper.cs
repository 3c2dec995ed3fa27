namespace Morrowick.Game.Core;

/// <summary>
/// Where the director keeps a run's progress between starts of the game (the desktop's progress
/// file). Installed by the host as a loop service; without one nothing is kept.
/// </summary>
public interface IProgressKeeper
{
    /// <summary>The progress there is to continue from, or null.</summary>
    StoryProgress? Kept { get; }

    /// <summary>Keeps <paramref name="progress"/> in place of what was kept.</summary>
    void Keep(StoryProgress progress);

    /// <summary>Drops what was kept (an ending was reached, or a new game begun).</summary>
    void Clear();

    /// <summary>
    /// Drops what was kept because it does not fit the story (<paramref name="problem"/> says how),
    /// keeping the file aside and saying so in one line.
    /// </summary>
    void Reject(string problem);
}
