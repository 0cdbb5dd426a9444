using System.Text.Json;
using Noisefall.Platform.Files;

namespace Noisefall.Platform.Content;

/// <summary>The JSON files under a content folder: where a path's file is, how people see it, its parsed text.</summary>
internal sealed class ContentFiles
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string root;
    private readonly string realRoot;
    private readonly string label;

    public ContentFiles(string root)
    {
        this.root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        realRoot = Directory.Exists(this.root) ? NativeFiles.RealPath(this.root) : this.root;
        label = Path.GetFileName(this.root);
    }

    public string Root => root;

    /// <summary>The file of <paramref name="path"/> as messages name it: "content/scenes/levels/Level01.json".</summary>
    public string Label(string path) => $"{label}/{path}.json";

    /// <summary>The problem text for a reference to <paramref name="path"/>, which has no file.</summary>
    public string Missing(string expected, string path) => $"expected {expected}, found {JsonText.Quote(path)} (there is no {Label(path)})";

    /// <summary>True when <paramref name="path"/> (already checked by <see cref="ContentPath.Fault"/>) has a file.</summary>
    public bool Exists(string path) => File.Exists(FileOf(path));

    /// <summary>The parsed file of <paramref name="path"/>, or none with the problem reported to <paramref name="unit"/>.</summary>
    public JsonElement? Read(string path, ContentUnit unit)
    {
        var site = Site.Root(Label(path));
        string text;
        try
        {
            var file = FileOf(path);
            if (LinkOutOfRoot(file) is { } target)
            {
                unit.Problem(site, $"expected a file inside the content folder, found a link to {target}");
                return null;
            }
            // A regular file only: a named pipe or a device would stop the game waiting for it.
            using var reader = new StreamReader(new FileStream(NativeFiles.OpenRegularForRead(file), FileAccess.Read));
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unit.Problem(site, $"expected a readable file, found {e.Message}");
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            unit.Problem(site, $"expected valid JSON, found a syntax error at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {Reason(e)}");
            return null;
        }
    }

    /// <summary>Every content path of a file under <paramref name="folder"/>, in ordinal order.</summary>
    public IEnumerable<string> List(string folder)
    {
        var directory = Path.Combine(root, folder);
        if (!Directory.Exists(directory)) return [];
        return Directory.EnumerateFiles(directory, "*.json", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(root, file)[..^".json".Length].Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private string FileOf(string path)
    {
        var file = Path.GetFullPath(Path.Combine(root, path + ".json"));
        // ContentPath.Fault has already refused "..", roots and backslashes; this is the last guard.
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"{path} leaves the content folder.");
        }
        return file;
    }

    // Path text alone cannot tell: a link inside the folder may lead anywhere.
    private string? LinkOutOfRoot(string file)
    {
        var real = NativeFiles.RealPath(file);
        return real.StartsWith(realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? null : real;
    }

    // The parser's message ends with its own position text, which the problem already states.
    private static string Reason(JsonException e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        return message.TrimEnd('.', ' ');
    }
}
