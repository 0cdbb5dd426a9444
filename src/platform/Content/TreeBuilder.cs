using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Content;

/// <summary>
/// Builds a compiled tree into scene objects in two passes: first every object and component in
/// file order (an object, its components, then its children), then every field, so references
/// always find their target and created handlers, which run when the batch ends, see it all set.
/// </summary>
internal static class TreeBuilder
{
    /// <summary>Creates the objects and components of <paramref name="tree"/>, indexed like its recipes; no fields are set yet.</summary>
    public static SceneObject[] Create(CompiledTree tree, Engine engine, bool prototype, Transform? parent)
    {
        var objects = new SceneObject[tree.ObjectCount];
        foreach (var root in tree.Roots) Create(root, engine, prototype, parent, objects);
        return objects;
    }

    private static void Create(ObjectRecipe recipe, Engine engine, bool prototype, Transform? parent, SceneObject[] objects)
    {
        var obj = new SceneObject(engine, recipe.Name, prototype);
        objects[recipe.Index] = obj;
        var transform = obj.Transform;
        if (parent is not null) transform.SetParent(parent, keepWorld: false);
        transform.LocalPosition = recipe.Position;
        transform.LocalRotation = recipe.Rotation;
        transform.LocalScale = recipe.Scale;
        obj.Layer = recipe.Layer;
        obj.SetActive(recipe.Active);
        foreach (var c in recipe.Components) obj.AddComponent(c.Type).Enabled = c.Enabled;
        foreach (var child in recipe.Children) Create(child, engine, prototype, transform, objects);
    }

    /// <summary>Sets every field of the created <paramref name="objects"/>; returns the problems of values a setter refused.</summary>
    public static List<string> Fill(CompiledTree tree, SceneObject[] objects, Engine engine)
    {
        var problems = new List<string>();
        var scope = new BuildScope(engine, objects);
        foreach (var root in tree.Roots) Fill(root, scope, problems);
        return problems;
    }

    private static void Fill(ObjectRecipe recipe, BuildScope scope, List<string> problems)
    {
        var components = scope.Objects[recipe.Index].Components;
        for (var i = 0; i < recipe.Components.Length; i++)
        {
            foreach (var field in recipe.Components[i].Fields)
            {
                try
                {
                    field.Apply(components[i], scope);
                }
                catch (RefusedValueException e)
                {
                    problems.Add(e.Message);
                }
            }
        }
        foreach (var child in recipe.Children) Fill(child, scope, problems);
    }
}
