/*
 * Adds noise to a Level and checks the meter, its two events and the start of the countdown.
 * NewLevel attaches recorders for both events to one list, so the tests see the order between them
 * as well. Filling the meter is final: it raises the exceeded event once, and later noise, even
 * negative, is ignored.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Model;

public class LevelNoiseTests
{
    private static (Level Level, List<string> Heard) NewLevel(bool tutorialMode = false)
    {
        var level = new SceneObject("Level").AddComponent<Level>();
        level.tutorialMode = tutorialMode;
        var heard = new List<string>();
        level.OnNoiseLevelChanged += value => heard.Add($"changed {value}");
        level.OnNoiseLevelExceeded += () => heard.Add("exceeded");
        return (level, heard);
    }

    /// <summary>
    /// In the first row 95 + 25 is cut to 100, and the exceeded event comes before the change that
    /// reports 100. Before the meter is full, negative noise lowers it, as 40 - 15 = 25 shows.
    /// </summary>
    [Theory]
    [InlineData("95 25", 100f, "changed 95|exceeded|changed 100")]
    [InlineData("50 50", 100f, "changed 50|exceeded|changed 100")]
    [InlineData("40 -15", 25f, "changed 40|changed 25")]
    // Once the meter is full nothing changes and nothing is raised.
    [InlineData("120 10 -50", 100f, "exceeded|changed 100")]
    public void Noise_fills_the_meter_up_to_its_capacity(string adds, float noise, string events)
    {
        using var game = new TestGame();
        var (level, heard) = NewLevel();
        foreach (var add in adds.Split(' ')) level.AddNoiseLevel(float.Parse(add));
        Assert.Equal(noise, level.NoiseLevel);
        Assert.Equal(events, string.Join("|", heard));
    }

    [Fact]
    public void The_tutorial_meter_ignores_all_noise()
    {
        using var game = new TestGame();
        var (level, heard) = NewLevel(tutorialMode: true);
        // Fifty times 30 is 1500, far past the capacity of 100 seen in the other tests.
        for (var i = 0; i < 50; i++) level.AddNoiseLevel(30f);
        Assert.Equal(0f, level.NoiseLevel);
        Assert.False(level.NoiseLevelExceeded);
        Assert.Empty(heard);
    }

    [Fact]
    public void The_countdown_value_is_zero_until_the_meter_fills_and_one_right_after()
    {
        using var game = new TestGame();
        var (level, _) = NewLevel();
        level.maxNoiseLevel = 30f;
        level.comingTime = 4f;
        // Just below the capacity of 30 nothing starts; reaching it is enough, it need not be
        // passed.
        level.AddNoiseLevel(29.9f);
        Assert.Equal(0f, level.ComingTimerValue);
        Assert.False(level.NoiseLevelExceeded);
        level.AddNoiseLevel(0.1f);
        Assert.True(level.NoiseLevelExceeded);
        // No frame runs between filling the meter and this read, so the countdown has not begun to
        // fall.
        Assert.Equal(1f, level.ComingTimerValue);
        Assert.Equal(30f, level.MaxNoiseLevel);
    }

    [Fact]
    public void The_level_is_the_scenes_singleton()
    {
        using var game = new TestGame();
        var (level, _) = NewLevel();
        Assert.Same(level, Level.Instance);
    }
}
