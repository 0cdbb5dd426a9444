using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;
using Noisefall.Platform.UI;

/// <summary>Keeps a label over every building site of the camp, from the moment the site is enabled until it is finished.</summary>
public sealed class UIBuildablesView : Component
{
    private const float HIDE_DURATION = 0.3f;

    public BuildableInfoUI? buildableInfoTemplate;
    private readonly Dictionary<Buildable, BuildableInfoUI> infoInstancePerBuildable = [];
    private readonly List<Buildable> sites = [];

    /// <summary>The labels that still follow their site.</summary>
    public IReadOnlyDictionary<Buildable, BuildableInfoUI> InfoInstancePerBuildable => infoInstancePerBuildable;

    protected override void OnStart()
    {
        sites.Clear();
        Engine.Scenes.FindAll(sites, includeInactive: true);
        foreach (var site in sites)
        {
            if (site.Enabled) SpawnInfo(site);
            else site.OnEnabledEvent += () => SpawnInfo(site);
        }
    }

    protected override void OnLateUpdate()
    {
        if (CameraController.Instance?.Camera is not { } camera) return;
        foreach (var (site, label) in infoInstancePerBuildable)
        {
            var screen = camera.WorldToScreen(site.Transform.Position);
            label.Transform.Position = new Vec3(screen.X, screen.Y, 0f);
        }
    }

    private void SpawnInfo(Buildable site)
    {
        // A site switched off and on again keeps the label it already has.
        if (buildableInfoTemplate is null || infoInstancePerBuildable.ContainsKey(site)) return;
        var label = Instantiate(buildableInfoTemplate, Transform.Position, Quat.Identity, Transform);
        label.Initialize(site);
        label.OnBuildingBuilt += Label_OnBuildingBuilt;
        infoInstancePerBuildable[site] = label;
    }

    private void Label_OnBuildingBuilt(EventMessage<Buildable> message)
    {
        if (message.sender is BuildableInfoUI label) label.Transform.TweenScale(0f, HIDE_DURATION).SetEase(Ease.InSine);
        infoInstancePerBuildable.Remove(message.data);
    }
}
