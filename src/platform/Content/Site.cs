namespace Noisefall.Platform.Content;

/// <summary>A place in a content file: the file as people see it and a JSON path into it.</summary>
internal readonly record struct Site(string File, string Path)
{
    public static Site Root(string file) => new(file, "$");

    public Site Key(string key) => new(File, IsPlain(key) ? $"{Path}.{key}" : $"{Path}['{key.Replace("'", "\\'", StringComparison.Ordinal)}']");

    public Site At(int index) => new(File, $"{Path}[{index}]");

    /// <summary>The problem text: "file: JSON path: what".</summary>
    public string Problem(string what) => $"{File}: {Path}: {what}";

    private static bool IsPlain(string key)
    {
        if (key.Length == 0 || char.IsAsciiDigit(key[0])) return false;
        foreach (var c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '$')) return false;
        }
        return true;
    }
}
