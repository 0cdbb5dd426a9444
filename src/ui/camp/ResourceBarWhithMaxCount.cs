/*
 * Shows how much of a maximum is left once a count is taken off it. Setup stores the maximum and
 * prints the result at once, while UpdateValue only moves the target and leaves OnUpdate to walk
 * the shown number there through CountAnimation. Setup has to come first, since UpdateValue
 * subtracts from the maximum it stores.
 */
using System.Globalization;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>A kind's icon and "left/maximum", the left part running towards its target with a punch on each change.</summary>
public sealed class ResourceBarWhithMaxCount : Component
{
    public Image? icon;
    public Text? text;
    private int maxValue;
    private int targetValue;
    private float currentValue;
    private ResourceType? resourceType;

    public ResourceType? ResourceType => resourceType;

    public void Setup(ResourceType type, int count, int maxValue)
    {
        resourceType = type;
        if (icon is not null) icon.sprite = type.icon;
        this.maxValue = maxValue;
        // The count is what is used up: a maximum of 10 and a count of 3 show "7/10".
        targetValue = maxValue - count;
        currentValue = targetValue;
        Show(currentValue.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateValue(int newValue)
    {
        if (targetValue == maxValue - newValue) return;
        CountAnimation.Punch(Engine, text);
        targetValue = maxValue - newValue;
    }

    protected override void OnUpdate()
    {
        var next = CountAnimation.Next(currentValue, targetValue, Engine.Time.DeltaTime);
        if (next == currentValue) return;
        currentValue = next;
        Show(((int)MathF.Round(next)).ToString(CultureInfo.InvariantCulture));
    }

    private void Show(string left)
    {
        if (text is not null) text.text = left + "/" + maxValue.ToString(CultureInfo.InvariantCulture);
    }
}
