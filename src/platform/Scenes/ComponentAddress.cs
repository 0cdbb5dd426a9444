/*
 * Finds a component's counterpart in another tree of the same shape: Of records the way down from
 * the topmost transform, and Resolve walks it again from a given root. Only indices and a type are
 * kept, no reference to the first tree.
 */
namespace Noisefall.Platform.Scenes;

/// <summary>Where a component sits in its tree: child indices from the root, then its index among its object's components of its type.</summary>
internal readonly struct ComponentAddress
{
    private readonly int[] path;
    private readonly Type type;
    private readonly int index;

    private ComponentAddress(int[] path, Type type, int index)
    {
        this.path = path;
        this.type = type;
        this.index = index;
    }

    public static ComponentAddress Of(Component component)
    {
        var steps = new List<int>();
        for (var t = component.Transform; t.Parent is not null; t = t.Parent)
        {
            steps.Add(IndexOf(t.Parent, t));
        }
        // The climb collects the deepest step first, but Resolve descends: the first child of the
        // root's third child gives 0, 2, kept as 2, 0.
        steps.Reverse();
        var type = component.GetType();
        var index = 0;
        foreach (var c in component.Object.Components)
        {
            if (c == component) break;
            if (c.GetType() == type) index++;
        }
        return new ComponentAddress(steps.ToArray(), type, index);
    }

    public T? Resolve<T>(SceneObject root) where T : Component
    {
        var t = root.Transform;
        foreach (var step in path)
        {
            if (step >= t.ChildCount) return null;
            t = t.GetChild(step);
        }
        var seen = 0;
        foreach (var c in t.Object.Components)
        {
            // Exact types only, as Of counts them: a subclass in between would otherwise shift the
            // index, where 1 means the second match.
            if (c.GetType() != type) continue;
            if (seen++ == index) return c as T;
        }
        return null;
    }

    private static int IndexOf(Transform parent, Transform child)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i) == child) return i;
        }
        throw new InvalidOperationException("A child is missing from its parent's list.");
    }
}
