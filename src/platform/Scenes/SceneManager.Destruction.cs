namespace Noisefall.Platform.Scenes;

// Destruction: now, after a delay of game time, one component alone.
public sealed partial class SceneManager
{
    private readonly List<(SceneObject Target, double Time)> delayedDestroys = [];

    /// <summary>Destroys <paramref name="obj"/> now, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, engine.Time.Time + (double)delay));
            return;
        }
        DestroyTree(obj);
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        engine.Routines.StopAllOn(obj);
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (c.Live) GoDead(c);
        }
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            c.MarkDestroyed();
            destroyedComponents++;
            if (c.Created) Invoke(c, static x => x.OnDestroyed());
        }
        obj.MarkDestroyed();
        if (!obj.IsPrototype) destroyedObjects++;
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(obj.Transform.GetChild(i).Object);
    }

    /// <summary>Removes one component from its object now.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        engine.Routines.StopAll(c);
        if (c.Live) GoDead(c);
        c.MarkDestroyed();
        destroyedComponents++;
        if (c.Created) Invoke(c, static x => x.OnDestroyed());
        c.Object.RemoveComponent(c);
    }

    /// <summary>Destroys objects whose delay has run out; the loop calls it in the routine pass.</summary>
    internal void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        var now = engine.Time.Time;
        for (var i = 0; i < delayedDestroys.Count; i++)
        {
            var (target, time) = delayedDestroys[i];
            if (time > now) continue;
            delayedDestroys.RemoveAt(i--);
            Destroy(target);
        }
    }
}
