namespace GameFramework.Core;

/// <summary>Base of levelled loggers a game may supply.</summary>
public abstract class Logger
{
    public abstract void Log(LogLevel logLevel, string message);

    public abstract void LogError(LogLevel logLevel, string message);

    public abstract void LogWarning(LogLevel logLevel, string message);
}
