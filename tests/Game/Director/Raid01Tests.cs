namespace Noisefall.Tests.Game.Director;

/// <summary>The first raid of pack 0, played headless with scripted input.</summary>
public sealed class Raid01Tests : PackRaidTests
{
    protected override string Scene => "scenes/raids/Raid01";
}
