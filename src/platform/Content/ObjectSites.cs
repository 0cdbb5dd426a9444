using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Content;

/// <summary>
/// Where each object of a built scene was written, so problems found in the running scene point
/// into its file. An object that only its template wrote (a template's child the scene left as it
/// is) is told by its nearest ancestor the scene wrote, and named by its path.
/// </summary>
internal sealed class ObjectSites(string sceneFile)
{
    private readonly Dictionary<SceneObject, Site> sites = [];

    public void Add(SceneObject obj, Site site) => sites[obj] = site;

    /// <summary>"file: JSON path: what", with the object's path in front of <paramref name="what"/>.</summary>
    public string Problem(SceneObject obj, string what)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (sites.TryGetValue(t.Object, out var site) && site.File == sceneFile) return site.Problem($"{PathOf(obj)}: {what}");
        }
        return Site.Root(sceneFile).Problem($"{PathOf(obj)}: {what}");
    }

    /// <summary>The object's path from its root ("Level/Gates/North").</summary>
    public static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent) names.Add(t.Object.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
