using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Vantage.Platform;

/// <summary>Reading the data files: JSON with comments and trailing commas, and strict checks of keys and names.</summary>
internal static class SceneJson
{
    /// <summary>How deep objects and arrays may nest in a data file.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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
            if (DepthPassed(text) is long deepLine)
            {
                throw new SceneDataException(file, null, null, $"nested deeper than {MaxDepth} levels at line {deepLine}.");
            }

            throw new SceneDataException(file, null, null, $"not valid JSON at line {line}, column {column}.");
        }
    }

    /// <summary>
    /// Reads the data file at <paramref name="path"/> (named <paramref name="file"/> in errors) as strict UTF-8; a file
    /// larger than <paramref name="maxBytes"/> is refused before it is read.
    /// </summary>
    /// <exception cref="SceneDataException">The file is too large, not UTF-8, or cannot be read.</exception>
    public static string ReadFile(string path, string file, long maxBytes)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                throw TooLarge(file, stream.Length, maxBytes);
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            if (stream.ReadByte() >= 0)
            {
                // It grew while being read.
                throw TooLarge(file, stream.Length, maxBytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneDataException(file, null, null, $"cannot be read: {e.Message}");
        }

        return Decode(bytes, file);
    }

    /// <summary>The text of <paramref name="bytes"/> (a leading byte order mark dropped); bad UTF-8 is an error with its offset.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes, string file)
    {
        int start = bytes.StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        var body = bytes[start..];
        char[] chars = ArrayPool<char>.Shared.Rent(Math.Max(1, body.Length));
        try
        {
            var status = Utf8.ToUtf16(body, chars, out int read, out int written, replaceInvalidSequences: false);
            if (status == OperationStatus.Done)
            {
                return new string(chars, 0, written);
            }

            throw new SceneDataException(file, null, null, $"not valid UTF-8 at byte offset {start + read}.");
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    private static SceneDataException TooLarge(string file, long length, long maxBytes) =>
        new(file, null, null, $"the file is {length} bytes, larger than the data file cap of {maxBytes} bytes; it was not read.");

    /// <summary>The line where <paramref name="text"/> first nests deeper than the limit, or null when it never does.</summary>
    private static long? DepthPassed(string text)
    {
        byte[] bytes = Strict.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = int.MaxValue,
        });
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth >= MaxDepth && reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    return 1 + bytes.AsSpan(0, (int)reader.TokenStartIndex).Count((byte)'\n');
                }
            }
        }
        catch (JsonException)
        {
        }

        return null;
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
