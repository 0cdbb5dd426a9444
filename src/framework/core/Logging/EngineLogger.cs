namespace GameFramework.Core;

/// <summary>
/// The framework's levelled logger over the engine log. The threshold starts at
/// <see cref="LogLevel.None"/>, so the framework's own Verbose and Critical lines stay quiet until
/// someone raises it.
/// </summary>
public sealed class EngineLogger : Singleton<EngineLogger>
{
    public LogLevel logLevel = LogLevel.None;

    /// <summary>True when a message of <paramref name="level"/> would reach the engine log; callers check it before building a costly message.</summary>
    public bool ShouldLog(LogLevel level) => logLevel >= level;

    public void Log(LogLevel level, string message)
    {
        if (ShouldLog(level)) Noisefall.Platform.Logging.Log.Info(message);
    }

    public void LogError(LogLevel level, string message)
    {
        if (ShouldLog(level)) Noisefall.Platform.Logging.Log.Error(message);
    }

    public void LogWarning(LogLevel level, string message)
    {
        if (ShouldLog(level)) Noisefall.Platform.Logging.Log.Warning(message);
    }
}
