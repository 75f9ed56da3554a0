namespace Yamakaze.Platform.Hosting;

/// <summary>Severity of a log line. Lines are written as "LEVEL text".</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
