using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Scenes;

public class ClockTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;

        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Theory]
    [InlineData(30, 50)]
    [InlineData(60, 50)]
    [InlineData(144, 50)]
    public void Physics_steps_follow_game_time_at_any_frame_rate(int framesPerSecond, int expectedStepsPerSecond)
    {
        using var game = new TestGame();
        var counter = new SceneObject().AddComponent<StepCounter>();
        game.Frames(framesPerSecond * 4, 1f / framesPerSecond);
        Assert.InRange(counter.Steps, expectedStepsPerSecond * 4 - 1, expectedStepsPerSecond * 4);
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_step_cap_and_drops_the_backlog()
    {
        using var game = new TestGame();
        var counter = new SceneObject().AddComponent<StepCounter>();
        game.Frames(1, 0f);
        game.Frames(1, 2f);
        Assert.Equal(5, counter.Steps);
        game.Frames(1, 0.02f);
        Assert.Equal(6, counter.Steps);
    }

    [Fact]
    public void A_paused_game_runs_no_steps_and_its_clock_stands_still()
    {
        using var game = new TestGame();
        var counter = new SceneObject().AddComponent<StepCounter>();
        game.Engine.Time.TimeScale = 0;
        game.Frames(30);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, game.Engine.Time.Time);
        Assert.Equal(0.5f, game.Engine.Time.UnscaledTime, 3);
    }
}
