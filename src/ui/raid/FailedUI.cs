using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

/// <summary>The leader died: one button back to the camp, nothing credited; once shown, Enter, Space or the gamepad's A press it too.</summary>
public sealed class FailedUI : UIScreen
{
    private const float BACKGROUND_ALPHA = 0.6f;

    public Image? background;
    public Transform? upperPanel;
    public Transform? toBaseButton;

    private readonly ResultChoice choice = new();
    private readonly ResultMenu keys = new();

    /// <summary>The keys' and the gamepad's hold on the button (none until it is shown).</summary>
    public MenuNavigator Keys => keys.Navigator;

    protected override void OnCreated() => keys.Build(Object, toBaseButton);

    protected override void OnUpdate() => keys.HandleInput(Engine.Input);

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
        sequence.AppendCallback(keys.Open);
    }

    /// <summary>Back to the camp without crediting anything (bound to the button).</summary>
    public void ToBase()
    {
        if (!choice.TryChoose(toBaseButton)) return;
        LevelController.Instance?.ToBase(false);
    }
}
