namespace Morrowick.Engine.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
