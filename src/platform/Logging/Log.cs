namespace Noisefall.Platform.Logging;

/// <summary>The running game's log, for code that has no engine at hand.</summary>
public static class Log
{
    /// <summary>Writes a plain line to the running game's log.</summary>
    public static void Info(string text) => Engine.Current.Log.Info(text);

    /// <summary>Writes a warning to the running game's log.</summary>
    public static void Warning(string text) => Engine.Current.Log.Warning(text);

    /// <summary>Writes an error to the running game's log.</summary>
    public static void Error(string text) => Engine.Current.Log.Error(text);
}
