/*
 * Runs one bare object for two frames to check that the engine holds it, counts both frames and
 * leaves it alive.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform;

public class SmokeTests
{
    [Fact]
    public void An_object_lives_in_the_running_game()
    {
        using var game = new TestGame();
        var obj = new SceneObject("A");
        game.Frames(2);
        Assert.Equal(1, game.Engine.Scenes.ObjectCount);
        Assert.Equal(2, game.Engine.Time.FrameCount);
        Assert.False(obj.IsDestroyed);
    }
}
