using Noisefall.Platform.Registries;

namespace Noisefall.Platform.Animation;

/// <summary>
/// The parts of a model built from primitives that clips move, found by name among the
/// animator's model's descendants (the first object of that name). Each should be a joint: an
/// object placed where the part turns (shoulder, hip, neck) with its shapes as children, so a
/// turn swings the part rather than spinning it about its middle. Missing parts are skipped.
/// The platform's figure has the parts below; a game adds the things its figures hold.
/// </summary>
public static class Bones
{
    /// <summary>The whole figure above the ground: bobs, crouches, falls.</summary>
    public const int Body = 0;

    /// <summary>The upper body, turning at the waist.</summary>
    public const int Spine = 1;

    /// <summary>The head, turning at the neck.</summary>
    public const int Head = 2;

    /// <summary>The left arm, turning at the shoulder.</summary>
    public const int ArmL = 3;

    /// <summary>The right arm, turning at the shoulder.</summary>
    public const int ArmR = 4;

    /// <summary>The left leg, turning at the hip.</summary>
    public const int LegL = 5;

    /// <summary>The right leg, turning at the hip.</summary>
    public const int LegR = 6;

    private static readonly NameRegistry<int> Registry = Figure();

    /// <summary>Every bone name, by index.</summary>
    public static IReadOnlyList<string> Names => Registry.Names;

    /// <summary>How many bones there are.</summary>
    public static int Count => Registry.Count;

    /// <summary>The index of the bone <paramref name="name"/>, added after the others if it is new.</summary>
    public static int Add(string name) => Registry.GetOrAdd(name, index => index);

    /// <summary>The name of the bone at <paramref name="index"/>.</summary>
    public static string NameOf(int index) => Registry.NameAt(index);

    private static NameRegistry<int> Figure()
    {
        var registry = new NameRegistry<int>("bone");
        foreach (var name in (string[])["Body", "Spine", "Head", "ArmL", "ArmR", "LegL", "LegR"]) registry.GetOrAdd(name, index => index);
        return registry;
    }
}
