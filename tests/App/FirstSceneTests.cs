namespace Noisefall.Tests.App;

/// <summary>Who sees the title screen: a player starting the game; a scene asked for, a bot or a headless run go past it.</summary>
public class FirstSceneTests
{
    [Theory]
    [InlineData(new string[0], "scenes/Title")]
    [InlineData(new[] { "--autoplay" }, "scenes/Loader")]
    [InlineData(new[] { "--headless" }, "scenes/Loader")]
    [InlineData(new[] { "--scene", "scenes/Loader" }, "scenes/Loader")]
    [InlineData(new[] { "--scene", "scenes/raids/Raid01", "--autoplay" }, "scenes/raids/Raid01")]
    public void The_first_scene_follows_the_command_line(string[] args, string expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(args).FirstScene);
}
