/*
 * Reading starts in Read, which picks the node to write on: a copy of the named template's root,
 * or a new node. Apply then writes the entry's keys over it and hands the two lists to Components
 * and Children. Children comes back to Read for a new child and to Apply for one the template
 * already has, so the tree is walked by recursion. Faults go to the shared unit and reading
 * carries on, so one pass can report several.
 */
using System.Text.Json;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Content;

/// <summary>
/// Reads object entries into <see cref="ObjectNode"/> trees. An entry naming a template starts
/// from a copy of the template's tree and merges into it: components by type (the n-th of a
/// type onto the template's n-th of that type), fields override by name, children by name, and
/// whatever matches nothing is added.
/// </summary>
internal sealed class EntryReader(ContentLibrary library, ContentUnit unit)
{
    /// <summary>
    /// Serves only the unknown-key message in Apply; a key added to that switch has to be added
    /// here too.
    /// </summary>
    private const string Keys = "name, template, active, layer, position, rotation, scale, components, children";

    private readonly ValueCompiler values = new(library, unit);

    /// <summary>The root entry of a template file: it opens the scope its own "/" paths start from.</summary>
    public ObjectNode? ReadTemplateRoot(JsonElement entry, Site site, string fileName) => Read(entry, site, scope: null, fileName);

    /// <summary>
    /// An entry of a scene (<paramref name="scope"/> = <see cref="Scope.Scene"/>) or a child entry
    /// of a template; none when it is not an object at all.
    /// </summary>
    public ObjectNode? Read(JsonElement entry, Site site, Scope? scope, string defaultName)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            unit.Problem(site, $"expected an object entry, found {JsonText.Describe(entry)}");
            return null;
        }
        // The template's tree serves every entry that names it, so merging has to work on a clone.
        // When Base refuses the path or the template has no root, a new node takes its place and
        // the rest of the entry is still checked.
        var node = entry.TryGetProperty("template", out var template) && Base(template, site.Key("template")) is { Root: { } root }
            ? root.Clone()
            : new ObjectNode(defaultName);
        if (scope is null)
        {
            // A template's root is named after its file unless the file names it.
            node.Name = defaultName;
            // The scope needs the name before Apply runs, because Apply passes the scope on to the
            // fields. A name that is not a string falls back to the default here without a report,
            // since Apply meets the same key again.
            var written = entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : defaultName;
            scope = new Scope(node, written);
        }
        Apply(node, entry, site, scope, templateAllowed: true);
        return node;
    }

    private TemplateSource? Base(JsonElement value, Site site)
    {
        if (!ContentPath.Read(value, "templates", site, unit, out var path)) return null;
        var source = library.Templates.Source(path);
        if (source is null)
        {
            unit.Problem(site, library.Files.Missing("a template", path));
            return null;
        }
        // A source is still being read when its own entries lead back to it, as when A has a child
        // built from B and B has a child built from A. Its tree is not complete then, so it is not
        // copied.
        if (source.Reading)
        {
            unit.Problem(site, $"expected a template that does not contain itself, found {JsonText.Quote(path)}");
            return null;
        }
        // Problems inside the template count against this unit through the use, which is why Read
        // can pass over a missing root without a message.
        unit.Use(source.Unit);
        return source;
    }

    /// <summary>
    /// Keys that are absent, or whose value is refused, leave the node as it was, so a merged node
    /// keeps what the template gave it.
    /// </summary>
    private void Apply(ObjectNode node, JsonElement entry, Site site, Scope scope, bool templateAllowed)
    {
        node.Site = site;
        foreach (var property in JsonText.Members(entry, site, unit))
        {
            var at = site.Key(property.Name);
            var value = property.Value;
            switch (property.Name)
            {
                case "name":
                    if (values.TryScalar<string>(value, at, out var name)) node.Name = name;
                    break;
                // Read has already followed this key when it chose the node. A merged child has
                // its tree from the parent's template, so a second template is refused.
                case "template":
                    if (!templateAllowed)
                    {
                        unit.Problem(at, $"expected no template on a child that merges into the template's child \"{node.Name}\", found {JsonText.Describe(value)}");
                    }
                    break;
                case "active":
                    if (values.TryScalar<bool>(value, at, out var active)) node.Active = active;
                    break;
                case "layer":
                    if (library.Layers.TryLayer(value, at, unit, out var layer)) node.Layer = layer;
                    break;
                case "position":
                    if (values.TryScalar<Vec3>(value, at, out var position)) node.Position = position;
                    break;
                case "rotation":
                    if (values.TryScalar<Quat>(value, at, out var rotation)) node.Rotation = rotation;
                    break;
                case "scale":
                    // A single number scales all axes alike: 2 gives (2, 2, 2). A number too large
                    // for a float can come out as infinity; it fails the finite test and goes on
                    // to the Vec3 reading.
                    if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var s) && float.IsFinite(s)) node.Scale = new Vec3(s);
                    else if (values.TryScalar<Vec3>(value, at, out var scale)) node.Scale = scale;
                    node.ScaleSite = at;
                    break;
                case "components":
                    Components(node, value, at, scope);
                    break;
                case "children":
                    Children(node, value, at, scope);
                    break;
                default:
                    unit.Problem(at, $"expected a key of an object entry ({Keys}), found {JsonText.Quote(property.Name)}");
                    break;
            }
        }
    }

    private void Components(ObjectNode node, JsonElement list, Site site, Scope scope)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            unit.Problem(site, $"expected an array of components, found {JsonText.Describe(list)}");
            return;
        }
        var inherited = node.Components.ToArray();
        var seen = new Dictionary<Type, int>();
        var i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var at = site.At(i++);
            if (ComponentType(entry, at) is not { } type) continue;
            seen[type] = seen.GetValueOrDefault(type) + 1;
            // Takes the inherited component at the same place among those of its type. With one
            // inherited and two entries of that type, the first merges (skip 0) and the second
            // finds nothing (skip 1) and is added. Types must be equal; a derived type does not
            // match its base.
            var component = inherited.Where(c => c.Type == type).Skip(seen[type] - 1).FirstOrDefault();
            if (component is null)
            {
                component = new ComponentNode(type);
                node.Components.Add(component);
            }
            foreach (var property in JsonText.Members(entry, at, unit))
            {
                if (property.Name == "$type") continue;
                if (property.Name == "$enabled")
                {
                    if (values.TryScalar<bool>(property.Value, at.Key("$enabled"), out var enabled)) component.Enabled = enabled;
                    continue;
                }
                // The scope is that of the entry being read, so a field overridden from a scene
                // resolves its paths in the scene and not in the template.
                component.Set(new FieldNode(property.Name, property.Value, at.Key(property.Name), scope));
            }
        }
    }

    private Type? ComponentType(JsonElement entry, Site site)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("$type", out var name))
        {
            unit.Problem(site, $"expected a component object with \"$type\", found {JsonText.Describe(entry)}");
            return null;
        }
        if (name.ValueKind != JsonValueKind.String)
        {
            unit.Problem(site.Key("$type"), $"expected a component type name, found {JsonText.Describe(name)}");
            return null;
        }
        var type = library.Types.Find(name.GetString()!, typeof(Component), out var fault);
        if (type is null) unit.Problem(site.Key("$type"), $"expected a component type, found {JsonText.Describe(name)} ({fault})");
        return type;
    }

    private void Children(ObjectNode node, JsonElement list, Site site, Scope scope)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            unit.Problem(site, $"expected an array of object entries, found {JsonText.Describe(list)}");
            return;
        }
        // Taken before children are added, so two new entries both named "Crate" become two
        // children; against the live list the second would merge into the first.
        var inherited = node.Children.ToArray();
        var i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var at = site.At(i++);
            var name = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString()
                : null;
            // One match merges, none adds a child, and several are refused because the name cannot
            // tell which is meant. An entry without a string name matches nothing and goes to
            // Read.
            var matches = name is null ? [] : Array.FindAll(inherited, c => c.Name == name);
            if (matches.Length == 1)
            {
                Apply(matches[0], entry, at, scope, templateAllowed: false);
            }
            else if (matches.Length > 1)
            {
                unit.Problem(at.Key("name"), $"expected a name that picks one child of the template to merge into, found \"{name}\" ({matches.Length} children have it)");
            }
            else if (Read(entry, at, scope, "Object") is { } child)
            {
                node.Children.Add(child);
            }
        }
    }
}
