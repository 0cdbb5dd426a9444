using Noisefall.Platform.Files;

namespace Noisefall.Platform.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>A line that traces the flow.</summary>
    Info,
    /// <summary>Something looks wrong but the game goes on.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine log: every line goes to the console, to the log file in the data folder (when one is
/// open) and to an in-memory capture that tests read to assert on exact texts.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly List<LogLine> captured = [];
    private readonly bool echoToConsole;
    private StreamWriter? file;

    /// <param name="echoToConsole">Write each line to standard output / error too.</param>
    public EngineLog(bool echoToConsole = true)
    {
        this.echoToConsole = echoToConsole;
    }

    /// <summary>Every line written since the log was created (or since <see cref="ClearCapture"/>).</summary>
    public IReadOnlyList<LogLine> Lines => captured;

    /// <summary>Raised for every line, after it is written.</summary>
    public event Action<LogLine>? LineWritten;

    /// <summary>
    /// Opens (appending) the log file at <paramref name="path"/>; failures are reported and the log
    /// goes on without a file. Anything but a regular file there is left alone: a named pipe would
    /// stop the game until something read it.
    /// </summary>
    public void OpenFile(string path)
    {
        if (NativeFiles.NotARegularFile(path) is { } found)
        {
            file?.Dispose();
            file = null;
            Warning($"Could not open the log file {path}: it is {found}, not a regular file.");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file?.Dispose();
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Warning($"Could not open the log file {path}: {e.Message}");
        }
    }

    /// <summary>Writes a plain line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes one line at <paramref name="level"/>.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        captured.Add(line);
        if (echoToConsole)
        {
            var writer = level == LogLevel.Error ? Console.Error : Console.Out;
            writer.WriteLine(Format(line));
        }
        file?.WriteLine(Format(line));
        LineWritten?.Invoke(line);
    }

    /// <summary>True when some captured line has exactly this text.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var line in captured)
        {
            if (line.Text == text && (level is null || line.Level == level)) return true;
        }
        return false;
    }

    /// <summary>Forgets the captured lines (files and console are not affected).</summary>
    public void ClearCapture() => captured.Clear();

    private static string Format(LogLine line) => line.Level switch
    {
        LogLevel.Warning => "[warning] " + line.Text,
        LogLevel.Error => "[error] " + line.Text,
        _ => line.Text,
    };

    /// <summary>Closes the log file.</summary>
    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
