using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Content;

/// <summary>
/// A template from content: compiled once, built anew for every instance. Its prototype (a tree
/// of prototype objects outside the game) is what template fields hold, so that
/// <see cref="SceneManager.Instantiate{T}"/> can find the matching component of a new instance.
/// </summary>
internal sealed class ContentTemplate(ContentLibrary library, string path, TemplateSource source) : IObjectTemplate
{
    private CompiledTree? tree;
    private SceneObject? prototype;
    private string? brokenPrototype;
    private CompiledTree? checkedTree;

    public string Source => path;

    public ContentUnit Unit { get; } = new();

    /// <summary>The merged source tree's root, for checking what a template field may take from it.</summary>
    public ObjectNode? Root => source.Root;

    public void Compile()
    {
        Unit.Use(source.Unit);
        if (source.Root is null) return;
        ColliderSizes.Check([source.Root], Unit);
        tree = CompiledTree.Compile([source.Root.Clone()], new ValueCompiler(library, Unit), sceneRoots: []);
    }

    /// <summary>Every problem of this template and of what it uses.</summary>
    public List<string> Problems() => Unit.AllProblems();

    public SceneObject Build(Engine engine, Vec3 position, Quat rotation, Transform? parent)
    {
        var compiled = Usable(engine);
        using var batch = engine.Scenes.BeginBatch();
        var objects = TreeBuilder.Create(compiled, engine, prototype: false, parent);
        var root = objects[compiled.Roots[0].Index];
        root.Transform.SetPositionAndRotation(position, rotation);
        var problems = TreeBuilder.Fill(compiled, objects, engine);
        if (problems.Count == 0) return root;
        // Destroyed inside the batch, the half-filled instance never runs a handler.
        root.Destroy();
        throw new ContentException($"Template {path} could not be built", problems);
    }

    /// <summary>The prototype's root object, built in <paramref name="engine"/> on first use.</summary>
    public SceneObject Prototype(Engine engine)
    {
        if (brokenPrototype is not null) throw new RefusedValueException(brokenPrototype);
        if (prototype is not null) return prototype;
        var compiled = Usable(engine);
        var objects = TreeBuilder.Create(compiled, engine, prototype: true, parent: null);
        // Set before the fields are filled: a prototype whose fields name its own template finds itself.
        prototype = objects[compiled.Roots[0].Index];
        prototype.Template = this;
        var problems = TreeBuilder.Fill(compiled, objects, engine);
        if (problems.Count > 0)
        {
            brokenPrototype = string.Join(Environment.NewLine, problems);
            throw new RefusedValueException(brokenPrototype);
        }
        return prototype;
    }

    private CompiledTree Usable(Engine engine)
    {
        library.CheckEngine(engine);
        if (checkedTree is not null) return checkedTree;
        var problems = Problems();
        if (problems.Count > 0 || tree is null) throw new ContentException($"Template {path} could not be built", problems);
        return checkedTree = tree;
    }
}
