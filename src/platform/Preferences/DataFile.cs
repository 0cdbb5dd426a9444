using System.Buffers;
using System.Text.Unicode;
using Noisefall.Platform.Files;

namespace Noisefall.Platform.Preferences;

/// <summary>
/// One file of the player's data folder, read in one way whatever goes wrong: a regular file only
/// (never a blocking open), strict UTF-8, then the owner's parser. Any failure keeps the original
/// aside byte for byte. When even that fails, the file stays where it is and every later write is
/// refused, so the unread file is never replaced by what the game holds in memory.
/// </summary>
public sealed class DataFile(string path)
{
    /// <summary>Where the file lives.</summary>
    public string Path { get; } = path;

    /// <summary>True once an unreadable file could not be kept aside: writes would destroy it.</summary>
    public bool WritesRefused { get; private set; }

    /// <summary>
    /// Reads the file and parses its text with <paramref name="parse"/>; false when there is no file.
    /// Throws <see cref="UnreadableDataFileException"/>, after keeping the file aside where possible,
    /// when it cannot be read, is not UTF-8 or <paramref name="parse"/> throws anything.
    /// </summary>
    public bool TryRead<T>(Func<string, T> parse, out T value)
    {
        value = default!;
        if (!System.IO.Path.Exists(Path) && new FileInfo(Path).LinkTarget is null) return false;
        try
        {
            value = parse(Decode(NativeFiles.ReadRegularFile(Path)));
            return true;
        }
        catch (Exception e)
        {
            throw KeepAside(Reason(e), e);
        }
    }

    /// <summary>Replaces the file whole (<see cref="AtomicFile"/>); refused once <see cref="WritesRefused"/>.</summary>
    public void Write(string text)
    {
        if (WritesRefused) throw new IOException($"{Path} could not be read or kept aside, so it is not written over");
        AtomicFile.WriteAllText(Path, text);
    }

    private UnreadableDataFileException KeepAside(string reason, Exception cause)
    {
        try
        {
            return new UnreadableDataFileException(Path, reason, AtomicFile.KeepAside(Path), null, cause);
        }
        catch (Exception e)
        {
            WritesRefused = true;
            return new UnreadableDataFileException(Path, reason, null, Reason(e), cause);
        }
    }

    // Strict: a byte that is not UTF-8 fails the read instead of turning into U+FFFD, which would
    // change keys and values without a word.
    private static string Decode(byte[] bytes)
    {
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        var chars = new char[bytes.Length];
        var status = Utf8.ToUtf16(bytes.AsSpan(start), chars, out var read, out var written, replaceInvalidSequences: false);
        if (status != OperationStatus.Done) throw new FormatException($"invalid UTF-8 at byte {start + read}");
        return new string(chars, 0, written);
    }

    private static string Reason(Exception e) => e.Message.TrimEnd('.', ' ');
}

/// <summary>
/// A data file could not be read. <see cref="KeptAs"/> is where the original now lies, or none when it
/// could not be moved (<see cref="KeepAsideFailure"/> says why, and the file is no longer written).
/// </summary>
public sealed class UnreadableDataFileException(string path, string reason, string? keptAs, string? keepAsideFailure, Exception cause)
    : IOException(Describe(path, reason, keptAs, keepAsideFailure), cause)
{
    /// <summary>The file that could not be read.</summary>
    public string FilePath { get; } = path;

    /// <summary>What was wrong with the file.</summary>
    public string Reason { get; } = reason;

    /// <summary>Where the original was moved, or none.</summary>
    public string? KeptAs { get; } = keptAs;

    /// <summary>Why the original could not be moved, or none when it was.</summary>
    public string? KeepAsideFailure { get; } = keepAsideFailure;

    private static string Describe(string path, string reason, string? keptAs, string? keepAsideFailure) =>
        keptAs is not null
            ? $"{path} could not be read ({reason}); kept it as {keptAs}"
            : $"{path} could not be read ({reason}) nor kept aside ({keepAsideFailure}); it is left as it is and not written over";
}
