using System.Diagnostics.CodeAnalysis;
using Noisefall.Platform.Registries;

namespace Noisefall.Platform.Animation;

/// <summary>
/// The procedural clips a state can play, by the name content gives them. The platform has a
/// figure's plain moves; a game adds its own clips from its code.
/// </summary>
public static class ClipKinds
{
    /// <summary>Moves nothing: an upper layer that lets the ones below show.</summary>
    public const string None = "None";

    private static readonly NameRegistry<ProceduralClip> Registry = Plain();

    /// <summary>Every clip kind's name.</summary>
    public static IReadOnlyList<string> Names => Registry.Names;

    /// <summary>Adds <paramref name="clip"/> as the kind <paramref name="name"/>; a name added before keeps its first clip.</summary>
    public static void Add(string name, ProceduralClip clip) => Registry.GetOrAdd(name, _ => clip);

    /// <summary>The clip of the kind <paramref name="name"/>, if there is one.</summary>
    public static bool TryGet(string name, [MaybeNullWhen(false)] out ProceduralClip clip) => Registry.TryGet(name, out clip);

    /// <summary>The clip of the kind <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException">No clip kind has that name.</exception>
    public static ProceduralClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new ArgumentException(Describe(name));

    /// <summary>Why <paramref name="name"/> names nothing, and what would.</summary>
    internal static string Describe(string name) => Registry.Unknown(name);

    private static NameRegistry<ProceduralClip> Plain()
    {
        var registry = new NameRegistry<ProceduralClip>("clip kind");
        registry.GetOrAdd(None, _ => new NoClip());
        registry.GetOrAdd("Locomotion", _ => new LocomotionClip());
        registry.GetOrAdd("Fall", _ => new FallClip());
        registry.GetOrAdd("Jump", _ => new JumpClip());
        registry.GetOrAdd("Land", _ => new LandClip());
        return registry;
    }
}
