using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;

/// <summary>Camp scenery that appears once its site is finished: at once when the save says so, growing in when just built.</summary>
public sealed class MapCell : Component
{
    private const float GROW_DURATION = 0.3f;

    public Buildable? buildable;
    public SceneObject? content;

    protected override void OnCreated() => content?.SetActive(false);

    protected override void OnEnabled()
    {
        if (buildable is not null) buildable.OnBuilt += Buildable_OnBuilt;
    }

    protected override void OnDisabled()
    {
        if (buildable is not null) buildable.OnBuilt -= Buildable_OnBuilt;
    }

    private void Buildable_OnBuilt(bool afterDeserialization)
    {
        if (content is null) return;
        content.SetActive(true);
        if (afterDeserialization) return;
        content.Transform.LocalScale = Vec3.Zero;
        content.Transform.TweenScale(Vec3.One, GROW_DURATION).SetEase(Ease.OutCirc);
    }
}
