using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Tweening;

/// <summary>Frames of exactly 1/64 s, so tween times that are multiples of it land on frames without rounding.</summary>
internal static class TweenTestKit
{
    public const float Tick = 1f / 64f;

    public static void Ticks(this TestGame game, int count) => game.Frames(count, Tick);

    /// <summary>Runs frames until <paramref name="seconds"/> (a multiple of <see cref="Tick"/>) have passed.</summary>
    public static void For(this TestGame game, float seconds) => game.Ticks((int)MathF.Round(seconds / Tick));

    public static Transform NewTransform(string name = "Thing") => new SceneObject(name).Transform;
}
