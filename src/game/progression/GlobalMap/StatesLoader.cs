/// <summary>Opens a region's camp scene from the map.</summary>
public sealed class StatesLoader : SingletonMono<StatesLoader>
{
    public void LoadState(SceneReference sceneReference) => Engine.Scenes.Load(sceneReference);
}
