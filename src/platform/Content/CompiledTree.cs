namespace Noisefall.Platform.Content;

/// <summary>A component to add, and the assignments that fill it.</summary>
internal sealed record ComponentRecipe(Type Type, bool Enabled, Assignment[] Fields);

/// <summary>An object to create: name, placement, components and children; <see cref="Index"/> is its place in the build's object array.</summary>
internal sealed record ObjectRecipe(
    string Name, bool Active, int Layer, Vec3 Position, Quat Rotation, Vec3 Scale, int Index,
    ComponentRecipe[] Components, ObjectRecipe[] Children, Site Site);

/// <summary>The compiled objects of a scene or a template, ready to be built any number of times.</summary>
internal sealed record CompiledTree(ObjectRecipe[] Roots, int ObjectCount)
{
    /// <summary>
    /// Compiles <paramref name="roots"/>: numbers the objects depth first, then compiles every
    /// field, resolving object paths against the whole tree. <paramref name="sceneRoots"/> are where
    /// a scene's "/" paths start (none for a template).
    /// </summary>
    public static CompiledTree Compile(IReadOnlyList<ObjectNode> roots, ValueCompiler values, IReadOnlyList<ObjectNode> sceneRoots)
    {
        var count = 0;
        foreach (var root in roots) Number(root, ref count);
        var recipes = roots.Select(r => Recipe(r, values, sceneRoots)).ToArray();
        return new CompiledTree(recipes, count);
    }

    private static void Number(ObjectNode node, ref int count)
    {
        node.Index = count++;
        foreach (var child in node.Children) Number(child, ref count);
    }

    private static ObjectRecipe Recipe(ObjectNode node, ValueCompiler values, IReadOnlyList<ObjectNode> sceneRoots)
    {
        var components = node.Components.Select(c =>
        {
            var members = ContentMember.Of(c.Type);
            var fields = new List<Assignment>();
            foreach (var f in c.Fields)
            {
                var plan = values.Field(c.Type, members, f.Name, f.Value, f.Site, new ReferenceOrigin(node, f.Scope, sceneRoots), out var member);
                if (plan is not null) fields.Add(new Assignment(member!, plan, f.Site));
            }
            return new ComponentRecipe(c.Type, c.Enabled, fields.ToArray());
        }).ToArray();
        var children = node.Children.Select(child => Recipe(child, values, sceneRoots)).ToArray();
        return new ObjectRecipe(node.Name, node.Active, node.Layer, node.Position, node.Rotation, node.Scale, node.Index, components, children, node.Site);
    }
}
