using System.Reflection;
using Noisefall.Platform.Audio;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>
/// A clickable element: a click (down and up on it) calls the content's <see cref="clickBindings"/>
/// and then the <see cref="onClick"/> listeners, but only while the button is interactable, live
/// and under no group that is not interactable. The graphic on the same object is tinted by state.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler
{
    /// <summary>The button can be pressed.</summary>
    public bool interactable = true;

    /// <summary>Methods the content binds to the click; run before the code listeners.</summary>
    public List<ButtonBinding> clickBindings = [];

    /// <summary>Tint while it can be pressed.</summary>
    public Color normalTint = Color.White;

    /// <summary>Tint while the pointer holds it down.</summary>
    public Color pressedTint = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while it cannot be pressed.</summary>
    public Color disabledTint = new(0.6f, 0.6f, 0.6f, 0.85f);

    /// <summary>The sound of a click that is delivered (none when empty).</summary>
    [SoundName]
    public string clickSound = "ui_click";

    /// <summary>The sound of the pointer coming over the button while it can be pressed (none when empty).</summary>
    [SoundName]
    public string hoverSound = "ui_hover";

    private Action[] boundCalls = [];
    private bool held;

    /// <summary>Listeners added in code.</summary>
    public readonly ClickEvent onClick = new();

    /// <summary>True when a click now would be delivered.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.Object.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, interactable: false }) return false;
            }
            return true;
        }
    }

    /// <summary>The tint for the current state.</summary>
    public Color Tint => !IsInteractable ? disabledTint : held ? pressedTint : normalTint;

    /// <summary>Clicks the button as the pointer would (nothing happens unless it is interactable).</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        Engine.Audio.Play(clickSound);
        foreach (var call in boundCalls) call();
        onClick.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => held = true;

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => held = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        if (IsInteractable) Engine.Audio.Play(hoverSound);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => held = false;

    /// <inheritdoc/>
    protected internal override void OnCreated()
    {
        var calls = new List<Action>(clickBindings.Count);
        for (var i = 0; i < clickBindings.Count; i++)
        {
            if (Resolve(clickBindings[i], i) is { } call) calls.Add(call);
        }
        boundCalls = calls.ToArray();
    }

    private Action? Resolve(ButtonBinding binding, int index)
    {
        if (binding.target is null)
        {
            Engine.Log.Error($"{this}: clickBindings[{index}].target: expected an object to call \"{binding.method}\" on.");
            return null;
        }
        foreach (var component in binding.target.Components)
        {
            var method = component.GetType().GetMethod(binding.method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void)) return method.CreateDelegate<Action>(component);
        }
        Engine.Log.Error($"{this}: clickBindings[{index}].method: expected a public method \"{binding.method}\" without parameters on a component of \"{binding.target.Name}\".");
        return null;
    }
}
