using Noisefall.Platform;

namespace Noisefall;

/// <summary>
/// What <c>--autoplay</c> does with the bot's raids. The window logs every raid and camp visit and
/// plays on. A headless run prints the first raid's summary as the one line a script reads and exits
/// 0 on a win, 1 otherwise; with <c>--raids N</c> it plays a campaign of N raids instead
/// (see <see cref="CampaignRun"/>), and with <c>--balance-table</c> or <c>--campaign-record</c> writes its
/// table or its record at the end.
/// </summary>
public static class AutoplayRun
{
    public static Autoplay Attach(Engine engine, LaunchOptions options)
    {
        var autoplay = new Autoplay(engine);
        if (!options.Headless)
        {
            autoplay.RaidReported += report => engine.Log.Info(report.ToString());
            autoplay.CampVisitReported += visit => engine.Log.Info(visit.ToString());
            return autoplay;
        }
        if (options.Raids is { } raids)
        {
            var campaign = new CampaignRun(engine, autoplay, raids, Console.Out);
            if (options.BalanceTablePath is { } path) campaign.Finished += done => BalanceTable.Write(path, [done.Record(options.Seed)]);
            if (options.CampaignRecordPath is { } record) campaign.Finished += done => done.Record(options.Seed).Save(record);
            return autoplay;
        }
        autoplay.RaidReported += report =>
        {
            Console.WriteLine(report.ToString());
            engine.Quit(report.Outcome == RaidOutcome.Won ? 0 : 1);
        };
        return autoplay;
    }
}
