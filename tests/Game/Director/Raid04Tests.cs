namespace Noisefall.Tests.Game.Director;

/// <summary>Raid 4 of pack 0: a marsh of islands in open water, joined by boardwalks, with a fishing hut on the reed bank.</summary>
public sealed class Raid04Tests : PackRaidTests
{
    protected override string Scene => "scenes/raids/Raid04";
}
