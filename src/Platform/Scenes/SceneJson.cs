using System.Text.Json;

namespace Vantage.Platform;

/// <summary>Reading the data files: JSON with comments and trailing commas, and strict checks of keys and names.</summary>
internal static class SceneJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>Parses <paramref name="text"/>; a syntax error becomes a <see cref="SceneDataException"/> with its line.</summary>
    public static JsonDocument Parse(string text, string file)
    {
        try
        {
            return JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            throw new SceneDataException(file, null, null, $"not valid JSON at line {line}, column {column}.");
        }
    }

    /// <summary>Rejects duplicate keys and keys outside <paramref name="allowed"/> (null allows any key).</summary>
    public static void CheckKeys(JsonElement obj, IReadOnlyCollection<string>? allowed, Func<string, string, SceneDataException> fail)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw fail(property.Name, $"the key \"{property.Name}\" appears twice.");
            }

            if (allowed is not null && !allowed.Contains(property.Name))
            {
                throw fail(property.Name, $"unknown key \"{property.Name}\" (allowed: {string.Join(", ", allowed)}).");
            }
        }
    }

    /// <summary>The JSON kind in words, for error messages.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        _ => value.ValueKind.ToString(),
    };

    /// <summary>
    /// True for a name that may become a file name under the data folder: letters, digits, '_', '-', '.', ' ',
    /// not starting with '.', so a name in data can never reach outside its folder.
    /// </summary>
    public static bool IsSafeFileName(string name)
    {
        if (name.Length == 0 || name.Length > 100 || name[0] == '.' || name[^1] == ' ')
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ' '))
            {
                return false;
            }
        }

        return true;
    }
}
