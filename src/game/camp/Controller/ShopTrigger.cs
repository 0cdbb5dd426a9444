using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>The shop's entry volume: the camp player walking in opens the shop's screen (which closes itself).</summary>
public sealed class ShopTrigger : Component
{
    public SceneObject? go;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.GetComponent<PlayerBuilding>() is not null) go?.SetActive(true);
    }
}
