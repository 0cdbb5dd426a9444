/*
 * Checks the key table and the stick's dead zone as plain data, with no window or device.
 */
using Noisefall.Platform.Input;
using Noisefall.Platform.Raylib.Input;

namespace Noisefall.Tests.Window;

public class InputMappingTests
{
    [Fact]
    public void Every_game_key_has_its_own_keyboard_key()
    {
        var gameKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        // Compares in order too, so the table must list its pairs in the enum's value order.
        Assert.Equal(gameKeys, KeyMap.Pairs.Select(p => p.Game).ToArray());
        Assert.Equal(gameKeys.Length, KeyMap.Pairs.Select(p => p.Device).Distinct().Count());
        Assert.Contains((Key.Digit7, Raylib_cs.KeyboardKey.Seven), KeyMap.Pairs);
        Assert.Contains((Key.F12, Raylib_cs.KeyboardKey.F12), KeyMap.Pairs);
        Assert.Contains((Key.Q, Raylib_cs.KeyboardKey.Q), KeyMap.Pairs);
    }

    [Theory]
    [InlineData(0.1f, 0.05f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    public void A_resting_stick_reads_centred_and_a_pushed_one_still_reaches_the_rim(float x, float y, float expectedX, float expectedY)
    {
        // The dead zone is cut out and the rest stretched: 0.575 giving 0.5 fits a zone of 0.15,
        // as (0.575 - 0.15) / 0.85 = 0.5.
        var stick = InputReader.ApplyDeadZone(new Vec2(x, y));
        Assert.Equal(expectedX, stick.X, 3);
        Assert.Equal(expectedY, stick.Y, 3);
    }
}
