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
}
