using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>The padlock over a locked site, with the headquarters level it waits for; its label plate follows it on screen.</summary>
public sealed class LockerTag : Component
{
    public Text? levelLabel;

    /// <summary>The screen element kept over the tag (the label's plate); none leaves the label where it is.</summary>
    public Transform? screenPlate;

    public float plateHeight = 1.2f;

    public void SetLevel(int level)
    {
        if (levelLabel is not null) levelLabel.text = "LVL " + level;
    }

    protected override void OnLateUpdate()
    {
        if (screenPlate is null || CameraController.Instance?.Camera is not { } camera) return;
        var visible = camera.TryWorldToScreen(Transform.Position + Vec3.UnitY * plateHeight, out var screen);
        screenPlate.Object.SetActive(visible);
        if (visible) screenPlate.Position = new Vec3(screen, 0f);
    }
}
