namespace Morrowick.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
