using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Noisefall.Tests.App;

/// <summary>
/// The game killed without warning, again and again, mid raid and mid camp visit: every start finds
/// a data folder it can read, holding every raid the killed game had reported more than a moment
/// before it died, and the campaign goes on from there.
/// </summary>
public sealed class CrashLoopTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(45);
    // A raid reported this long before the kill must be in the data folder: the store writes within a
    // second of game time, which headless is a small part of a second.
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LastRunLimit = TimeSpan.FromSeconds(90);
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-crash-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>What the data folder says was won (the tutorial and the raids of the pack), and whether any of it could not be read.</summary>
    private sealed record Stored(int Won, string? Corrupt)
    {
        public static Stored Read(string folder)
        {
            // A file the game could not read is kept aside by it under this name.
            if (Directory.GetFiles(folder, "*.unreadable-*").FirstOrDefault() is { } aside) return new Stored(0, aside);
            var path = Path.Combine(folder, "preferences.json");
            if (!File.Exists(path)) return new Stored(0, null);
            try
            {
                using var file = JsonDocument.Parse(File.ReadAllText(path));
                var ints = file.RootElement.GetProperty("ints");
                foreach (var entry in file.RootElement.GetProperty("strings").EnumerateObject())
                {
                    if (entry.Name.Contains(".unreadable-", StringComparison.Ordinal)) return new Stored(0, entry.Name);
                    // The camp save is JSON in its own right.
                    if (entry.Name == MapController.SAVE_KEY) JsonDocument.Parse(entry.Value.GetString()!).Dispose();
                }
                return new Stored(Int(ints, TutorialProgress.PREF_TUTORIAL_DONE) + Int(ints, LevelController.PREF_CURRENT_LEVEL), null);
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                return new Stored(0, $"{path}: {e.Message}");
            }
        }

        private static int Int(JsonElement ints, string key) => ints.TryGetProperty(key, out var value) ? value.GetInt32() : 0;
    }

    [Fact]
    public void A_campaign_killed_at_random_moments_keeps_its_data_readable_and_recent_and_goes_on()
    {
        var random = new Random(25);
        var clock = Stopwatch.StartNew();
        var kills = 0;
        var corrupt = new List<string>();
        var oldestLost = TimeSpan.Zero;
        var start = Stored.Read(data);
        var stored = start;
        while (clock.Elapsed < Budget)
        {
            var wonLines = new List<TimeSpan>();
            using var game = StartCampaign(line =>
            {
                if (line.StartsWith("raid ", StringComparison.Ordinal) && line.Contains(": won in", StringComparison.Ordinal))
                {
                    lock (wonLines) wonLines.Add(clock.Elapsed);
                }
            });
            Thread.Sleep(TimeSpan.FromSeconds(0.5 + random.NextDouble() * 8));
            Assert.False(game.HasExited, $"the campaign ended by itself with code {(game.HasExited ? game.ExitCode : 0)}");
            game.Kill();
            game.WaitForExit();
            var killedAt = clock.Elapsed;
            kills++;

            var now = Stored.Read(data);
            if (now.Corrupt is { } problem)
            {
                corrupt.Add($"kill {kills}: {problem}");
                break;
            }
            TimeSpan[] reported;
            lock (wonLines) reported = [.. wonLines];
            var lost = reported.Length - (now.Won - stored.Won);
            // Raids the game reported but the folder lacks must be the last moment's only.
            for (var i = 0; i < lost && i < reported.Length; i++)
            {
                var age = killedAt - reported[^(i + 1)];
                Assert.True(age < Grace, $"kill {kills}: a raid won {age.TotalSeconds:0.00} s before the kill is missing from the data folder");
                if (age > oldestLost) oldestLost = age;
            }
            // A raid is counted just before its line is printed, so the folder may be one ahead.
            Assert.InRange(now.Won - stored.Won, reported.Length - lost, reported.Length + 1);
            stored = now;
        }
        Assert.Empty(corrupt);
        // On a slow machine every kill may land before a raid ends; the last start runs until it wins one, so
        // "goes on" is shown whatever the load.
        var afterKills = stored.Won;
        stored = WinOneMore(stored);
        output.WriteLine($"kills {kills}, corrupt files {corrupt.Count}, raids won {start.Won} → {afterKills} under kills, then {stored.Won}, oldest state lost {oldestLost.TotalSeconds:0.00} s");
        Assert.True(stored.Won > afterKills, $"the campaign did not go on after {kills} kills: still {stored.Won} raids won");
    }

    private Stored WinOneMore(Stored before)
    {
        using var won = new ManualResetEventSlim();
        using var game = StartCampaign(line =>
        {
            if (line.StartsWith("raid ", StringComparison.Ordinal) && line.Contains(": won in", StringComparison.Ordinal)) won.Set();
        });
        var reported = won.Wait(LastRunLimit);
        // What was reported a moment ago is what the folder must hold.
        if (reported) Thread.Sleep(Grace);
        game.Kill();
        game.WaitForExit();
        Assert.True(reported, $"the restarted campaign won no raid in {LastRunLimit.TotalSeconds:0} s (folder held {before.Won})");
        var after = Stored.Read(data);
        Assert.Null(after.Corrupt);
        return after;
    }

    private Process StartCampaign(Action<string> onLine)
    {
        var program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "noisefall.exe" : "noisefall");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--headless", "--autoplay", "--raids", "1000", "--seed", "3", "--data-dir", data }) start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line) onLine(line);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
