using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

namespace CommonUI;

/// <summary>
/// The picture of the on-screen stick: the pad appears where the finger (or the mouse) pressed,
/// fading in while the drag lasts, and the knob follows the finger up to the pad's rim.
/// </summary>
/// <remarks>
/// The input module has its own class of this name (its link from the art to the stick), so this
/// one lives in the common UI's namespace; content names it "CommonUI.InputJoystickGraphics".
/// </remarks>
public sealed class InputJoystickGraphics : Component
{
    private const float FADE_DURATION = 0.3f;

    public Image? knob;
    public Image? pad;

    /// <summary>Fades the whole picture; keep it below the stick's own object so the stick still catches the press.</summary>
    public CanvasGroup? group;

    /// <summary>Pixels kept between the knob's edge and the pad's edge.</summary>
    public float knobBorderMargin;

    private InputJoystick? joystick;
    private Tween fadeTween;
    private Canvas? canvas;

    protected override void OnEnabled()
    {
        joystick = GetComponent<InputJoystick>();
        if (group is not null) group.alpha = 0f;
        if (joystick is null) return;
        joystick.OnBeginDragEvent += Joystick_OnBeginDragEvent;
        joystick.OnEndDragEvent += Joystick_OnEndDragEvent;
    }

    protected override void OnDisabled()
    {
        if (joystick is null) return;
        joystick.OnBeginDragEvent -= Joystick_OnBeginDragEvent;
        joystick.OnEndDragEvent -= Joystick_OnEndDragEvent;
    }

    protected override void OnStart() => canvas = Object.GetComponentInParent<Canvas>();

    protected override void OnLateUpdate()
    {
        if (joystick is null || knob is null || pad is null) return;
        var start = joystick.StartPosition;
        var drag = joystick.CurrentPosition - start;
        var scale = canvas?.ScaleFactor ?? 1f;
        var reach = MathF.Max(0f, pad.Rect.Size.X * scale * 0.5f - knob.Rect.Size.X * scale * 0.5f - knobBorderMargin);
        var length = drag.Length();
        // A finger back on the press point has no direction: the knob sits on the centre.
        var knobAt = length > 0f ? start + drag / length * MathF.Min(length, reach) : start;
        knob.Transform.Position = new Vec3(knobAt, 0f);
    }

    private void Joystick_OnBeginDragEvent()
    {
        FadeTo(1f);
        if (pad is not null && joystick is not null) pad.Transform.Position = new Vec3(joystick.StartPosition, 0f);
    }

    private void Joystick_OnEndDragEvent() => FadeTo(0f);

    private void FadeTo(float alpha)
    {
        if (fadeTween.IsActive) fadeTween.Complete();
        fadeTween = default;
        if (group is not null) fadeTween = group.TweenAlpha(alpha, FADE_DURATION);
    }
}
