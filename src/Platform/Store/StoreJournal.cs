using System.Buffers;
using System.IO.Hashing;
using System.Text.Json;

namespace Vantage.Platform;

/// <summary>One set (<see cref="Value"/> given) or delete (null) of a key, as a journal record holds it.</summary>
internal readonly record struct StoreWrite(string Key, StoreValue? Value);

/// <summary>One complete line of a journal that could not be used.</summary>
internal readonly record struct DamagedLine(int Line, string Problem);

/// <summary>What replaying a journal file found.</summary>
/// <param name="Writes">Writes held by the records kept, live and dead.</param>
/// <param name="TornTail">The last line had no line end: a write cut off before it returned.</param>
/// <param name="Error">The header cannot be read, so nothing in the file can be trusted; null otherwise.</param>
/// <param name="Damaged">Complete lines that were skipped.</param>
/// <param name="Current">The file is in the current format (an older one is rewritten).</param>
internal readonly record struct JournalReplay(int Writes, bool TornTail, string? Error, IReadOnlyList<DamagedLine> Damaged, bool Current);

/// <summary>
/// The store file's format: a header line, then one record per line, each a JSON object setting one key ("i", "f"
/// or "s"), deleting it ("d"), or holding a batch of such writes ("b") that is kept or dropped whole, followed by a
/// tab and the CRC-32 of the JSON in 8 hex digits. A last line without its line end is a write that was cut off
/// before it returned, so it is dropped; any other line that does not parse, or whose checksum does not match, is
/// skipped alone. Format 1 files (records without checksums) still read.
/// </summary>
internal static class StoreJournal
{
    private const int Version = 2;
    private const int UnsummedVersion = 1;
    private const int SumLength = 9;

    public static ReadOnlySpan<byte> Header => "{\"vantage-store\":2}\n"u8;

    /// <summary>Encodes one record (a single write, or a batch of several) and its line end into <paramref name="output"/>.</summary>
    public static void WriteRecord(Utf8JsonWriter writer, ArrayBufferWriter<byte> output, IReadOnlyList<StoreWrite> writes)
    {
        int start = output.WrittenCount;
        writer.Reset(output);
        if (writes.Count == 1)
        {
            WriteOne(writer, writes[0]);
        }
        else
        {
            writer.WriteStartObject();
            writer.WriteStartArray("b"u8);
            foreach (var write in writes)
            {
                WriteOne(writer, write);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        writer.Flush();
        uint sum = Crc32.HashToUInt32(output.WrittenSpan[start..]);
        var tail = output.GetSpan(SumLength + 1);
        tail[0] = (byte)'\t';
        for (int i = 0; i < 8; i++)
        {
            tail[1 + i] = (byte)"0123456789abcdef"[(int)(sum >> (28 - (4 * i))) & 0xF];
        }

        tail[SumLength] = (byte)'\n';
        output.Advance(SumLength + 1);
    }

    /// <summary>Encodes one single-write record into <paramref name="output"/>.</summary>
    public static void WriteRecord(Utf8JsonWriter writer, ArrayBufferWriter<byte> output, string key, StoreValue? value) =>
        WriteRecord(writer, output, [new StoreWrite(key, value)]);

    /// <summary>Replays <paramref name="data"/> into <paramref name="values"/>.</summary>
    public static JournalReplay Replay(ReadOnlySpan<byte> data, Dictionary<string, StoreValue> values)
    {
        int writes = 0;
        int lineNumber = 0;
        int version = 0;
        var damaged = new List<DamagedLine>();
        var pending = new List<StoreWrite>();
        while (!data.IsEmpty)
        {
            lineNumber++;
            int end = data.IndexOf((byte)'\n');
            if (end < 0)
            {
                return lineNumber == 1
                    ? new JournalReplay(0, false, "the header line is incomplete", [], false)
                    : new JournalReplay(writes, TornTail: true, null, damaged, version == Version);
            }

            var line = data[..end];
            data = data[(end + 1)..];
            if (lineNumber == 1)
            {
                string? headerError = CheckHeader(line, out version);
                if (headerError is not null)
                {
                    values.Clear();
                    return new JournalReplay(0, false, $"line 1: {headerError}", [], false);
                }

                continue;
            }

            pending.Clear();
            string? error = ReadRecord(line, version, pending);
            if (error is not null)
            {
                damaged.Add(new DamagedLine(lineNumber, error));
                continue;
            }

            foreach (var write in pending)
            {
                Apply(values, write);
            }

            writes += pending.Count;
        }

        return new JournalReplay(writes, false, null, damaged, version == Version);
    }

    private static void Apply(Dictionary<string, StoreValue> values, StoreWrite write)
    {
        if (write.Value is { } value)
        {
            values[write.Key] = value;
        }
        else
        {
            values.Remove(write.Key);
        }
    }

    private static void WriteOne(Utf8JsonWriter writer, StoreWrite write)
    {
        writer.WriteStartObject();
        writer.WriteString("k"u8, write.Key);
        if (write.Value is not { } v)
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
    }

    private static string? CheckHeader(ReadOnlySpan<byte> line, out int version)
    {
        version = 0;
        try
        {
            var reader = new Utf8JsonReader(line);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject
                || !reader.Read() || reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals("vantage-store"u8)
                || !reader.Read() || !reader.TryGetInt32(out version)
                || !reader.Read() || reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                return "not a store file";
            }

            return version is Version or UnsummedVersion ? null : $"store format {version} is not supported";
        }
        catch (JsonException)
        {
            return "not a store file";
        }
    }

    /// <summary>Reads the writes of one record line into <paramref name="writes"/>; the problem when it cannot be used.</summary>
    private static string? ReadRecord(ReadOnlySpan<byte> line, int version, List<StoreWrite> writes)
    {
        if (line.IsEmpty)
        {
            return "it is empty";
        }

        var json = line;
        if (line.Length > SumLength && line[^SumLength] == (byte)'\t')
        {
            json = line[..^SumLength];
            if (!TryParseSum(line[^(SumLength - 1)..], out uint sum))
            {
                return "its checksum is not 8 hex digits";
            }

            if (Crc32.HashToUInt32(json) != sum)
            {
                return "its checksum does not match";
            }
        }
        else if (version == Version)
        {
            return "it has no checksum";
        }

        try
        {
            var reader = new Utf8JsonReader(json);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return "a record is not an object";
            }

            if (!reader.Read())
            {
                return "a record is malformed";
            }

            string? error;
            if (reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals("b"u8))
            {
                if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
                {
                    return "a batch is not an array";
                }

                while (reader.Read() && reader.TokenType == JsonTokenType.StartObject)
                {
                    reader.Read();
                    error = ReadWrite(ref reader, writes);
                    if (error is not null)
                    {
                        return error;
                    }
                }

                if (reader.TokenType != JsonTokenType.EndArray || writes.Count == 0 || !reader.Read() || reader.TokenType != JsonTokenType.EndObject)
                {
                    return "a batch is malformed";
                }
            }
            else
            {
                error = ReadWrite(ref reader, writes);
                if (error is not null)
                {
                    return error;
                }
            }

            return reader.Read() ? "a record is malformed" : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return "a record is not valid JSON";
        }
    }

    /// <summary>Reads one write object whose first token after its start is current; ends on its end.</summary>
    private static string? ReadWrite(ref Utf8JsonReader reader, List<StoreWrite> writes)
    {
        string? key = null;
        StoreValue? value = null;
        int payloads = 0;
        for (; reader.TokenType == JsonTokenType.PropertyName; reader.Read())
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
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int i))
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
                value = null;
            }
            else
            {
                return "a record has an unknown field";
            }
        }

        if (reader.TokenType != JsonTokenType.EndObject)
        {
            return "a record is malformed";
        }

        if (string.IsNullOrEmpty(key) || payloads != 1)
        {
            return "a record needs one key and one value";
        }

        writes.Add(new StoreWrite(key, value));
        return null;
    }

    private static bool TryParseSum(ReadOnlySpan<byte> hex, out uint sum)
    {
        sum = 0;
        foreach (byte b in hex)
        {
            int digit = b switch
            {
                >= (byte)'0' and <= (byte)'9' => b - '0',
                >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
                _ => -1,
            };
            if (digit < 0)
            {
                return false;
            }

            sum = (sum << 4) | (uint)digit;
        }

        return true;
    }
}
