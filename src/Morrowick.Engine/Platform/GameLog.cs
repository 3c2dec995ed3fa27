namespace Morrowick.Engine.Platform;

/// <summary>
/// The log. Lines go to the sinks and are kept (a bounded tail) so tests can read what was said.
/// </summary>
public sealed class GameLog
{
    private const int KeptLines = 512;
    // Full size from the start: a queue grown by lines said now and then (a timer's, every
    // forty seconds) would allocate in the middle of play.
    private readonly Queue<LogEntry> recent = new(KeptLines + 1);
    private readonly List<Action<LogEntry>> sinks = new();

    /// <summary>A log that also writes to standard error.</summary>
    public static GameLog WithConsole()
    {
        var log = new GameLog();
        log.AddSink(e => Console.Error.WriteLine(Format(e)));
        return log;
    }

    public IReadOnlyCollection<LogEntry> Recent => recent;

    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public void Info(string message, object? context = null) => Write(new LogEntry(LogLevel.Info, message, context));

    public void Warning(string message, object? context = null) => Write(new LogEntry(LogLevel.Warning, message, context));

    public void Error(string message, object? context = null) => Write(new LogEntry(LogLevel.Error, message, context));

    public void Debug(string message, object? context = null) => Write(new LogEntry(LogLevel.Debug, message, context));

    /// <summary>
    /// Empties only the kept lines; the sinks stay registered.
    /// </summary>
    public void Clear() => recent.Clear();

    /// <summary>
    /// An error "no mesh" about a Light on object Lamp reads "error: no mesh [Lamp/Light]"; without
    /// a context the brackets are left out.
    /// </summary>
    public static string Format(LogEntry e)
    {
        string level = e.Level switch { LogLevel.Error => "error", LogLevel.Warning => "warning", LogLevel.Debug => "debug", _ => "info" };
        string ctx = e.Context switch
        {
            null => "",
            SceneObject o => $" [{o.Name}]",
            Component c => $" [{c.SceneObject.Name}/{c.GetType().Name}]",
            _ => $" [{e.Context}]",
        };
        return $"{level}: {e.Message}{ctx}";
    }

    private void Write(LogEntry entry)
    {
        recent.Enqueue(entry);
        while (recent.Count > KeptLines) recent.Dequeue();
        // Sinks run on the caller's thread before the log call returns. A sink must not call
        // AddSink, since changing the list during this loop throws.
        foreach (var sink in sinks)
        {
            sink(entry);
        }
    }
}
