/*
 * Registers the content names of the assembly that holds Level, then runs the shared check over
 * the icon shapes.
 */
using Noisefall.Platform.Registries;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Ui;

public class GameIconTests
{
    [Fact]
    public void The_game_icons_join_the_plain_ones_each_distinct_and_legible()
    {
        ContentNames.Register([typeof(Level).Assembly]);

        IconCheck.EveryShapeIsDistinctAndLegible();
    }
}
