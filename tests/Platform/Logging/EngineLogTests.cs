/*
 * Checks that the log refuses a named pipe as its file, records the reason as its first line and
 * still takes new lines, using a temporary folder that each test makes and deletes.
 */
using Noisefall.Platform.Logging;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Logging;

public sealed class EngineLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("noisefall-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Opening a named pipe to append waits for a reader: the game would never start.
    [SkippableFact]
    public void A_named_pipe_in_place_of_the_log_file_is_left_alone_and_the_log_goes_on()
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        var path = Path.Combine(folder, "noisefall.log");
        DamagedFiles.Fifo(path);
        using var log = new EngineLog(echoToConsole: false);

        // The lambda returns 0 only to give WithoutHanging a result; what counts is that OpenFile
        // comes back.
        DamagedFiles.WithoutHanging(() =>
        {
            log.OpenFile(path);
            return 0;
        });
        log.Info("still here");

        Assert.Equal($"Could not open the log file {path}: it is a named pipe, not a regular file.", log.Lines[0].Text);
        Assert.True(log.Contains("still here"));
    }
}
