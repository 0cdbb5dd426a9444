namespace GameFramework;

/// <summary>A node that animates itself and reports the end through the callback.</summary>
public interface IAnimationUINode
{
    void PlayNodeAnimation(Action onAnimationEndCallback);
}
