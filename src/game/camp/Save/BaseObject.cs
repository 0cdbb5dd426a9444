using Noisefall.Platform.Logging;
using Noisefall.Platform.Scenes;

/// <summary>
/// A camp object whose <see cref="BaseSerializeAttribute"/> fields the camp save keeps under its
/// <see cref="id"/>. Content authors every id: the save finds an object only by it.
/// </summary>
public abstract class BaseObject : Component
{
    public string id = "";

    public string Id
    {
        get => id;
        set => id = value;
    }

    /// <summary>Raised when saved state has changed; the camp map saves on it.</summary>
    public event Action? OnRequireSave;

    // An object without an id gets a fresh random one, so two of them never share a save entry;
    // since it differs every run, its state is never found again (the after-load check says so).
    protected override void OnCreated()
    {
        if (string.IsNullOrEmpty(id)) id = Guid.NewGuid().ToString("D");
    }

    /// <summary>Runs after the camp save has been applied to this object.</summary>
    public virtual void BaseAfterDeserialize()
    {
        if (string.IsNullOrEmpty(id)) Log.Error("Object id is null : " + Object.Name);
    }

    protected void RequireSave() => OnRequireSave?.Invoke();
}
