namespace GameFramework.Core;

/// <summary>
/// The 32-bit hash that turns an asset's name into its integer id (FNV-1a over the name's UTF-16
/// code units). It is the same in every run, so log lines that print ids read the same each time.
/// </summary>
internal static class NameHash
{
    public static int Of(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return unchecked((int)hash);
    }
}
