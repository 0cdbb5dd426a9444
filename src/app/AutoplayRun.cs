using Noisefall.Platform;

namespace Noisefall;

/// <summary>
/// What <c>--autoplay</c> does with the bot's raids. A headless run prints the first raid's summary
/// as the one line a script reads and exits 0 on a win, 1 otherwise; the window logs every raid and plays on.
/// </summary>
public static class AutoplayRun
{
    public static Autoplay Attach(Engine engine, bool quitAfterRaid)
    {
        var autoplay = new Autoplay(engine);
        autoplay.RaidReported += report =>
        {
            if (!quitAfterRaid)
            {
                engine.Log.Info(report.ToString());
                return;
            }
            Console.WriteLine(report.ToString());
            engine.Quit(report.Outcome == RaidOutcome.Won ? 0 : 1);
        };
        return autoplay;
    }
}
