namespace Noisefall.Tests.Game.Director;

/// <summary>Raid 6 of pack 0: a rail yard of containers and sheds at the end of the line.</summary>
public sealed class Raid06Tests : PackRaidTests
{
    protected override string Scene => "scenes/raids/Raid06";
}
