/*
 * Turns a JsonNode tree into text meant for reading and line-by-line comparison. Write puts the
 * header in front as comment lines, then Value walks the tree: a node that fits goes on one line
 * through Spaced, and a larger object or array is opened up and its children handled the same way.
 * The result holds comments and trailing commas, so a reader has to accept both.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vantage.Levelgen;

/// <summary>Writes JSON for review: a value that fits on one line stays on one, "children" lists one object a line.</summary>
public static class JsonOut
{
    /// <summary>
    /// Compared with the indent plus the compact text, before Spaced adds blanks and without the
    /// key, so a finished line can be longer.
    /// </summary>
    private const int Width = 140;

    private static readonly JsonSerializerOptions Compact = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(JsonNode node, string header)
    {
        var text = new StringBuilder();
        foreach (string line in header.Split('\n'))
        {
            text.Append("// ").Append(line).Append('\n');
        }

        Value(text, node, 0);
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>A number as the files hold it: whole numbers without a point, others rounded to 3 places.</summary>
    public static JsonNode Number(float value)
    {
        double rounded = Math.Round(value, 3);
        // Rounding first hides float noise: 0.1f becomes 0.1, and -0.0001f becomes 0 through the
        // cast to long. The bound of 1e9 keeps that cast in range.
        return rounded == Math.Floor(rounded) && Math.Abs(rounded) < 1e9
            ? JsonValue.Create((long)rounded)
            : JsonValue.Create(double.Parse(rounded.ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
    }

    private static void Value(StringBuilder text, JsonNode? node, int indent)
    {
        string flat = node is null ? "null" : node.ToJsonString(Compact);
        if (flat.Length + indent <= Width || node is not (JsonObject or JsonArray))
        {
            text.Append(Spaced(flat));
            return;
        }

        string pad = new(' ', indent + 2);
        if (node is JsonArray array)
        {
            text.Append("[\n");
            foreach (var item in array)
            {
                text.Append(pad);
                Value(text, item, indent + 2);
                // The last item gets its comma too, so adding an item later changes one line.
                text.Append(",\n");
            }

            text.Append(' ', indent).Append(']');
            return;
        }

        text.Append("{\n");
        foreach (var (key, child) in (JsonObject)node)
        {
            text.Append(pad).Append(JsonSerializer.Serialize(key, Compact)).Append(": ");
            Value(text, child, indent + 2);
            text.Append(",\n");
        }

        text.Append(' ', indent).Append('}');
    }

    // A space after each separator outside strings, so one-line objects read easily.
    private static string Spaced(string flat)
    {
        var text = new StringBuilder(flat.Length + 16);
        bool inString = false;
        for (int i = 0; i < flat.Length; i++)
        {
            char c = flat[i];
            text.Append(c);
            if (inString)
            {
                // An escaped character is copied together with its backslash, so \" does not end
                // the string and a comma or colon after it stays untouched.
                if (c == '\\' && i + 1 < flat.Length)
                {
                    text.Append(flat[++i]);
                }
                else if (c == '"')
                {
                    inString = false;
                }
            }
            else if (c == '"')
            {
                inString = true;
            }
            else if (c is ',' or ':')
            {
                text.Append(' ');
            }
        }

        return text.ToString();
    }
}
