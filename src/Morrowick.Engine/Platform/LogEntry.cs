namespace Morrowick.Engine.Platform;

/// <summary>One line of the log, with the scene object or component it concerns, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);
