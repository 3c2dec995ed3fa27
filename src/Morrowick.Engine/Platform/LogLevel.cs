namespace Morrowick.Engine.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>Said for a developer; a normal run keeps it to the log's memory and prints nothing.</summary>
    Debug,
}
