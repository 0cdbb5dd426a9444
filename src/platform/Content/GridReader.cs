/*
 * Expand first collects the grid's settings and only then places cells, so "rows" may be written
 * before "legend", "cell" or "origin". Legend fills a dictionary that Rows looks up for each
 * character: a missing key is a fault, a null source is one already reported. The instances are
 * added to the caller's list, and faults go to the shared unit while reading goes on.
 */
using System.Text.Json;

namespace Noisefall.Platform.Content;

/// <summary>
/// Expands a scene's grid block — rows of characters and a legend from character to template —
/// into template instances: row r, column c lands at origin + (c × cell, 0, r × cell). '.' and
/// ' ' are empty cells.
/// </summary>
internal sealed class GridReader(ContentLibrary library, ContentUnit unit, ValueCompiler values)
{
    public void Expand(JsonElement grid, Site site, List<ObjectNode> roots)
    {
        if (grid.ValueKind != JsonValueKind.Object)
        {
            unit.Problem(site, $"expected a grid object with \"rows\" and \"legend\", found {JsonText.Describe(grid)}");
            return;
        }
        var origin = Vec3.Zero;
        var cell = 1f;
        JsonElement? rows = null;
        var legend = new Dictionary<char, TemplateSource?>();
        foreach (var property in JsonText.Members(grid, site, unit))
        {
            var at = site.Key(property.Name);
            switch (property.Name)
            {
                case "origin":
                    if (values.TryScalar<Vec3>(property.Value, at, out var o)) origin = o;
                    break;
                case "cell":
                    // A number can be read and still be no use as a size, so zero and below are
                    // reported here and the cell size stays as it was. A size of 0 would put all
                    // cells on the origin.
                    if (values.TryScalar<float>(property.Value, at, out var c) && c > 0) cell = c;
                    else if (property.Value.ValueKind == JsonValueKind.Number) unit.Problem(at, $"expected a cell size above 0, found {JsonText.Describe(property.Value)}");
                    break;
                case "rows":
                    rows = property.Value;
                    break;
                case "legend":
                    Legend(property.Value, at, legend);
                    break;
                default:
                    unit.Problem(at, $"expected \"origin\", \"cell\", \"rows\" or \"legend\", found {JsonText.Quote(property.Name)}");
                    break;
            }
        }
        if (rows is { } r) Rows(r, site.Key("rows"), legend, origin, cell, roots);
    }

    private void Legend(JsonElement value, Site site, Dictionary<char, TemplateSource?> legend)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            unit.Problem(site, $"expected an object from character to template, found {JsonText.Describe(value)}");
            return;
        }
        foreach (var property in JsonText.Members(value, site, unit))
        {
            var at = site.Key(property.Name);
            // Rows skips '.' and ' ' before it looks at the legend, so an entry for them could not
            // take effect. Length counts UTF-16 units, as the walk over a row does, so an emoji
            // that takes two is refused.
            if (property.Name.Length != 1 || property.Name is "." or " ")
            {
                unit.Problem(at, $"expected one character other than '.' and ' ', found {JsonText.Quote(property.Name)}");
                continue;
            }
            // A broken entry still defines its character, so its cells are not reported once more each.
            legend[property.Name[0]] = null;
            if (!ContentPath.Read(property.Value, "templates", at, unit, out var path)) continue;
            var source = library.Templates.Source(path);
            if (source is null)
            {
                unit.Problem(at, library.Files.Missing("a template", path));
                continue;
            }
            // Recorded even for a legend entry that no row uses, so the template's problems count
            // against this unit either way.
            unit.Use(source.Unit);
            legend[property.Name[0]] = source;
        }
    }

    private void Rows(JsonElement rows, Site site, Dictionary<char, TemplateSource?> legend, Vec3 origin, float cell, List<ObjectNode> roots)
    {
        if (rows.ValueKind != JsonValueKind.Array)
        {
            unit.Problem(site, $"expected an array of strings, found {JsonText.Describe(rows)}");
            return;
        }
        var r = 0;
        int? width = null;
        foreach (var row in rows.EnumerateArray())
        {
            var at = site.At(r);
            if (row.ValueKind != JsonValueKind.String)
            {
                unit.Problem(at, $"expected a string of cells, found {JsonText.Describe(row)}");
                // A refused row still takes its place, so the rows after it keep their z position
                // and their index in messages.
                r++;
                continue;
            }
            var text = row.GetString()!;
            // A short row reads as a gap in a wall: every row spans the grid's full width.
            if (width is not { } w) width = text.Length;
            else if (text.Length != w) unit.Problem(at, $"expected a row of {w} cells like the first row (pad with '.'), found {text.Length}");
            // A row of the wrong length is still walked, so its unknown characters are reported in
            // the same pass.
            for (var c = 0; c < text.Length; c++)
            {
                var ch = text[c];
                if (ch is '.' or ' ') continue;
                if (!legend.TryGetValue(ch, out var source))
                {
                    unit.Problem(at, $"expected a legend character, '.' or ' ', found '{ch}' at column {c}");
                    continue;
                }
                // Null means Legend has reported the entry, and a source without a root is left to
                // its own unit, reached through the use. Neither is reported again for each cell.
                if (source?.Root is null) continue;
                var node = source.Root.Clone();
                // Columns run along x and rows along z: with origin (10, 0, 5) and cell 2, row 1
                // column 3 lands at (16, 0, 7). This replaces the position of the template's root.
                node.Position = origin + new Vec3(c * cell, 0, r * cell);
                node.Site = new Site(at.File, $"{at.Path} column {c}");
                roots.Add(node);
            }
            r++;
        }
    }
}
