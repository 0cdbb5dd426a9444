namespace Noisefall.Tests.Support;

/// <summary>The repository the tests run from: the folder above the test binaries that holds the solution.</summary>
public static class Repository
{
    public static readonly string Root = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Noisefall.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("No repository above " + AppContext.BaseDirectory);
    }
}
