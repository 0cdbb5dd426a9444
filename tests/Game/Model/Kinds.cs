/*
 * Gives the model tests shared resource kinds and a short text form for collections, so that
 * expected values can be written as strings. Info parses such text and Text writes it back, both
 * in slot order.
 */
namespace Noisefall.Tests.Game.Model;

/// <summary>Resource kinds A, B, C made in code, and collections written as "A:10 B:5".</summary>
internal static class Kinds
{
    public static readonly ResourceType A = Kind("A");
    public static readonly ResourceType B = Kind("B");
    public static readonly ResourceType C = Kind("C");

    /// <summary>
    /// Makes a new object on each call; tests that need the same kind twice use the shared fields.
    /// </summary>
    public static ResourceType Kind(string id) => new() { saveId = id, AssetPath = "assets/resources/" + id };

    public static ResourceType Of(string id) => id switch
    {
        "A" => A,
        "B" => B,
        "C" => C,
        _ => throw new ArgumentException($"No test kind {id}."),
    };

    public static ResourcesInfo Info(string text)
    {
        var info = new ResourcesInfo();
        // Empty text gives an empty collection. A part without a colon or with a count that is not
        // an int throws.
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (id, count) = (part[..part.IndexOf(':')], int.Parse(part[(part.IndexOf(':') + 1)..]));
            info.AddSlot(Of(id), count);
        }
        return info;
    }

    public static string Text(ResourcesInfo info) => string.Join(" ", info.Slots.Select(s => $"{s.type.saveId}:{s.count}"));
}
