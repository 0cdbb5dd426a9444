using System.Globalization;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// A resource kind's icon, name and count. A new target punches the count, and the shown number runs
/// towards it a tenth of the way per 1/100 s, so a frame of 0.1 s or more lands on it at once.
/// </summary>
public sealed class ResourceBar : Component
{
    public Image? icon;
    public Text? text;

    /// <summary>Shows the kind's name (optional).</summary>
    public Text? label;

    private int targetValue;
    private float currentValue;
    private ResourceType? resourceType;
    private int shownValue;

    public ResourceType? ResourceType => resourceType;

    public int TargetValue => targetValue;

    public void Setup(ResourceType type, int count)
    {
        resourceType = type;
        if (icon is not null) icon.sprite = type.icon;
        if (label is not null) label.text = type.Title;
        targetValue = count;
        currentValue = count;
        Show(count);
    }

    public void UpdateValue(int newValue)
    {
        if (newValue == targetValue) return;
        CountAnimation.Punch(Engine, text);
        targetValue = newValue;
    }

    protected override void OnUpdate()
    {
        var next = CountAnimation.Next(currentValue, targetValue, Engine.Time.DeltaTime);
        if (next == currentValue) return;
        currentValue = next;
        // Halves round to the even neighbour; the text is rebuilt only when the whole number changes.
        var rounded = (int)MathF.Round(next, MidpointRounding.ToEven);
        if (rounded != shownValue) Show(rounded);
    }

    private void Show(int value)
    {
        shownValue = value;
        if (text is not null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
