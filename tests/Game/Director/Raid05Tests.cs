namespace Noisefall.Tests.Game.Director;

/// <summary>Raid 5 of pack 0: a town at dusk, streets and roofs laid the other way round.</summary>
public sealed class Raid05Tests : PackRaidTests
{
    protected override string Scene => "scenes/raids/Raid05";
}
