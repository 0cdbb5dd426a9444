using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// The on-screen stick. Its centre is where the finger pressed, so every drag starts from zero
/// input; a drag of <see cref="padRadius"/> pixels gives full input, scaled by the element's own
/// y scale. While no drag runs the desktop steers through the same receiver (WASD, arrow keys, a
/// gamepad's left stick; a quick key tap steers a short step).
/// </summary>
public sealed class InputJoystick : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float padRadius = 200f;

    /// <summary>Where the input goes; set by the scene's controller. None leaves the stick inert.</summary>
    public IInputReceiver? InputReceiver;

    private bool _isMoving;
    private readonly DesktopSteering desktop = new();

    /// <summary>Screen position where the drag was pressed.</summary>
    public Vec2 StartPosition { get; private set; }

    /// <summary>Latest screen position of the drag.</summary>
    public Vec2 CurrentPosition { get; private set; }

    public event Action? OnBeginDragEvent;

    public event Action? OnEndDragEvent;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isMoving = true;
        StartPosition = eventData.PressPosition;
        CurrentPosition = eventData.PressPosition;
        OnBeginDragEvent?.Invoke();
    }

    public void OnDrag(PointerEventData eventData) => CurrentPosition = eventData.Position;

    public void OnEndDrag(PointerEventData eventData)
    {
        _isMoving = false;
        OnEndDragEvent?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (InputReceiver is null) return;
        InputReceiver.SetInput(_isMoving ? DragInput() : desktop.Read(Engine.Input, Engine.Time.Time));
    }

    private Vec2 DragInput()
    {
        var drag = VectorUtils.ClampLength(CurrentPosition - StartPosition, padRadius);
        return drag / padRadius * Transform.LocalScale.Y;
    }
}
