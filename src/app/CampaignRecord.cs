using System.Text.Json;
using System.Text.Json.Serialization;

namespace Noisefall;

/// <summary>
/// A played campaign kept as JSON (<c>--campaign-record</c>), so campaigns played side by side, each
/// in its own process and data folder, make one balance table (<c>--from-records</c>).
/// </summary>
public sealed record CampaignRecord(ulong Seed, IReadOnlyList<CampaignStep> Steps)
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, Converters = { new JsonStringEnumConverter() } };

    public void Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        File.WriteAllText(path, JsonSerializer.Serialize(this, Json));
    }

    /// <summary>Reads a record; a missing or malformed file is a <see cref="LaunchOptionsException"/> naming it.</summary>
    public static CampaignRecord Load(string path)
    {
        try
        {
            var record = JsonSerializer.Deserialize<CampaignRecord>(File.ReadAllText(path), Json);
            if (record?.Steps is null || record.Steps.Any(step => step?.Raid is null || step.Camp is null || step.Visits is null)) throw new JsonException("no raids recorded");
            return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            throw new LaunchOptionsException($"{path}: not a campaign record ({e.Message}).");
        }
    }
}
