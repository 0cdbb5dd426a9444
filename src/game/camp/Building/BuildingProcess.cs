using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;

/// <summary>
/// How a site looks: its marker while unbuilt, the building itself (its children and mesh) once
/// finished, popping up with an elastic scale.
/// </summary>
public sealed class BuildingProcess : Component
{
    private const float POP_START_SCALE = 0.2f;
    private const float POP_DURATION = 0.5f;
    private const float POP_AMPLITUDE = 1.1f;
    private const float POP_PERIOD = 0.4f;

    public IObjectTemplate? buildingSpotTemplate;
    private SceneObject? buildingSpotInstance;
    private Buildable? buildable;
    private BaseBuilding? baseBuilding;

    /// <summary>The site marker, shown while the building is unbuilt; none without a marker template.</summary>
    public SceneObject? BuildingSpot => buildingSpotInstance;

    protected override void OnCreated()
    {
        baseBuilding = GetComponent<BaseBuilding>();
        buildable = GetComponent<Buildable>();
        if (buildingSpotTemplate is not null)
        {
            buildingSpotInstance = Engine.Scenes.Instantiate(buildingSpotTemplate, Transform.Position, Transform.Rotation);
        }
        SetBuildingActive(false);
        if (buildable is not null) buildable.OnBuilt += Buildable_OnBuilt;
    }

    protected override void OnDestroyed()
    {
        if (buildingSpotInstance is { IsDestroyed: false } spot) spot.Destroy();
    }

    private void Buildable_OnBuilt(bool afterDeserialization)
    {
        SetBuildingActive(true);
        var scale = Transform.LocalScale.X;
        Transform.LocalScale = new Vec3(POP_START_SCALE);
        Transform.TweenScale(scale, POP_DURATION).SetEase(Ease.OutElastic, POP_AMPLITUDE, POP_PERIOD);
    }

    private void SetBuildingActive(bool active)
    {
        buildingSpotInstance?.SetActive(!active);
        if (baseBuilding is not null) baseBuilding.Enabled = active;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.SetActive(active);
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = active;
    }
}
