using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// A menu's button: clicked by the pointer or, while focused, by the confirm key; a setting's
/// button also steps its value with left and right. The focused one is gold with a gold frame; the
/// others keep the colours they were wired with.
/// </summary>
public sealed class MenuButton : Component
{
    private Button? button;
    private Image? fill;
    private Text? caption;
    private Text? value;
    private SceneObject? frame;
    private Color restFill;
    private Color restInk;

    /// <summary>Steps the button's value by −1 or +1 (left / right); none for a plain button.</summary>
    public Action<int>? Step { get; set; }

    public Button Button => button ?? throw new InvalidOperationException($"{this} was never wired.");

    public Text Caption => caption ?? throw new InvalidOperationException($"{this} was never wired.");

    /// <summary>A setting's value, shown at the button's right end; none for a plain button.</summary>
    public Text? Value
    {
        get => value;
        set
        {
            this.value = value;
            SetFocused(IsFocused);
        }
    }

    public bool IsFocused { get; private set; }

    internal void Wire(Button target, Image background, Text label, SceneObject focusFrame)
    {
        button = target;
        fill = background;
        caption = label;
        frame = focusFrame;
        restFill = background.color;
        restInk = label.color;
        SetFocused(false);
    }

    public void SetFocused(bool focused)
    {
        IsFocused = focused;
        if (fill is null || caption is null || frame is null) return;
        fill.color = focused ? MenuKit.Gold : restFill;
        caption.color = focused ? MenuKit.DarkInk : restInk;
        if (value is not null) value.color = focused ? MenuKit.DarkInk : MenuKit.Gold;
        frame.SetActive(focused);
    }
}
