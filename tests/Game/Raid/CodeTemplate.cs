using Noisefall.Platform;
using Noisefall.Platform.Scenes;

namespace Noisefall.Tests.Game.Raid;

/// <summary>
/// A template written in code: its build action fills a fresh object for every instance, and
/// once for the prototype that template fields hold.
/// </summary>
internal sealed class CodeTemplate : IObjectTemplate
{
    private readonly Action<SceneObject> build;

    public CodeTemplate(string source, Action<SceneObject> build)
    {
        Source = source;
        this.build = build;
        Prototype = new SceneObject(Engine.Current, source, prototype: true) { Template = this };
        build(Prototype);
    }

    public string Source { get; }

    public SceneObject Prototype { get; }

    /// <summary>The prototype's component of type <typeparamref name="T"/>, as a template field holds it.</summary>
    public T Root<T>() where T : Component => Prototype.GetComponent<T>()!;

    public SceneObject Build(Engine engine, Vec3 position, Quat rotation, Transform? parent)
    {
        var obj = new SceneObject(engine, Source);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.SetPositionAndRotation(position, rotation);
        build(obj);
        return obj;
    }
}
