using System.Buffers;
using System.Text.Json;

namespace Vantage.Platform;

/// <summary>What replaying a journal file found.</summary>
internal readonly record struct JournalReplay(int Records, bool TornTail, string? Error);

/// <summary>
/// The store file's format: a header line, then one JSON object per line, each setting one key ("i", "f" or
/// "s") or deleting it ("d"). A last line without its line end is a write that was cut off before it returned,
/// so it is dropped; any other line that does not parse makes the whole file unreadable.
/// </summary>
internal static class StoreJournal
{
    private const int Version = 1;

    public static ReadOnlySpan<byte> Header => "{\"vantage-store\":1}\n"u8;

    /// <summary>Encodes one record and its line end into <paramref name="output"/>.</summary>
    public static void WriteRecord(Utf8JsonWriter writer, IBufferWriter<byte> output, string key, StoreValue? value)
    {
        writer.Reset(output);
        writer.WriteStartObject();
        writer.WriteString("k"u8, key);
        if (value is not { } v)
        {
            writer.WriteNumber("d"u8, 1);
        }
        else
        {
            switch (v.Kind)
            {
                case StoreValueKind.Int:
                    writer.WriteNumber("i"u8, v.IntValue);
                    break;
                case StoreValueKind.Float:
                    writer.WriteNumber("f"u8, v.FloatValue);
                    break;
                default:
                    writer.WriteString("s"u8, v.TextValue);
                    break;
            }
        }

        writer.WriteEndObject();
        writer.Flush();
        output.Write("\n"u8);
    }

    /// <summary>Replays <paramref name="data"/> into <paramref name="values"/>.</summary>
    public static JournalReplay Replay(ReadOnlySpan<byte> data, Dictionary<string, StoreValue> values)
    {
        int records = 0;
        int lineNumber = 0;
        while (!data.IsEmpty)
        {
            lineNumber++;
            int end = data.IndexOf((byte)'\n');
            if (end < 0)
            {
                return lineNumber == 1
                    ? new JournalReplay(0, false, "the header line is incomplete")
                    : new JournalReplay(records, TornTail: true, null);
            }

            var line = data[..end];
            data = data[(end + 1)..];
            string? error = lineNumber == 1 ? CheckHeader(line) : ApplyRecord(line, values);
            if (error is not null)
            {
                values.Clear();
                return new JournalReplay(0, false, $"line {lineNumber}: {error}");
            }

            if (lineNumber > 1)
            {
                records++;
            }
        }

        return new JournalReplay(records, false, null);
    }

    private static string? CheckHeader(ReadOnlySpan<byte> line)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject
                || !reader.Read() || reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals("vantage-store"u8)
                || !reader.Read() || !reader.TryGetInt32(out int version))
            {
                return "not a store file";
            }

            return version == Version ? null : $"store format {version} is not supported";
        }
        catch (JsonException)
        {
            return "not a store file";
        }
    }

    private static string? ApplyRecord(ReadOnlySpan<byte> line, Dictionary<string, StoreValue> values)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return "a record is not an object";
            }

            string? key = null;
            StoreValue? value = null;
            bool delete = false;
            int payloads = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("k"u8))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.String)
                    {
                        return "a key is not a string";
                    }

                    key = reader.GetString();
                    continue;
                }

                payloads++;
                if (reader.ValueTextEquals("i"u8))
                {
                    reader.Read();
                    if (!reader.TryGetInt32(out int i))
                    {
                        return "an int value is not a 32-bit integer";
                    }

                    value = StoreValue.FromInt(i);
                }
                else if (reader.ValueTextEquals("f"u8))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float f) || !float.IsFinite(f))
                    {
                        return "a float value is not a finite number";
                    }

                    value = StoreValue.FromFloat(f);
                }
                else if (reader.ValueTextEquals("s"u8))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.String)
                    {
                        return "a string value is not a string";
                    }

                    value = StoreValue.FromText(reader.GetString()!);
                }
                else if (reader.ValueTextEquals("d"u8))
                {
                    reader.Read();
                    delete = true;
                }
                else
                {
                    return "a record has an unknown field";
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                return "a record is malformed";
            }

            if (string.IsNullOrEmpty(key) || payloads != 1)
            {
                return "a record needs one key and one value";
            }

            if (delete)
            {
                values.Remove(key);
            }
            else
            {
                values[key] = value!.Value;
            }

            return null;
        }
        catch (JsonException)
        {
            return "a record is not valid JSON";
        }
        catch (InvalidOperationException)
        {
            return "a record is not valid JSON";
        }
    }
}
