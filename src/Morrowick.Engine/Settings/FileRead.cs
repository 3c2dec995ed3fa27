namespace Morrowick.Engine.Settings;

/// <summary>What reading one of the game's own files gave: its bytes, or why there are none.</summary>
public sealed class FileRead
{
    private FileRead(FileReadOutcome outcome, byte[]? bytes, string? problem)
    {
        Outcome = outcome;
        Bytes = bytes;
        Problem = problem;
    }

    public FileReadOutcome Outcome { get; }

    /// <summary>The whole file, when <see cref="Outcome"/> is <see cref="FileReadOutcome.Read"/>.</summary>
    public byte[]? Bytes { get; }

    /// <summary>In words, for the one line said about it (what the path is, or the system's reason).</summary>
    public string? Problem { get; }

    public static FileRead Missing() => new(FileReadOutcome.Missing, null, null);

    public static FileRead Read(byte[] bytes) => new(FileReadOutcome.Read, bytes, null);

    public static FileRead NotRegular(string what) => new(FileReadOutcome.NotRegular, null, what);

    public static FileRead TooLarge() => new(FileReadOutcome.TooLarge, null, null);

    public static FileRead Unreadable(string reason) => new(FileReadOutcome.Unreadable, null, reason);
}
