using System.Text;
using Noisefall.Platform.Raylib.Drawing;

namespace Noisefall.Platform.Raylib.Overlays;

/// <summary>Breaks text into lines no wider than a width, at spaces where it can and inside a word where it must.</summary>
internal static class TextWrap
{
    public static List<string> Lines(DrawContext context, string text, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.TrimEnd('\r').Split(' '))
            {
                var candidate = line.Length == 0 ? word : $"{line} {word}";
                if (context.MeasureText(candidate, size).X <= width)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0) lines.Add(line.ToString());
                line.Clear();
                // A word wider than the line (a long path) is cut where it overflows.
                var rest = word;
                while (rest.Length > 1 && context.MeasureText(rest, size).X > width)
                {
                    var fit = Fit(context, rest, size, width);
                    lines.Add(rest[..fit]);
                    rest = rest[fit..];
                }
                line.Append(rest);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    private static int Fit(DrawContext context, string word, float size, float width)
    {
        var fit = 1;
        while (fit < word.Length && context.MeasureText(word.AsSpan(0, fit + 1), size).X <= width) fit++;
        return fit;
    }
}
