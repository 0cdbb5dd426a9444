namespace Noisefall;

/// <summary>
/// Holds the data folder for one game at a time: an exclusive OS lock on "noisefall.lock" in it, taken
/// at start and let go when the game ends (the system drops it if the process dies). Two games on one
/// folder would each save over the other's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "noisefall.lock";

    private readonly FileStream? held;

    private DataFolderLock(FileStream? held)
    {
        this.held = held;
    }

    /// <summary>True when the lock is held (false when the folder allowed no lock file, e.g. read-only).</summary>
    public bool Held => held is not null;

    /// <summary>Takes the lock on a data folder.</summary>
    /// <param name="folder">An existing folder.</param>
    /// <param name="warn">Hears why no lock could be taken on a folder where no game can write anyway.</param>
    /// <exception cref="DataFolderException">Another game holds the folder.</exception>
    public static DataFolderLock Acquire(string folder, Action<string> warn)
    {
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            // FileShare.None is an exclusive lock of the open file on every platform .NET runs on.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderException($"The data folder {folder} is in use by another Noisefall game. Close it, or start this one with another --data-dir.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Could not lock the data folder {folder} ({e.Message}); another game on it would not be noticed.");
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => held?.Dispose();

    // EWOULDBLOCK on Unix; a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
