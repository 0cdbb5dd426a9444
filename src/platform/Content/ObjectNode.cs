using System.Text.Json;

namespace Noisefall.Platform.Content;

/// <summary>
/// Where "/" paths of a field start: the scene's roots (<see cref="Scene"/>), or the root of the
/// template instance the field was written in, under the name that template's file gives it (so a
/// scene renaming an instance does not break the template's own paths).
/// </summary>
internal sealed class Scope(ObjectNode? root, string rootName)
{
    public static readonly Scope Scene = new(null, "");

    public ObjectNode? Root { get; } = root;

    public string RootName { get; } = rootName;
}

/// <summary>A field value as written, with where it was written and where its paths start.</summary>
internal sealed record FieldNode(string Name, JsonElement Value, Site Site, Scope Scope);

/// <summary>A component as written, merged with what its template gave it.</summary>
internal sealed class ComponentNode(Type type)
{
    public Type Type { get; } = type;

    public bool Enabled { get; set; } = true;

    public List<FieldNode> Fields { get; } = [];

    /// <summary>Sets <paramref name="field"/>, replacing a value of the same name in place.</summary>
    public void Set(FieldNode field)
    {
        var i = Fields.FindIndex(f => f.Name == field.Name);
        if (i >= 0) Fields[i] = field;
        else Fields.Add(field);
    }
}

/// <summary>
/// An object of a scene or template as written, with its template's content merged in: the form
/// in which references are resolved, before anything is compiled or built.
/// </summary>
internal sealed class ObjectNode(string name)
{
    public string Name { get; set; } = name;

    public bool Active { get; set; } = true;

    public int Layer { get; set; }

    public Vec3 Position { get; set; }

    public Quat Rotation { get; set; } = Quat.Identity;

    public Vec3 Scale { get; set; } = Vec3.One;

    /// <summary>Where <see cref="Scale"/> was written, or none for the default.</summary>
    public Site? ScaleSite { get; set; }

    /// <summary>The entry that last shaped this object (a scene's entry overrides its template's), for messages.</summary>
    public Site Site { get; set; }

    public List<ComponentNode> Components { get; } = [];

    public List<ObjectNode> Children { get; } = [];

    /// <summary>Position in its compiled tree (depth first), set by the compiler.</summary>
    public int Index { get; set; } = -1;

    /// <summary>A deep copy whose fields' scopes point into the copy.</summary>
    public ObjectNode Clone() => Clone(new Dictionary<ObjectNode, ObjectNode>(), new Dictionary<Scope, Scope>());

    private ObjectNode Clone(Dictionary<ObjectNode, ObjectNode> nodes, Dictionary<Scope, Scope> scopes)
    {
        var copy = new ObjectNode(Name) { Active = Active, Layer = Layer, Position = Position, Rotation = Rotation, Scale = Scale, ScaleSite = ScaleSite, Site = Site };
        nodes[this] = copy;
        foreach (var component in Components)
        {
            var c = new ComponentNode(component.Type) { Enabled = component.Enabled };
            foreach (var field in component.Fields) c.Fields.Add(field with { Scope = Rebind(field.Scope, nodes, scopes) });
            copy.Components.Add(c);
        }
        foreach (var child in Children) copy.Children.Add(child.Clone(nodes, scopes));
        return copy;
    }

    // A scope's root is the field's own object or one of its parents, so it has been copied already.
    private static Scope Rebind(Scope scope, Dictionary<ObjectNode, ObjectNode> nodes, Dictionary<Scope, Scope> scopes)
    {
        if (scope.Root is null || !nodes.TryGetValue(scope.Root, out var root)) return scope;
        if (!scopes.TryGetValue(scope, out var copy)) scopes[scope] = copy = new Scope(root, scope.RootName);
        return copy;
    }
}
