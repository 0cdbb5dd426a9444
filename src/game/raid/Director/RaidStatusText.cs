using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// A plain caption of the raid's course (noise, countdown, horde left, the way home, the outcome)
/// and of the squad's haul, until the raid HUD takes their place. Texts are rebuilt only when what
/// they show changes.
/// </summary>
public sealed class RaidStatusText : Component
{
    public Text status = null!;
    public Text haul = null!;
    private Level level = null!;
    private SquadBackpack? backpack;
    private bool defeated;
    private bool failed;
    private int shown = int.MinValue;
    private int shownHaul = -1;

    protected override void OnStart()
    {
        level = Engine.Scenes.FindFirst<Level>()!;
        backpack = Engine.Scenes.FindFirst<SquadBackpack>();
        level.OnHordeDefeated += () => defeated = true;
        level.OnLevelFailed += () => failed = true;
    }

    protected override void OnUpdate()
    {
        var (phase, value) = Phase();
        var key = phase * 10000 + value;
        if (key != shown)
        {
            shown = key;
            status.text = phase switch
            {
                0 => $"Noise {value} %",
                1 => $"The horde comes in {value} s",
                2 => $"Horde: {value} left",
                3 => $"Horde beaten! Back to the flag - wave {value}",
                4 => "Raid won - heading home",
                _ => "The leader has fallen - raid lost",
            };
        }
        if (backpack is null || backpack.TotalResources == shownHaul) return;
        shownHaul = backpack.TotalResources;
        haul.text = $"Backpack {shownHaul} / {backpack.MaxResources}";
    }

    private (int Phase, int Value) Phase()
    {
        if (failed) return (5, 0);
        if (level.LevelEnded) return (4, 0);
        if (defeated) return (3, level.Generation);
        if (level.NoiseLevelExceeded && level.ComingTimerValue > 0f) return (1, (int)MathF.Ceiling(level.ComingTimerValue * level.comingTime));
        if (level.NoiseLevelExceeded) return (2, level.Enemies.Count);
        return (0, (int)(100f * level.NoiseLevel / level.MaxNoiseLevel));
    }
}
