using System.Text;

namespace Noisefall.Platform.Preferences;

/// <summary>Whole-file writes that never leave a torn file behind: temp file, flush to disk, rename over.</summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> in one step: a temporary file, then a rename.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> in one step: a temporary file, then a rename.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>
    /// Moves an unreadable file out of the way as "<paramref name="path"/>.unreadable-N" (the first free N)
    /// so a later write cannot destroy it; returns the new path.
    /// </summary>
    public static string KeepAside(string path)
    {
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.unreadable-{n}";
            if (File.Exists(aside)) continue;
            File.Move(path, aside);
            return aside;
        }
    }
}
