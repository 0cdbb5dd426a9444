using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

/// <summary>The leader died: one button back to the camp, nothing credited.</summary>
public sealed class FailedUI : UIScreen
{
    private const float BACKGROUND_ALPHA = 0.6f;

    public Image? background;
    public Transform? upperPanel;
    public Transform? toBaseButton;

    private readonly ResultChoice choice = new();

    // Before the first frame, so the screen animates on its first showing only.
    protected override void OnStart()
    {
        if (background is not null) background.color = background.color.WithAlpha(0f);
        if (upperPanel is not null) upperPanel.LocalScale = Vec3.Zero;
        if (toBaseButton is not null) toBaseButton.LocalScale = Vec3.Zero;

        var sequence = Engine.Tweens.Sequence(this);
        if (background is not null) sequence.Append(background.TweenAlpha(BACKGROUND_ALPHA, 0.2f));
        if (upperPanel is not null) sequence.Append(ResultScreenTweens.PopIn(upperPanel));
        sequence.AppendInterval(0.1f);
        if (toBaseButton is not null) sequence.Append(ResultScreenTweens.PopIn(toBaseButton));
    }

    /// <summary>Back to the camp without crediting anything (bound to the button).</summary>
    public void ToBase()
    {
        if (!choice.TryChoose(toBaseButton)) return;
        LevelController.Instance?.ToBase(false);
    }
}
