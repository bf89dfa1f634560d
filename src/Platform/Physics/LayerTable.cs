namespace Vantage.Platform;

/// <summary>
/// The names of the 32 layers. The game supplies them from its project settings; until then only layer 0 is
/// named ("Default"). Unknown names in a mask are logged once and left out.
/// </summary>
public sealed class LayerTable
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    private readonly string[] _names = new string[Count];
    private readonly Engine _engine;

    internal LayerTable(Engine engine)
    {
        _engine = engine;
        Array.Fill(_names, string.Empty);
        _names[0] = "Default";
    }

    /// <summary>The name of each layer (empty when unnamed).</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the names: index i names layer i; missing or null entries leave the layer unnamed.</summary>
    public void SetNames(IReadOnlyList<string?> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Count > Count)
        {
            throw new ArgumentException($"At most {Count} layer names can be given, not {names.Count}.", nameof(names));
        }

        for (int i = 0; i < Count; i++)
        {
            _names[i] = i < names.Count ? names[i] ?? string.Empty : string.Empty;
        }
    }

    /// <summary>The layer named <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < Count; i++)
        {
            if (_names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of <paramref name="layer"/> (empty when unnamed or out of range).</summary>
    public string NameOf(int layer) => layer is >= 0 and < Count ? _names[layer] : string.Empty;

    /// <summary>A mask holding the named layers; a name no layer has is logged once and left out.</summary>
    public int MaskOf(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        foreach (var name in names)
        {
            int layer = IndexOf(name);
            if (layer < 0)
            {
                _engine.Log.WriteOnce($"layer:{name}", LogLevel.Warning, $"No layer is named \"{name}\"; it was left out of the mask.");
                continue;
            }

            mask |= 1 << layer;
        }

        return mask;
    }
}
