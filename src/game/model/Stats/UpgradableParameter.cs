/// <summary>A number that grows linearly with a level; <see cref="Value"/> is as fresh as the last <see cref="Initialize"/>.</summary>
public sealed class UpgradableParameter
{
    public float baseValue;
    public float levelModifier;
    private float value;

    public float Value => value;

    public void Initialize(int level) => value = baseValue + levelModifier * level;
}
