using Noisefall.Platform.Raylib.Input;

namespace Noisefall.Tests.Window;

/// <summary>Which raw press-release pairs are clicks the window library missed, whatever the order of its poll and the raw read.</summary>
public class MissedClicksTests
{
    // One frame per entry: the raw events read that frame ('p' press, 'r' release) and how the
    // window library reads the button then ('D' down, 'u' up); the clicks the watcher adds.
    [Theory]
    // Press and release both between two polls: the library never sees it, the watcher clicks.
    [InlineData("pr/u", 1)]
    // The same, the release read a frame after the press.
    [InlineData("p/u r/u", 1)]
    // The library saw the press (before its poll) and sees the release itself.
    [InlineData("p/D r/u", 0)]
    // A press after the poll but before the raw read: the library reads it down a frame later.
    [InlineData("p/u /D r/u", 0)]
    [InlineData("p/u /D /D r/u", 0)]
    // Two quick clicks, then one the library saw.
    [InlineData("pr/u pr/u p/D /D r/u", 2)]
    // A release whose press came before the watcher looked is no click.
    [InlineData("r/u", 0)]
    public void Only_a_press_the_library_never_read_down_makes_a_click(string frames, int clicks)
    {
        var watcher = new MissedClicks();
        var added = 0;
        foreach (var frame in frames.Split(' '))
        {
            var down = frame[^1] == 'D';
            foreach (var raw in frame[..frame.IndexOf('/')])
            {
                if (raw == 'p') watcher.Press();
                else if (watcher.Release(down)) added++;
            }
            watcher.Observe(down);
        }
        Assert.Equal(clicks, added);
    }
}
