using Noisefall.Platform.Logging;
using Noisefall.Platform.Preferences;

/// <summary>The stat levels: loaded once when the manager is created, stored on every change.</summary>
public sealed class StatsManager : SingletonMono<StatsManager>
{
    public const string SAVE_PREFS_PREFIX = "M_Stat_";

    public List<StatsType> stats = [];
    private readonly Dictionary<StatsType, StatInfo> statsInfo = [];

    protected override void OnCreated()
    {
        foreach (var stat in stats) statsInfo.Add(stat, new StatInfo { level = Counts.ReadStored(SAVE_PREFS_PREFIX + stat.saveId) });
    }

    /// <summary>The live record of <paramref name="type"/>; a stat the manager does not know is a programming error.</summary>
    public StatInfo GetStatInfo(StatsType type) => statsInfo[type];

    /// <summary>Raises the level by <paramref name="value"/> and stores it; the new level, or −1 for an unknown stat.</summary>
    public int AddStatLevel(StatsType type, int value)
    {
        if (!statsInfo.TryGetValue(type, out var info))
        {
            Log.Error("No such stat : " + type.Name);
            return -1;
        }
        info.level = Counts.Add(info.level, value);
        Prefs.SetInt(SAVE_PREFS_PREFIX + type.saveId, info.level);
        return info.level;
    }
}
