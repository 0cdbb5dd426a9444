using System.Text;
using Noisefall.Platform.Files;

namespace Noisefall.Platform.Preferences;

/// <summary>
/// Whole-file writes that never leave a torn file behind: a temporary file of this process, flushed to
/// disk, renamed over the old file, and the folder flushed so the rename itself survives a power loss.
/// </summary>
public static class AtomicFile
{
    private static int writes;

    /// <summary>Replaces <paramref name="path"/> whole with <paramref name="text"/> in UTF-8.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Replaces <paramref name="path"/> whole with <paramref name="bytes"/>; creates its folder when missing.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        // Two games (or two stores) writing one file must never share a temporary file.
        var temp = $"{full}.{Environment.ProcessId}-{Interlocked.Increment(ref writes)}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        NativeFiles.SyncFolder(folder);
    }

    /// <summary>
    /// Moves an unreadable file (or whatever stands at <paramref name="path"/>) out of the way as
    /// "<paramref name="path"/>.unreadable-N", the first N no entry has, so a later write cannot
    /// destroy it; returns the new path. Throws when the move fails.
    /// </summary>
    public static string KeepAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.unreadable-{n}";
            if (Path.Exists(aside) || IsLink(aside)) continue;
            if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            try
            {
                NativeFiles.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            }
            catch (IOException)
            {
                // The move is done; only its reaching the disk before a power loss is not certain.
            }
            return aside;
        }
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; it never stands in for the real file.
        }
    }
}
