namespace Noisefall.Platform.Content;

/// <summary>Where an object path is read from: the field's object, where its "/" starts, and the scene's roots.</summary>
internal readonly record struct ReferenceOrigin(ObjectNode Self, Scope Scope, IReadOnlyList<ObjectNode> SceneRoots);

/// <summary>
/// Object paths of content references: "." (the field's object), "Model/Hand" (below it) and
/// "/Level/SpawnPoint" (from the scene's roots, or inside a template from its instance's root).
/// Every step must name exactly one object, so a reference never depends on file order.
/// </summary>
internal static class ObjectPaths
{
    public static ObjectNode? Resolve(string path, ReferenceOrigin origin, out string? fault)
    {
        fault = null;
        if (path == ".") return origin.Self;
        if (path.Length == 0 || path == "/")
        {
            fault = "a path that names no object";
            return null;
        }
        var absolute = path[0] == '/';
        var steps = (absolute ? path[1..] : path).Split('/');
        if (Array.Exists(steps, s => s.Length == 0))
        {
            fault = "an empty name in the path";
            return null;
        }
        ObjectNode? current;
        string walked;
        var first = 0;
        if (absolute)
        {
            current = Root(steps[0], origin, out fault);
            walked = "/" + steps[0];
            first = 1;
        }
        else
        {
            current = origin.Self;
            walked = ".";
        }
        for (var i = first; current is not null && i < steps.Length; i++)
        {
            current = One(current.Children, steps[i], $"under \"{walked}\"", out fault);
            walked = walked == "." ? steps[i] : $"{walked}/{steps[i]}";
        }
        return current;
    }

    private static ObjectNode? Root(string name, ReferenceOrigin origin, out string? fault)
    {
        fault = null;
        if (origin.Scope.Root is { } templateRoot)
        {
            if (name == origin.Scope.RootName) return templateRoot;
            fault = $"no root object \"{name}\" in this template; its root is \"{origin.Scope.RootName}\"";
            return null;
        }
        return One(origin.SceneRoots, name, "at the scene's root", out fault);
    }

    private static ObjectNode? One(IReadOnlyList<ObjectNode> candidates, string name, string where, out string? fault)
    {
        fault = null;
        ObjectNode? found = null;
        var count = 0;
        foreach (var c in candidates)
        {
            if (c.Name != name) continue;
            found ??= c;
            count++;
        }
        if (count == 1) return found;
        fault = count == 0
            ? $"no object \"{name}\" {where}"
            : $"{count} objects are named \"{name}\" {where}; a reference needs a unique name";
        return null;
    }
}
