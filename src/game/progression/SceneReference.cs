/// <summary>A scene named by its content path; what every scene switch hands to the scene loader.</summary>
public sealed class SceneReference
{
    public string scenePath = "";

    public SceneReference()
    {
    }

    public SceneReference(string path)
    {
        scenePath = path;
    }

    public string ScenePath
    {
        get => scenePath;
        set => scenePath = value;
    }

    public static implicit operator string(SceneReference reference) => reference.scenePath;

    public override string ToString() => scenePath;
}
