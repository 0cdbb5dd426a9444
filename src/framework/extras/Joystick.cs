using GameFramework.Core;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

namespace GameFramework;

/// <summary>
/// A touch joystick: a drag publishes its deflection — the pointer's offset from where the drag
/// began over <see cref="joystickSize"/> pixels, at most length 1 — to the data vault as a
/// <c>Vec2</c> under <see cref="INPUT_DATA_ID"/>; the end of a drag publishes zero.
/// </summary>
public sealed class Joystick : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const int INPUT_DATA_ID = 1488;

    /// <summary>Drag distance in screen pixels that counts as full deflection.</summary>
    public float joystickSize = 100f;

    private Vec2 initialPosition;

    public void OnBeginDrag(PointerEventData eventData) => initialPosition = eventData.Position;

    public void OnDrag(PointerEventData eventData)
    {
        var input = (eventData.Position - initialPosition) / joystickSize;
        if (input.LengthSquared() > 1f) input = Vec2.Normalize(input);
        DataVault.Instance.Push(input, INPUT_DATA_ID, false);
    }

    public void OnEndDrag(PointerEventData eventData) => DataVault.Instance.Push(Vec2.Zero, INPUT_DATA_ID, false);
}
