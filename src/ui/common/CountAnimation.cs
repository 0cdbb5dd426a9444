using Noisefall.Platform;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

/// <summary>How a shown count follows its target: a punch of the text at each new target, then a tenth of the way per 1/100 s.</summary>
internal static class CountAnimation
{
    private const float CATCH_UP_RATE = 10f;
    private const float PUNCH = 0.1f;
    private const float PUNCH_DURATION = 0.2f;
    private const int PUNCH_VIBRATO = 3;

    /// <summary>The shown value one frame of <paramref name="delta"/> later; a frame of 0.1 s or more lands on the target.</summary>
    public static float Next(float current, int target, float delta) => current + (target - current) * MathF.Min(1f, delta * CATCH_UP_RATE);

    /// <summary>Completes a punch still running on <paramref name="text"/> and starts a new one.</summary>
    public static void Punch(Engine engine, Text? text)
    {
        if (text is null) return;
        engine.Tweens.Kill(text.Transform, complete: true);
        text.Transform.TweenPunchScale(new Vec3(PUNCH), PUNCH_DURATION, PUNCH_VIBRATO, 1f);
    }
}
