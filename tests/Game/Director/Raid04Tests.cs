namespace Noisefall.Tests.Game.Director;

/// <summary>Raid 4 of pack 0: a marsh camp split by a slow river, the forest camp turned round and gone to reeds.</summary>
public sealed class Raid04Tests : PackRaidTests
{
    protected override string Scene => "scenes/raids/Raid04";
}
