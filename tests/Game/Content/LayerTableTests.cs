/*
 * Compares layers.json with the public static fields of Layers, so a layer added, renamed or
 * renumbered on one side alone fails.
 */
using System.Reflection;
using System.Text.Json;

namespace Noisefall.Tests.Game.Content;

public class LayerTableTests
{
    [Fact]
    public void The_code_names_the_layers_as_the_content_table_does()
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "layers.json")));
        var content = table.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        // Constants count as static fields here; the cast unboxes, so a public static field that
        // is not an int would throw.
        var code = typeof(Layers).GetFields(BindingFlags.Public | BindingFlags.Static).ToDictionary(f => f.Name, f => (int)f.GetValue(null)!);
        Assert.Equal(content.OrderBy(p => p.Key), code.OrderBy(p => p.Key));
    }
}
