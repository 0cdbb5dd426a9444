using System.Reflection;

namespace Noisefall.Tests.App;

/// <summary>
/// The layers as the compiler left them: each assembly names only the layers below it and the
/// libraries its layer may use, so a reference that reaches up or sideways fails here.
/// </summary>
public class LayerReferenceTests
{
    // Assembly → the project assemblies and outside libraries it may name. The .NET libraries are always allowed.
    public static TheoryData<string, string[]> Layers() => new()
    {
        { "Noisefall.Platform", ["Jitter2"] },
        { "GameFramework", ["Noisefall.Platform"] },
        { "Noisefall.Game", ["Noisefall.Platform", "GameFramework"] },
        { "Noisefall.Platform.Raylib", ["Noisefall.Platform", "Raylib-cs"] },
        { "noisefall", ["Noisefall.Platform", "GameFramework", "Noisefall.Game", "Noisefall.Platform.Raylib"] },
    };

    private static bool IsDotNet(string name) =>
        name is "netstandard" or "mscorlib" || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal);

    [Theory]
    [MemberData(nameof(Layers))]
    public void An_assembly_references_only_the_layers_below_it(string assembly, string[] allowed)
    {
        var referenced = Assembly.Load(assembly).GetReferencedAssemblies().Select(reference => reference.Name!);

        var strays = referenced.Where(name => !IsDotNet(name) && !allowed.Contains(name)).Order().ToArray();

        Assert.True(strays.Length == 0, $"{assembly} references {string.Join(", ", strays)}, which its layer may not use");
    }

    [Fact]
    public void Every_project_assembly_of_the_program_has_its_layer_listed()
    {
        var listed = Layers().Select(row => (string)row[0]).ToHashSet();
        var shipped = Directory.GetFiles(AppContext.BaseDirectory, "*.dll")
            .Select(Path.GetFileNameWithoutExtension)
            .Where(name => name!.StartsWith("Noisefall.", StringComparison.Ordinal) && !name.StartsWith("Noisefall.Tests", StringComparison.Ordinal) || name == "GameFramework" || name == "noisefall");

        Assert.All(shipped, name => Assert.Contains(name!, listed));
    }
}
