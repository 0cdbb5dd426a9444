/*
 * Checks what DataFile does when the parser it is given throws: the file is renamed, the error
 * carries the reason, and reading can go on.
 */
using Noisefall.Platform.Preferences;

namespace Noisefall.Tests.Platform.Preferences;

public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has its own folder and the kept copy gets
    /// number 1.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("noisefall-datafile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Only a few exception kinds were once caught; any other one crashed every start.
    [Theory]
    [InlineData(typeof(ArgumentException))]
    [InlineData(typeof(UnauthorizedAccessException))]
    [InlineData(typeof(NotSupportedException))]
    [InlineData(typeof(KeyNotFoundException))]
    public void Whatever_the_parser_throws_the_file_is_kept_aside_and_reported_the_same_way(Type thrown)
    {
        var path = Path.Combine(folder, "save.json");
        File.WriteAllText(path, "{}");
        var file = new DataFile(path);

        var error = Assert.Throws<UnreadableDataFileException>(() => file.TryRead<int>(_ => throw (Exception)Activator.CreateInstance(thrown, "it broke")!, out _));

        Assert.Equal("it broke", error.Reason);
        Assert.Equal(path + ".unreadable-1", error.KeptAs);
        Assert.Equal("{}", File.ReadAllText(path + ".unreadable-1"));
        Assert.False(file.WritesRefused);
        // False and no exception: nothing is left at the path, as int.Parse would fail on "{}".
        Assert.False(file.TryRead(int.Parse, out _));
    }
}
