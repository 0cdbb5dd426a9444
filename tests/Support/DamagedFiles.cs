using System.Diagnostics;
using System.Text;

namespace Noisefall.Tests.Support;

/// <summary>Entries that stand where a data file should be and cannot be read as one.</summary>
public static class DamagedFiles
{
    /// <summary>Puts a named pipe at <paramref name="path"/>: reading it the ordinary way waits for a writer for ever.</summary>
    public static void Fifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed with {mkfifo.ExitCode}");
    }

    /// <summary>
    /// A folder under <paramref name="root"/> so deep that <paramref name="fileName"/> still fits in it, but
    /// the same name with ".unreadable-1" added is too long a path for the system: keeping a file aside fails
    /// (also for root, whom permissions do not stop).
    /// </summary>
    public static string FolderTooDeepToKeepAside(string root, string fileName)
    {
        const int PathMax = 4096;
        // folder + "/" + name fits in PathMax - 1 bytes with 6 to spare; ".unreadable-1" (13) does not.
        var length = PathMax - 1 - 6 - 1 - fileName.Length;
        var folder = new StringBuilder(Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)));
        while (length - folder.Length > 202) folder.Append('/').Append('d', 200);
        folder.Append('/').Append('e', length - folder.Length - 1);
        Directory.CreateDirectory(folder.ToString());
        return folder.ToString();
    }

    /// <summary>Runs <paramref name="action"/> and fails the test if it has not returned within <paramref name="seconds"/> (a hang, not a slow run).</summary>
    public static T WithoutHanging<T>(Func<T> action, int seconds = 30)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) throw new TimeoutException($"the call had not returned after {seconds} s: it hangs");
        return task.GetAwaiter().GetResult();
    }
}
