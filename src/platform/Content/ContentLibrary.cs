using System.Reflection;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Content;

/// <summary>
/// The game's content: data assets, object templates and scenes read from JSON files under one
/// folder. A path is a file's path under that folder without ".json" ("scenes/levels/Level01").
/// Each asset and template is read once per library, so assets compare by identity. Every problem
/// is reported as "file: JSON path: what was expected and what was found", and a scene with any
/// problem is not started.
/// </summary>
public sealed class ContentLibrary : ISceneSource
{
    private readonly Dictionary<string, CompiledScene> scenes = new(StringComparer.Ordinal);
    private ObjectSites? builtSites;
    private LayerTable? layers;

    /// <summary>
    /// A library over the content folder <paramref name="root"/>. Component and asset types are
    /// looked up in <paramref name="assemblies"/>, by default in every loaded assembly that
    /// references the platform; their <see cref="Registries.ContentNamesAttribute"/> methods run first.
    /// </summary>
    public ContentLibrary(string root, IEnumerable<Assembly>? assemblies = null)
    {
        Files = new ContentFiles(root);
        Types = new TypeCatalog(assemblies?.ToArray());
        Types.RegisterNames();
        Assets = new AssetStore(this);
        Templates = new TemplateStore(this);
    }

    /// <summary>The content folder, as a full path.</summary>
    public string Root => Files.Root;

    /// <summary>The game this library builds scenes and template prototypes in, once attached.</summary>
    public Engine? Engine { get; private set; }

    internal ContentFiles Files { get; }

    internal TypeCatalog Types { get; }

    internal AssetStore Assets { get; }

    internal TemplateStore Templates { get; }

    /// <summary>The content's layer names, read on first use.</summary>
    internal LayerTable Layers => layers ??= LayerTable.Read(Files);

    /// <summary>Makes this library the scene source and <see cref="Engine.Content"/> of <paramref name="engine"/>.</summary>
    public void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Engine is not null && Engine != engine) throw new InvalidOperationException("This content library already serves another game.");
        Engine = engine;
        engine.Scenes.Source = this;
        engine.Content = this;
        engine.Scenes.SceneLoaded += LogStart;
        Assets.Attached();
    }

    /// <summary>The warnings of the last scene checked (<see cref="Verify"/>): it started, but may not play as meant.</summary>
    public IReadOnlyList<string> LastWarnings { get; private set; } = [];

    /// <summary>The data asset of <paramref name="path"/> ("assets/kinds/oak"), the same object on every call.</summary>
    /// <exception cref="ContentException">The asset is missing, broken, or not a <typeparamref name="T"/>.</exception>
    public T LoadAsset<T>(string path) where T : DataAsset
    {
        var site = CheckPath(path, "assets", "Asset");
        var entry = Assets.Load(path) ?? throw Failure("Asset", path, site.Problem("expected an asset file, found none"));
        var problems = entry.Unit.AllProblems();
        if (problems.Count > 0) throw new ContentException($"Asset {path} could not be loaded", problems);
        return entry.Asset as T
            ?? throw Failure("Asset", path, site.Problem($"expected a {typeof(T).Name} asset, found a {entry.Asset!.GetType().Name}"));
    }

    /// <summary>The template of <paramref name="path"/> ("templates/Walker"), read once; each build makes a new instance.</summary>
    /// <exception cref="ContentException">The template is missing or broken.</exception>
    public IObjectTemplate GetTemplate(string path)
    {
        var site = CheckPath(path, "templates", "Template");
        var template = Templates.Compiled(path) ?? throw Failure("Template", path, site.Problem("expected a template file, found none"));
        var problems = template.Problems();
        if (problems.Count > 0) throw new ContentException($"Template {path} could not be loaded", problems);
        return template;
    }

    /// <summary>Every scene path under "scenes/", in ordinal order.</summary>
    public IEnumerable<string> ListScenes() => List("scenes");

    /// <summary>Every content path under <paramref name="folder"/> ("assets/resources"), in ordinal order.</summary>
    public IEnumerable<string> List(string folder)
    {
        if (ContentPath.Fault(folder) is { } fault) throw new ArgumentException($"{folder}: {fault}", nameof(folder));
        return Files.List(folder);
    }

    /// <summary>Every problem of the scene <paramref name="scenePath"/> and of what it uses; empty when it can be started. Starts nothing.</summary>
    public IReadOnlyList<string> Validate(string scenePath) => Scene(scenePath).Unit.AllProblems();

    /// <summary>Builds the objects of <paramref name="scenePath"/> into the (empty) scene of <paramref name="engine"/>, inside its creation batch.</summary>
    /// <exception cref="SceneLoadException">The scene has problems; nothing of it is left running.</exception>
    public void Populate(Engine engine, string scenePath)
    {
        CheckEngine(engine);
        var scene = Scene(scenePath);
        var problems = scene.Unit.AllProblems();
        if (problems.Count > 0 || scene.Tree is not { } tree) throw new SceneLoadException(scenePath, problems);
        var objects = TreeBuilder.Create(tree, engine, prototype: false, parent: null);
        problems = TreeBuilder.Fill(tree, objects, engine);
        if (problems.Count > 0) throw new SceneLoadException(scenePath, problems);
        builtSites = new ObjectSites(Files.Label(scenePath));
        foreach (var root in tree.Roots) Record(root, objects, builtSites);
    }

    /// <summary>
    /// Checks the scene <see cref="Populate"/> just built against its navigation mesh (see
    /// <see cref="SceneChecks"/>): errors stop it, warnings are logged and kept in <see cref="LastWarnings"/>.
    /// </summary>
    public void Verify(Engine engine, string scenePath)
    {
        CheckEngine(engine);
        LastWarnings = [];
        if (builtSites is not { } sites) return;
        builtSites = null;
        var checks = new SceneChecks(engine, sites);
        checks.Run();
        if (checks.Errors.Count > 0) throw new SceneLoadException(scenePath, checks.Errors);
        LastWarnings = checks.Warnings;
        foreach (var warning in checks.Warnings) engine.Log.Warning(warning);
    }

    private static void Record(ObjectRecipe recipe, SceneObject[] objects, ObjectSites sites)
    {
        sites.Add(objects[recipe.Index], recipe.Site);
        foreach (var child in recipe.Children) Record(child, objects, sites);
    }

    private void LogStart(string scenePath)
    {
        var engine = Engine!;
        var navigation = engine.Navigation;
        engine.Log.Info($"Scene {scenePath} started: {engine.Scenes.ObjectCount} objects, {navigation.RegionCount} mesh regions on {navigation.LevelCount} levels, {navigation.JoinedLinkCount} of {navigation.LinkCount} links joined.");
    }

    internal void CheckEngine(Engine engine)
    {
        if (Engine != engine) throw new InvalidOperationException("Attach the content library to this game before building from it.");
    }

    private CompiledScene Scene(string path)
    {
        if (!scenes.TryGetValue(path, out var scene))
        {
            scene = new SceneReader(this, new ContentUnit()).Read(path);
            scenes[path] = scene;
        }
        return scene;
    }

    private Site CheckPath(string path, string folder, string what)
    {
        var site = Site.Root(Files.Label(path));
        var fault = ContentPath.Fault(path) ?? (path.StartsWith(folder + "/", StringComparison.Ordinal) ? null : $"it is not under \"{folder}/\"");
        if (fault is not null) throw Failure(what, path, site.Problem($"expected a path \"{folder}/...\" inside the content folder, found {JsonText.Quote(path)} ({fault})"));
        return site;
    }

    private static ContentException Failure(string what, string path, string problem) => new($"{what} {path} could not be loaded", [problem]);
}
