using System.Reflection;
using System.Xml.Linq;
using Noisefall.Tests.Support;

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

    // Test project → the source projects it may reference: its layer and those below.
    public static TheoryData<string, string[]> TestLayers() => new()
    {
        { "Platform", ["platform"] },
        { "Framework", ["platform", "framework"] },
        // tools/content (the content's formatter and generators) stands on the game and nothing above it.
        { "Game", ["platform", "framework", "game", "content"] },
        { "App", ["app"] },
        { "Window", ["platform-raylib", "app"] },
        { "Support", ["platform"] },
    };

    [Theory]
    [MemberData(nameof(TestLayers))]
    public void A_test_project_references_only_its_layer_and_those_below(string project, string[] allowed)
    {
        var file = Path.Combine(Repository.Root, "tests", project, $"Noisefall.Tests.{project}.csproj");
        var referenced = XDocument.Load(file).Descendants("ProjectReference")
            .Select(reference => Path.GetFileName(Path.GetDirectoryName(reference.Attribute("Include")!.Value.Replace('\\', '/'))!))
            .ToArray();

        Assert.All(referenced, folder => Assert.Contains(folder, allowed));
    }

    [Fact]
    public void Every_folder_of_tests_is_a_project_so_no_test_file_is_left_out_of_the_build()
    {
        var tests = Path.Combine(Repository.Root, "tests");
        var folders = Directory.GetDirectories(tests).Select(Path.GetFileName).Where(name => name is not ("bin" or "obj")).Order().ToArray();

        Assert.Equal(TestLayers().Select(row => (string)row[0]).Order().ToArray(), folders);
        Assert.Empty(Directory.GetFiles(tests, "*.cs"));
    }
}
