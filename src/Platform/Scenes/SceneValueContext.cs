using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Vantage.Platform;

/// <summary>What a <see cref="SceneValueConverter"/> may use: the asset list, the project, and a way to report bad input.</summary>
public sealed class SceneValueContext
{
    private readonly Func<string, SceneDataException> _fail;

    internal SceneValueContext(AssetCatalog assets, ProjectSettings? project, Type fieldType, Func<string, SceneDataException> fail)
    {
        Assets = assets;
        Project = project;
        FieldType = fieldType;
        _fail = fail;
    }

    /// <summary>The assets of the data folder being read.</summary>
    public AssetCatalog Assets { get; }

    /// <summary>The project of the data folder being read.</summary>
    public ProjectSettings? Project { get; }

    /// <summary>The type of the field being set.</summary>
    public Type FieldType { get; }

    /// <summary>An error naming the file, object and field; throw it.</summary>
    public SceneDataException Fail(string problem) => _fail(problem);

    /// <summary>The asset named by <paramref name="value"/> (a string) in <paramref name="assets"/>, or a failure naming the <paramref name="kind"/>.</summary>
    public T Asset<T>(IReadOnlyDictionary<string, T> assets, JsonElement value, string kind)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Fail($"expected the name of a {kind}, got {SceneJson.Describe(value)}.");
        }

        string name = value.GetString()!;
        return assets.TryGetValue(name, out var asset) ? asset : throw Fail($"no {kind} named \"{name}\" in {AssetCatalog.FileName}.");
    }

    /// <summary>
    /// A colour as red, green, blue, alpha in 0..1: "#RRGGBB", "#RRGGBBAA", [r, g, b] or [r, g, b, a].
    /// </summary>
    public Vector4 ReadColour(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String && TryParseHex(value.GetString()!, out var colour))
        {
            return colour;
        }

        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4)
        {
            var c = new float[] { 0, 0, 0, 1 };
            int i = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double channel) || channel is < 0 or > 1)
                {
                    throw Fail($"a colour channel is a number from 0 to 1, not {SceneJson.Describe(item)}.");
                }

                c[i++] = (float)channel;
            }

            return new Vector4(c[0], c[1], c[2], c[3]);
        }

        throw Fail($"expected a colour (\"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a]), got {SceneJson.Describe(value)}.");
    }

    private static bool TryParseHex(string text, out Vector4 colour)
    {
        colour = default;
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
        {
            return false;
        }

        if (text.Length == 7)
        {
            bits = (bits << 8) | 0xFF;
        }

        colour = new Vector4((bits >> 24) & 0xFF, (bits >> 16) & 0xFF, (bits >> 8) & 0xFF, bits & 0xFF) / 255f;
        return true;
    }
}
