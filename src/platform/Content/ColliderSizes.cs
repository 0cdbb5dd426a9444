using System.Globalization;
using System.Text.Json;
using Noisefall.Platform.Physics;

namespace Noisefall.Platform.Content;

/// <summary>
/// Refuses colliders without size: a radius, height or size of 0 or less, or a scale of 0 on the
/// collider's object or above it. The physics step cannot take such a shape, so it is reported at
/// load with its file and place instead of failing in the middle of play.
/// </summary>
internal static class ColliderSizes
{
    private static readonly string[] SizeFields = ["radius", "height", "size"];

    public static void Check(IReadOnlyList<ObjectNode> roots, ContentUnit unit)
    {
        var reported = new HashSet<Site>();
        foreach (var root in roots) Check(root, null, unit, reported);
    }

    private static void Check(ObjectNode node, ObjectNode? flattened, ContentUnit unit, HashSet<Site> reported)
    {
        if (node.Scale.X == 0f || node.Scale.Y == 0f || node.Scale.Z == 0f) flattened ??= node;
        foreach (var component in node.Components)
        {
            if (!typeof(Collider).IsAssignableFrom(component.Type)) continue;
            if (flattened?.ScaleSite is { } scaleSite && reported.Add(scaleSite))
            {
                unit.Problem(scaleSite, $"expected a scale above 0 on every axis, found {Describe(flattened.Scale)} over the {component.Type.Name} of \"{node.Name}\"");
            }
            foreach (var field in component.Fields)
            {
                if (Array.IndexOf(SizeFields, field.Name) >= 0 && NotAboveZero(field.Value))
                {
                    unit.Problem(field.Site, $"expected a {component.Type.Name} {field.Name} above 0, found {Describe(field.Value)}");
                }
            }
        }
        foreach (var child in node.Children) Check(child, flattened, unit, reported);
    }

    private static bool NotAboveZero(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.TryGetDouble(out var v) && v <= 0,
        JsonValueKind.Array => value.EnumerateArray().Any(NotAboveZero),
        _ => false,
    };

    private static string Describe(JsonElement value) =>
        value.ValueKind == JsonValueKind.Array ? value.GetRawText() : JsonText.Describe(value);

    private static string Describe(Vec3 scale) => scale.X == scale.Y && scale.Y == scale.Z
        ? Number(scale.X)
        : $"[{Number(scale.X)}, {Number(scale.Y)}, {Number(scale.Z)}]";

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
