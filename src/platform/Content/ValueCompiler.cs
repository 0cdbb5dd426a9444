/*
 * Compile is the centre: it walks an ordered list of type tests and hands the value to the helper
 * for the first that fits, and array items and object members come back through it for their own
 * values. Fields and Field do the same for named members, choosing layer readers by member flag
 * before falling back to Compile. A null plan means failure, which makes the enclosing array, list
 * or object fail too. The results are the plan classes a build later runs, holding indexes into
 * the object tree rather than live objects.
 */
using System.Reflection;
using System.Text.Json;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Content;

/// <summary>
/// Turns a JSON value into a plan for a value of a member's type, reporting what does not fit to
/// the unit being compiled. Object references are resolved here, against the merged object tree,
/// so a build never meets a dangling one.
/// </summary>
internal sealed class ValueCompiler(ContentLibrary library, ContentUnit unit)
{
    /// <summary>
    /// The plan for <paramref name="value"/> as a <paramref name="type"/>, or none after reporting
    /// why. <paramref name="origin"/> is where object paths start; none where they are not allowed (assets).
    /// </summary>
    public ValuePlan? Compile(Type type, JsonElement value, Site site, ReferenceOrigin? origin)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return value.ValueKind == JsonValueKind.Null ? ConstantPlan.Null : Compile(inner, value, site, origin);
        }
        // ConstantPlan.Null is a plan that produces null, while a null return means failure, so
        // callers must not mix them up. A null for a plain struct passes this line and is reported
        // by Plain as not an object.
        if (value.ValueKind == JsonValueKind.Null && !type.IsValueType) return ConstantPlan.Null;
        // A true result with a null scalar means the type is a scalar but the value does not fit.
        // This has to come before IsPlain, which an enum would also pass.
        if (Scalars.TryRead(type, value, out var scalar, out var expected)) return scalar is null ? Fail(site, expected!, value) : new ConstantPlan(scalar);
        // A rectangular array such as int[,] matches none of the tests below, having no
        // parameterless constructor, and ends at the last report.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var items = Items(type.GetElementType()!, value, site, origin);
            return items is null ? null : new ArrayPlan(type.GetElementType()!, items);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = Items(type.GetGenericArguments()[0], value, site, origin);
            return items is null ? null : new ListPlan(type, items);
        }
        // Assets and components go before IsPlain: such a class with a parameterless constructor
        // would pass it and be built anew from JSON instead of being looked up.
        if (typeof(DataAsset).IsAssignableFrom(type)) return Asset(type, value, site);
        if (type == typeof(IObjectTemplate)) return TemplateItself(value, site);
        if (IsObjectLike(type)) return ObjectLike(type, value, site, origin);
        if (IsPlain(type)) return Plain(type, value, site, origin);
        unit.Problem(site, $"expected a field of a type content can set, found one of type {TypeName(type)}");
        return null;
    }

    /// <summary>A compiled scalar (bool, number, string, enum, vector, rotation, colour) as <typeparamref name="T"/>, or none after reporting.</summary>
    public bool TryScalar<T>(JsonElement value, Site site, out T result)
    {
        Scalars.TryRead(typeof(T), value, out var v, out var expected);
        // Only the value is tested, not the return of TryRead, so T must be a type Scalars reads:
        // the report needs its expected text.
        if (v is T t)
        {
            result = t;
            return true;
        }
        Fail(site, expected!, value);
        result = default!;
        return false;
    }

    /// <summary>
    /// Compiles every item even after one fails, so a single pass reports them all. For an int[][]
    /// given [[1], 2, 3], items 1 and 2 are both reported and the result is null. An empty JSON
    /// array gives an empty result, which is a success.
    /// </summary>
    private ValuePlan[]? Items(Type elementType, JsonElement value, Site site, ReferenceOrigin? origin)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            Fail(site, "an array", value);
            return null;
        }
        var items = new List<ValuePlan>();
        var ok = true;
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The index advances for failed items too, so a reported site matches the item's
            // position in the JSON.
            var plan = Compile(elementType, item, site.At(i++), origin);
            if (plan is null) ok = false;
            else items.Add(plan);
        }
        return ok ? items.ToArray() : null;
    }

    private ValuePlan? Asset(Type type, JsonElement value, Site site)
    {
        if (!ContentPath.Read(value, "assets", site, unit, out var path)) return null;
        var entry = library.Assets.Load(path);
        if (entry is null)
        {
            unit.Problem(site, library.Files.Missing($"a {type.Name} asset", path));
            return null;
        }
        // Called before the asset is checked, so the unit is noted as used even when its entry
        // holds no asset. In that case the field fails with no further problem added here.
        unit.Use(entry.Unit);
        if (entry.Asset is not { } asset) return null;
        if (!type.IsInstanceOfType(asset))
        {
            unit.Problem(site, $"expected a {type.Name} asset, found {JsonText.Quote(path)} (a {asset.GetType().Name})");
            return null;
        }
        // Every build gets this same asset instance, unlike lists and plain objects, which are
        // produced anew.
        return new ConstantPlan(asset);
    }

    /// <summary>
    /// The template itself becomes the constant, so no prototype is made and the plan needs no
    /// engine, unlike TemplatePlan.
    /// </summary>
    private ValuePlan? TemplateItself(JsonElement value, Site site)
    {
        var template = Template(value, site);
        return template is null ? null : new ConstantPlan(template);
    }

    private ContentTemplate? Template(JsonElement value, Site site)
    {
        if (!ContentPath.Read(value, "templates", site, unit, out var path)) return null;
        var template = library.Templates.Compiled(path);
        if (template is null)
        {
            unit.Problem(site, library.Files.Missing("a template", path));
            return null;
        }
        unit.Use(template.Unit);
        return template;
    }

    private static bool IsObjectLike(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;

    // Component, object and transform fields take an object path or a template; an interface may also take an asset.
    private ValuePlan? ObjectLike(Type type, JsonElement value, Site site, ReferenceOrigin? origin)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return Fail(site, $"an object path or template path for a {TypeName(type)}", value);
        }
        var text = value.GetString()!;
        // The prefix alone decides, and before the origin is checked, so assets may refer to
        // templates although they have no object tree. An object path can therefore not begin with
        // "templates/". For a field that is not an interface, "assets/" is read as an object path.
        if (text.StartsWith("templates/", StringComparison.Ordinal)) return TemplateComponent(type, value, site);
        if (type.IsInterface && text.StartsWith("assets/", StringComparison.Ordinal)) return Asset(type, value, site);
        if (origin is not { } from)
        {
            unit.Problem(site, $"expected an asset or template path, found the object path {JsonText.Quote(text)} (only scenes and templates refer to objects)");
            return null;
        }
        var target = ObjectPaths.Resolve(text, from, out var fault);
        if (target is null)
        {
            unit.Problem(site, $"expected a path to an object, found {JsonText.Quote(text)} ({fault})");
            return null;
        }
        var index = ComponentIndex(target, type);
        if (index < 0)
        {
            unit.Problem(site, $"expected a path to an object with a {TypeName(type)}, found {JsonText.Quote(text)} ({Holds(target)})");
            return null;
        }
        // Stores positions, not objects, so each build picks from its own. This relies on a built
        // object's components standing in the same order as its node's.
        return new ReferencePlan(target.Index, type, index);
    }

    private ValuePlan? TemplateComponent(Type type, JsonElement value, Site site)
    {
        var template = Template(value, site);
        // A failed lookup was already reported by Template; a template without a root fails here
        // with no message of its own.
        if (template?.Root is not { } root) return null;
        var index = ComponentIndex(root, type);
        if (index < 0)
        {
            unit.Problem(site, $"expected a template whose root has a {TypeName(type)}, found {JsonText.Quote(template.Source)} ({Holds(root)})");
            return null;
        }
        return new TemplatePlan(template, type, index);
    }

    /// <summary>Index of the first component of <paramref name="node"/> fitting <paramref name="type"/>; 0 for objects and transforms; -1 if none.</summary>
    private static int ComponentIndex(ObjectNode node, Type type)
    {
        // Pick returns the object or transform before using the index, so 0 only serves to pass
        // the callers' test for a negative one. A node without components thus still fits.
        if (type == typeof(SceneObject) || type == typeof(Transform)) return 0;
        return node.Components.FindIndex(c => type.IsAssignableFrom(c.Type));
    }

    private static string Holds(ObjectNode node) => node.Components.Count == 0
        ? "it has no components"
        : "it has " + string.Join(", ", node.Components.Select(c => c.Type.Name));

    /// <summary>
    /// ObjectPlan creates the value through a public or non-public parameterless constructor, so a
    /// class must have one; a struct can be created without.
    /// </summary>
    private static bool IsPlain(Type type) =>
        !type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type) && !type.IsPointer && !type.IsByRef
        && !type.IsGenericTypeDefinition && !type.IsPrimitive && type != typeof(object) && type != typeof(decimal)
        && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    private ValuePlan? Plain(Type type, JsonElement value, Site site, ReferenceOrigin? origin)
    {
        if (value.ValueKind != JsonValueKind.Object) return Fail(site, $"an object ({TypeName(type)})", value);
        var members = ContentMember.Of(type);
        // Only members named in the JSON get assignments; the others keep what the constructor
        // gave them, and {} is a valid value.
        var assignments = Fields(type, members, JsonText.Members(value, site, unit), site, origin);
        return assignments is null ? null : new ObjectPlan(type, assignments);
    }

    /// <summary>Compiles the named members of <paramref name="owner"/>; none when any of them failed.</summary>
    public Assignment[]? Fields(Type owner, IReadOnlyDictionary<string, ContentMember> members, IEnumerable<JsonProperty> values, Site site, ReferenceOrigin? origin)
    {
        var result = new List<Assignment>();
        var ok = true;
        foreach (var property in values)
        {
            var plan = Field(owner, members, property.Name, property.Value, site.Key(property.Name), origin, out var member);
            // A plan is returned only after the member was found, which is why member can be taken
            // as not null below. The loop goes on after a failure to report the remaining members.
            if (plan is null) ok = false;
            else result.Add(new Assignment(member!, plan, site.Key(property.Name)));
        }
        return ok ? result.ToArray() : null;
    }

    /// <summary>Compiles one member value of <paramref name="owner"/>.</summary>
    public ValuePlan? Field(Type owner, IReadOnlyDictionary<string, ContentMember> members, string name, JsonElement value, Site site, ReferenceOrigin? origin, out ContentMember? member)
    {
        if (!members.TryGetValue(name, out member))
        {
            unit.Problem(site, $"expected a field of {owner.Name}, found {JsonText.Quote(name)}");
            return null;
        }
        // Layers and masks are known by the member's flags, not its type, so they must be handled
        // before Compile, which sees only the type.
        if (member.IsLayer) return library.Layers.TryLayer(value, site, unit, out var layer) ? new ConstantPlan(layer) : null;
        if (member.IsLayerMask) return library.Layers.TryMask(value, site, unit, out var mask) ? new ConstantPlan(mask) : null;
        return Compile(member.Type, value, site, origin);
    }

    /// <summary>
    /// Always returns null, so a caller can report and give up in one return.
    /// </summary>
    private ValuePlan? Fail(Site site, string expected, JsonElement value)
    {
        unit.Problem(site, $"expected {expected}, found {JsonText.Describe(value)}");
        return null;
    }

    /// <summary>A type as people write it: "List&lt;Wave&gt;", "Walker[]".</summary>
    public static string TypeName(Type type)
    {
        // Arrays go first because List<int>[] is not itself generic, and its plain name would show
        // the arity mark. Jagged arrays recurse: int[][] gives "Int32[][]".
        if (type.IsArray) return TypeName(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.Name;
        // Cuts the arity mark: "Dictionary`2" over string and int[] becomes "Dictionary<String,
        // Int32[]>".
        var name = type.Name[..type.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }
}
