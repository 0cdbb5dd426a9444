namespace Noisefall;

/// <summary>Where the player's data lives: --data-dir, else $NOISEFALL_DATA_DIR, else $XDG_DATA_HOME/noisefall, else ~/.local/share/noisefall.</summary>
public static class DataFolder
{
    public static string Resolve(string? fromCommandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        if (environment("NOISEFALL_DATA_DIR") is { Length: > 0 } own) return Path.GetFullPath(own);
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg) return Path.Combine(Path.GetFullPath(xdg), "noisefall");
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "noisefall");
    }

    /// <summary>Makes sure <paramref name="folder"/> is a folder the game can use, creating it when missing.</summary>
    /// <exception cref="DataFolderException">It names a file, or it cannot be created.</exception>
    public static void Prepare(string folder)
    {
        if (File.Exists(folder) || (Path.Exists(folder) && !Directory.Exists(folder)))
        {
            throw new DataFolderException($"The data folder {folder} is a file, not a folder. Name a folder with --data-dir.");
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder {folder} cannot be created: {e.Message}");
        }
    }
}

/// <summary>The data folder cannot be used: the message says why, for the player.</summary>
public sealed class DataFolderException(string message) : Exception(message);
