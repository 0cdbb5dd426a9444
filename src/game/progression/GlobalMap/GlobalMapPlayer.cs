using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;

/// <summary>The token on the campaign map: travels in a straight line at its own speed.</summary>
public sealed class GlobalMapPlayer : Component
{
    /// <summary>Metres per second.</summary>
    public float speed = 5f;

    /// <summary>Moves straight to <paramref name="target"/> in distance ÷ speed seconds, then calls <paramref name="onReachingCallback"/>.</summary>
    public void Move(Vec3 target, Action onReachingCallback)
    {
        var duration = Vec3.Distance(Transform.Position, target) / speed;
        Transform.TweenPosition(target, duration).OnComplete(onReachingCallback);
    }
}
