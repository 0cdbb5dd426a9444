using Noisefall.Platform.Navigation;
using Noisefall.Platform.Scenes;

/// <summary>Marks a survivor's scene object; the squad's additions are announced with it.</summary>
public sealed class Unit : Component, IMeshPlaced
{
    /// <summary>A survivor placed off the mesh could never walk.</summary>
    public void CollectPlacements(List<MeshPlacement> into) => into.Add(new MeshPlacement(Transform, "survivor", PlacementRule.OnMesh));
}
