using Noisefall.Platform.Scenes;

namespace GameFramework.Core;

/// <summary>
/// A scene component that registers itself, by its own class, with the <see cref="EntityService"/>
/// while it is enabled, so others get all entities of a class without searching the scene. When
/// created it also hangs itself under the world's root; when destroyed it leaves the world tree.
/// </summary>
public abstract class Entity : Component, IObject
{
    private bool registred;
    private bool enabled;
    private int id;

    /// <summary>The framework switch (not the component's own enabled flag); false until someone sets it.</summary>
    bool IObject.Enabled
    {
        get => enabled;
        set => enabled = value;
    }

    /// <summary>True while the entity is registered with the entity service.</summary>
    public bool IsRegistered => registred;

    /// <summary>A run-unique identifier of this entity within its game.</summary>
    public int Id => id != 0 ? id : id = FrameworkScope.Of(Engine).NextObjectId();

    protected override void OnCreated()
    {
        if (registred) return;
        World.Instance.AddObject(this);
        RegisterEntity();
        registred = true;
    }

    protected override void OnEnabled()
    {
        if (registred) return;
        RegisterEntity();
        registred = true;
    }

    protected override void OnDisabled()
    {
        if (!registred) return;
        RemoveEntity();
        registred = false;
    }

    // The engine disables a live component before destroying it, so usually only the world node is
    // left here; dropping it keeps destroyed entities from piling up in the world tree.
    protected override void OnDestroyed()
    {
        if (registred)
        {
            RemoveEntity();
            registred = false;
        }
        World.Instance.RemoveObject(this);
    }

    protected abstract void RegisterEntity();

    protected abstract void RemoveEntity();
}

/// <summary>An entity registered under <typeparamref name="T"/> and removed from there again, also when its object is of a subclass of <typeparamref name="T"/>.</summary>
public abstract class Entity<T> : Entity where T : Entity<T>
{
    protected override void RegisterEntity() => EntityService.Current.AddEntity((T)this);

    protected override void RemoveEntity() => EntityService.Current.RemoveEntity((T)this);
}
