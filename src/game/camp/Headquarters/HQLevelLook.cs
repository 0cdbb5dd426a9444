using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;

/// <summary>The headquarters growing with its level: the n-th of <see cref="levelParts"/> stands from level n + 1 on.</summary>
public sealed class HQLevelLook : Component
{
    private const float GROW_DURATION = 0.4f;

    public HQBuilding? headquarters;
    public List<SceneObject> levelParts = [];

    protected override void OnCreated()
    {
        foreach (var part in levelParts) part.SetActive(false);
        if (headquarters is not null) headquarters.OnLevelUp += Headquarters_OnLevelUp;
    }

    // After the save has set the level: what was built before shows at once.
    protected override void OnStart()
    {
        if (headquarters is null) return;
        for (var i = 0; i < levelParts.Count && i < headquarters.Level; i++) levelParts[i].SetActive(true);
    }

    private void Headquarters_OnLevelUp(int level)
    {
        if (level < 1 || level > levelParts.Count) return;
        var part = levelParts[level - 1];
        part.SetActive(true);
        var scale = part.Transform.LocalScale;
        part.Transform.LocalScale = Vec3.Zero;
        part.Transform.TweenScale(scale, GROW_DURATION).SetEase(Ease.OutElastic, 1.1f, 0.4f);
    }
}
