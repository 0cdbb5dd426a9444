using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>One region's area on the campaign map: its camp scene, its colour and its name label.</summary>
public sealed class StateArea : Component
{
    public SceneReference stateBase = new();
    public StateAreaSettings stateAreaSettings = new();
    public Text? stateText;
    public MeshRenderer? meshRenderer;

    public SceneReference StateBase => stateBase;

    protected override void OnCreated()
    {
        if (stateText is not null) stateText.text = stateAreaSettings.stateName;
        meshRenderer?.Material.SetColor(Material.MainColor, stateAreaSettings.stateColor);
    }
}

/// <summary>A region's look on the map.</summary>
public sealed class StateAreaSettings
{
    public string stateName = "";
    public Color stateColor = new(0f, 0f, 1f, 1f);
}
